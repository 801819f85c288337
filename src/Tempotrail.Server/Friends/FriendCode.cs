using System.Security.Cryptography;

namespace Tempotrail.Server.Friends;

/// <summary>
/// A player's friend code: 8 characters from an alphabet without look-alikes (no 0/O, 1/I/L), shown as "ABCD-EFGH".
/// 31^8 codes keep guessing a stranger's code out of reach of the rate limit.
/// </summary>
internal static class FriendCode
{
    public const int Length = 8;
    private const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public static string New() => new([.. Enumerable.Range(0, Length).Select(_ => Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)])]);

    public static string Shown(string code) => code[..4] + "-" + code[4..];

    /// <summary>The stored form of what a player typed (any case, dashes and spaces left out), or null when it cannot be a code.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null || typed.Length > 32)
            return null;
        var code = new string([.. typed.Where(c => c is not ('-' or ' ')).Select(char.ToUpperInvariant)]);
        return code.Length == Length && code.All(c => Alphabet.Contains(c, StringComparison.Ordinal)) ? code : null;
    }
}
