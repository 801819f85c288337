using System.Security.Cryptography;
using System.Text;

namespace Velmora.Content;

/// <summary>
/// Song note files are AES-256-CBC with PKCS#7 padding; key and IV are the first 48 bytes of PBKDF2
/// (HMAC-SHA1, 1000 iterations) over the SHA-256 digest of the content password and the content salt.
/// The weak derivation is the file format's and cannot change without re-enciphering every song.
/// </summary>
public static class CryptoHelper
{
    public const int Iterations = 1000;
    private const int KeySize = 32;
    private const int IvSize = 16;

    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted) => DeCryptContentFile(bytesToBeDecrypted, ContentSettings.Current);

    public static byte[] DeCryptContentFile(byte[] bytesToBeDecrypted, ContentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return AES_Decrypt(bytesToBeDecrypted, PasswordBytes(settings), settings.Salt);
    }

    public static byte[] EnCryptContentFile(byte[] bytesToBeEncrypted) => EnCryptContentFile(bytesToBeEncrypted, ContentSettings.Current);

    public static byte[] EnCryptContentFile(byte[] bytesToBeEncrypted, ContentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return AES_Encrypt(bytesToBeEncrypted, PasswordBytes(settings), settings.Salt);
    }

    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes) =>
        AES_Decrypt(bytesToBeDecrypted, passwordBytes, ContentSettings.Current.Salt);

    public static byte[] AES_Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes) =>
        AES_Encrypt(bytesToBeEncrypted, passwordBytes, ContentSettings.Current.Salt);

    /// <exception cref="CryptographicException">The key is wrong or the cipher text is damaged.</exception>
    public static byte[] AES_Decrypt(byte[] bytesToBeDecrypted, byte[] passwordBytes, ReadOnlySpan<byte> salt)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeDecrypted);
        using Aes aes = CreateAes(passwordBytes, salt, out byte[] iv);
        return aes.DecryptCbc(bytesToBeDecrypted, iv, PaddingMode.PKCS7);
    }

    public static byte[] AES_Encrypt(byte[] bytesToBeEncrypted, byte[] passwordBytes, ReadOnlySpan<byte> salt)
    {
        ArgumentNullException.ThrowIfNull(bytesToBeEncrypted);
        using Aes aes = CreateAes(passwordBytes, salt, out byte[] iv);
        return aes.EncryptCbc(bytesToBeEncrypted, iv, PaddingMode.PKCS7);
    }

    private static byte[] PasswordBytes(ContentSettings settings) => SHA256.HashData(Encoding.UTF8.GetBytes(settings.Password));

    private static Aes CreateAes(byte[] passwordBytes, ReadOnlySpan<byte> salt, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passwordBytes);
        Span<byte> derived = stackalloc byte[KeySize + IvSize];
        Rfc2898DeriveBytes.Pbkdf2(passwordBytes, salt, derived, Iterations, HashAlgorithmName.SHA1);
        var aes = Aes.Create();
        aes.Key = derived[..KeySize].ToArray();
        iv = derived[KeySize..].ToArray();
        CryptographicOperations.ZeroMemory(derived);
        return aes;
    }
}
