using Tempotrail.Platform;

namespace Tempotrail.Shell.Popups.Friends;

/// <summary>
/// A friend code as the player types it: letters and digits of the code alphabet only, upper case, at most
/// eight, shown with the dash after the fourth as codes are shown.
/// </summary>
public sealed class FriendCodeEntry
{
    public const int Length = 8;
    private const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public string code { get; private set; } = "";

    public bool isComplete => code.Length == Length;

    public string shown => code.Length <= 4 ? code : code[..4] + "-" + code[4..];

    /// <summary>Takes a frame's typing: backspaces first (they were pressed before what follows them), then the characters.</summary>
    public bool Type(ReadOnlySpan<char> typed, int backspaces)
    {
        string before = code;
        if (backspaces > 0)
        {
            code = code[..Math.Max(0, code.Length - backspaces)];
        }
        foreach (char c in typed)
        {
            char upper = char.ToUpperInvariant(c);
            if (code.Length < Length && Alphabet.Contains(upper, StringComparison.Ordinal))
            {
                code += upper;
            }
        }
        return code != before;
    }

    public void Clear() => code = "";

    public static int Backspaces(IReadOnlyList<UiKey> keys) => keys.Count(k => k == UiKey.Backspace);
}
