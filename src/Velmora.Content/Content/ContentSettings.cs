using System.Text.Json;
using Velmora.Files;

namespace Velmora.Content;

/// <summary>
/// The password and salt that song note files are enciphered with. They come from the settings file shipped
/// beside the application; environment variables override either value. The values are never printed:
/// <see cref="ToString"/> and every error message leave them out.
/// </summary>
public sealed class ContentSettings
{
    public const string FileName = "content.settings.json";
    public const string FileVariable = "TEMPOTRAIL_CONTENT_SETTINGS";
    public const string PasswordVariable = "TEMPOTRAIL_CONTENT_PASSWORD";
    public const string SaltVariable = "TEMPOTRAIL_CONTENT_SALT";

    /// <summary>A settings file holds two short texts.</summary>
    private const long MaxFileBytes = 64 * 1024;
    public const int MinimumSaltLength = 8;

    private static readonly Lazy<ContentSettings> Shipped = new(() => Load(AppContext.BaseDirectory, Environment.GetEnvironmentVariable));
    private readonly byte[] salt;

    public ContentSettings(string password, ReadOnlySpan<byte> salt)
    {
        if (string.IsNullOrEmpty(password))
        {
            throw new ContentSettingsException("The content password is empty.");
        }
        if (salt.Length < MinimumSaltLength)
        {
            throw new ContentSettingsException($"The content salt must be at least {MinimumSaltLength} bytes.");
        }
        Password = password;
        this.salt = salt.ToArray();
    }

    /// <summary>The settings of this application, loaded once from beside it and the environment.</summary>
    public static ContentSettings Current => Shipped.Value;

    public string Password { get; }

    public ReadOnlySpan<byte> Salt => salt;

    /// <summary>
    /// Reads <see cref="FileName"/> from <paramref name="directory"/> (or the file named by
    /// <see cref="FileVariable"/>), then applies the password and salt variables over it.
    /// </summary>
    public static ContentSettings Load(string directory, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string path = NonEmpty(environment(FileVariable)) ?? Path.Combine(directory, FileName);
        string? password = null;
        string? saltText = null;
        if (File.Exists(path))
        {
            (password, saltText) = ReadFile(path);
        }
        password = NonEmpty(environment(PasswordVariable)) ?? password;
        saltText = NonEmpty(environment(SaltVariable)) ?? saltText;
        if (password == null || saltText == null)
        {
            throw new ContentSettingsException(
                $"The content key is not configured: ship {FileName} beside the application or set {PasswordVariable} and {SaltVariable}.");
        }
        return new ContentSettings(password, ParseSalt(saltText));
    }

    /// <summary>Accepts the salt as hexadecimal digits or as base64.</summary>
    public static byte[] ParseSalt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string trimmed = text.Trim();
        try
        {
            return trimmed.Length % 2 == 0 && trimmed.All(Uri.IsHexDigit)
                ? Convert.FromHexString(trimmed)
                : Convert.FromBase64String(trimmed);
        }
        catch (FormatException e)
        {
            throw new ContentSettingsException("The content salt is neither hexadecimal nor base64.", e);
        }
    }

    public override string ToString() => "ContentSettings (values hidden)";

    private static (string? Password, string? Salt) ReadFile(string path)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(BoundedFile.ReadAllBytes(path, MaxFileBytes));
            JsonElement root = document.RootElement;
            return (Text(root, "password"), Text(root, "salt"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new ContentSettingsException($"The content settings file {Path.GetFileName(path)} cannot be read.", e);
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out JsonElement value) ? value.GetString() : null;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
