using System.Security.Cryptography;
using System.Text.Json;

namespace Tempotrail.Server.Content;

/// <summary>The merged song table as the game reads it, with its JSON form and an entity tag of that form.</summary>
public sealed class SongTable
{
    public SongTable(IReadOnlyList<SongRow> rows)
    {
        Rows = rows;
        Json = JsonSerializer.SerializeToUtf8Bytes(new { songs = rows });
        ETag = "\"" + Convert.ToHexStringLower(SHA256.HashData(Json).AsSpan(0, 12)) + "\"";
    }

    public IReadOnlyList<SongRow> Rows { get; }

    /// <summary>{"songs":[...]} in UTF-8.</summary>
    public byte[] Json { get; }

    public string ETag { get; }

    /// <summary>The row served under a content-service id, or null.</summary>
    public SongRow? ByOrinId(string orinId) => Rows.FirstOrDefault(r => r.OrinId.Length > 0 && r.OrinId == orinId);
}
