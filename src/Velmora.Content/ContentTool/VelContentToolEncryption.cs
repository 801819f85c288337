using System.Security.Cryptography;
using System.Text;

namespace Velmora.ContentTool;

/// <summary>
/// The content tool's cipher for folder names: AES-128 in CBC mode with PKCS#7 padding, whose key and
/// initialisation vector are both the password's first 16 UTF-8 bytes, padded with zeros. The weak form (key
/// equal to the vector) is the content tool's format, kept so that its keys stay readable.
/// </summary>
public static class VelContentToolEncryption
{
    private const int BlockBytes = 16;

    /// <summary>Deciphers Base64 cipher text; <paramref name="result"/> hears whether it worked (empty text when not).</summary>
    public static string Decrypt(string text, string key, Action<bool>? result = null)
    {
        try
        {
            var plain = Decrypt(Convert.FromBase64String(text), key);
            result?.Invoke(true);
            return plain;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            result?.Invoke(false);
            return "";
        }
    }

    /// <summary>Deciphers Base64 cipher text, or says why it could not.</summary>
    public static bool TryDecrypt(string text, string key, out string plain, out string problem)
    {
        try
        {
            plain = Decrypt(Convert.FromBase64String(text), key);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            plain = "";
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The Base64 cipher text of <paramref name="text"/> (how a game key is made from a folder name).</summary>
    public static string Encrypt(string text, string key)
    {
        using var aes = Create(key, out var vector);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), vector, PaddingMode.PKCS7));
    }

    private static string Decrypt(byte[] cipher, string key)
    {
        using var aes = Create(key, out var vector);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(aes.DecryptCbc(cipher, vector, PaddingMode.PKCS7));
    }

    private static Aes Create(string key, out byte[] vector)
    {
        var bytes = new byte[BlockBytes];
        var keyBytes = Encoding.UTF8.GetBytes(key);
        keyBytes.AsSpan(0, Math.Min(BlockBytes, keyBytes.Length)).CopyTo(bytes);
        var aes = Aes.Create();
        aes.Key = bytes;
        vector = bytes;
        return aes;
    }
}
