/*
 * Tests where the content password and salt come from and how they drive the encryption of content
 * files. Load takes a directory and a lookup function for environment variables, so the tests pass
 * their own lookup and never touch the real environment. Settings files are written to a temporary
 * directory that lasts for one test. The last tests pass settings straight to CryptoHelper and
 * check the round trip, the padding and the key derivation.
 */
using System.Security.Cryptography;

namespace Velmora.Content.Tests.Content;

public sealed class ContentSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases do not see each other's settings
    /// file.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("content-settings-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void ShippedSettingsHoldTheContentPasswordAndAnEightByteSalt()
    {
        // The lookup answers null for every name, which leaves the file beside the test binaries
        // as the source.
        ContentSettings shipped = ContentSettings.Load(AppContext.BaseDirectory, _ => null);

        Assert.Equal("Wq8#Zt4!Kr2vNc7&Xp5$Lm", shipped.Password);
        Assert.Equal(8, shipped.Salt.Length);
        Assert.Equal(shipped.Password, GlobalKey.GetMidiKey());
    }

    /// <summary>
    /// The same eight bytes, once in hexadecimal and once in Base64; both spellings must be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("0102030405060708")]
    [InlineData("AQIDBAUGBwg=")]
    public void EnvironmentOverridesTheFile(string salt)
    {
        // Both values differ from those in the environment, so a value taken from the file would
        // be noticed.
        WriteSettings("""{ "password": "from-file", "salt": "ffffffffffffffff" }""");
        var environment = new Dictionary<string, string?>
        {
            [ContentSettings.PasswordVariable] = "from-environment",
            [ContentSettings.SaltVariable] = salt,
        };

        ContentSettings settings = ContentSettings.Load(directory, name => environment.GetValueOrDefault(name));

        Assert.Equal("from-environment", settings.Password);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], settings.Salt.ToArray());
    }

    [Fact]
    public void SettingsFileCanBeNamedByTheEnvironment()
    {
        string elsewhere = System.IO.Path.Combine(directory, "elsewhere.json");
        File.WriteAllText(elsewhere, """{ "password": "studio", "salt": "0001020304050607" }""");

        // The directory has a settings file of its own, yet the file named by the variable is the
        // one that counts.
        ContentSettings settings = ContentSettings.Load(AppContext.BaseDirectory, name => name == ContentSettings.FileVariable ? elsewhere : null);

        Assert.Equal("studio", settings.Password);
    }

    /// <summary>
    /// In order: no file at all, no salt, a salt of two bytes instead of eight, a salt in neither
    /// notation, and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{ "password": "only-a-password" }""")]
    [InlineData("""{ "password": "secret-pass", "salt": "0102" }""")]
    [InlineData("""{ "password": "secret-pass", "salt": "not*a*salt" }""")]
    [InlineData("""{ "password": "secret-pass", """)]
    public void MissingOrMalformedSettingsAreReportedWithoutTheirValues(string? json)
    {
        if (json != null)
        {
            WriteSettings(json);
        }

        ContentSettingsException error = Assert.Throws<ContentSettingsException>(() => ContentSettings.Load(directory, _ => null));

        // Error messages can end up in logs, so they may not repeat the password, even when the
        // JSON around it cannot be parsed.
        Assert.DoesNotContain("secret-pass", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("only-a-password", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsNeverPrintTheirValues()
    {
        // Guards ToString: one generated for a record, for instance, would print the property
        // values.
        var settings = new ContentSettings("secret-pass", [1, 2, 3, 4, 5, 6, 7, 8]);

        Assert.DoesNotContain("secret", settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void CipherTextRoundTripsAndAnotherKeyIsRejected()
    {
        byte[] plain = [.. Enumerable.Range(0, 1000).Select(i => (byte)i)];
        var ours = new ContentSettings("password-one", [1, 2, 3, 4, 5, 6, 7, 8]);
        // Only the password differs; the salt is the same, so the rejection comes from the
        // password alone.
        var theirs = new ContentSettings("password-two", [1, 2, 3, 4, 5, 6, 7, 8]);

        byte[] cipher = CryptoHelper.EnCryptContentFile(plain, ours);

        // PKCS7 fills up to a whole block of 16 bytes: 1000 is 62 blocks and 8 bytes, so 8 more
        // are added.
        Assert.Equal(1008, cipher.Length);
        Assert.Equal(plain, CryptoHelper.DeCryptContentFile(cipher, ours));
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.DeCryptContentFile(cipher, theirs));
        // 1001 bytes are not a whole number of blocks, so this fails even with the right key.
        Assert.ThrowsAny<CryptographicException>(() => CryptoHelper.DeCryptContentFile(cipher[..1001], ours));
    }

    /// <summary>
    /// Rebuilds the derivation with the platform's own primitives, which pins the format: changing
    /// the digest, the iteration count or the split would make existing content unreadable.
    /// </summary>
    [Fact]
    public void KeyAndVectorComeFromTheDigestOfThePassword()
    {
        var settings = new ContentSettings("abc", [9, 9, 9, 9, 9, 9, 9, 9]);
        byte[] passwordBytes = SHA256.HashData("abc"u8);
        // The 48 derived bytes are split into a key of 32 and an initialization vector of 16.
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(passwordBytes, settings.Salt.ToArray(), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = derived[..32];

        byte[] cipher = aes.EncryptCbc("plain song"u8, derived.AsSpan(32), PaddingMode.PKCS7);

        Assert.Equal("plain song"u8.ToArray(), CryptoHelper.DeCryptContentFile(cipher, settings));
        // AES_Encrypt takes the digest, not the password; hashing is left to the caller.
        Assert.Equal(cipher, CryptoHelper.AES_Encrypt("plain song"u8.ToArray(), passwordBytes, settings.Salt));
    }

    /// <summary>
    /// Writes under the file name that Load looks for, replacing an earlier file.
    /// </summary>
    private void WriteSettings(string json) => File.WriteAllText(Path.Combine(directory, ContentSettings.FileName), json);
}
