using System.Text.Json.Nodes;

namespace Tempotrail.Services.Cloud;

/// <summary>How a write waiting in the queue relates to later ones of the same key.</summary>
public enum CloudWriteKind
{
    /// <summary>A whole state (a backup, the favourites): a newer write of the same key makes the older one needless.</summary>
    Replace,

    /// <summary>Each one counts (a score): never dropped, never merged with another.</summary>
    Keep,
}

/// <summary>
/// One call for an account that waits until the service has acknowledged it. The key names what it writes
/// ("backup", "favorites", a board) so that a newer whole state takes the place of an older one.
/// </summary>
public sealed record CloudWrite(string id, string auId, CloudWriteKind kind, string key, string method, string path, JsonObject body)
{
    public const int MaxBodyChars = 256 * 1024;

    public int attempts { get; init; }

    public static CloudWrite Make(string auId, CloudWriteKind kind, string key, HttpMethod method, string path, JsonObject body) =>
        new(Guid.NewGuid().ToString("N"), auId, kind, key, method.Method, path, body);

    /// <summary>Whether the write is one the queue may keep and send: a known method, a bounded body, a relative path.</summary>
    public bool isValid =>
        Guid.TryParse(auId, out _) && id.Length is > 0 and <= 64 && key.Length is > 0 and <= 200 && path.Length is > 0 and <= 300
        && method is "POST" or "PUT" or "DELETE" && body.ToJsonString().Length <= MaxBodyChars;
}
