using System.Text.RegularExpressions;

namespace Tempotrail.Server.Profiles;

/// <summary>How a member of the progress backup merges; members of no kind are never stored nor restored.</summary>
internal enum MergeKind
{
    None,

    /// <summary>Grows only (achievement counters, best stars, claimed statuses, the first-sign-in flag): the larger.</summary>
    Larger,

    /// <summary>Cannot merge (a balance, a prompt's state, the last daily gift): the newer backup's value.</summary>
    Newer,

    /// <summary>A song's saved lock state, "OPEN": unlocked on either side stays unlocked.</summary>
    Unlock,
}

/// <summary>The members the game restores, by name, with their kind and their allowed values.</summary>
internal static partial class ProgressMember
{
    public const int MaxNameLength = 160;
    public const int MaxTextLength = 64;
    public const string Open = "OPEN";
    public const string DailyGiftNumber = "dailygift_number";
    public const string DailyGiftDate = "dailygift_date";
    public const string Diamonds = "diamonds";
    public const string FirstSignIn = "bonus_social_login";

    private static readonly HashSet<string> Counters = new(StringComparer.Ordinal) { FirstSignIn, "retry", "revive", "perfect_count", "istop1" };

    private static readonly HashSet<string> Latest = new(StringComparer.Ordinal) { Diamonds, "RateLater", DailyGiftNumber, DailyGiftDate };

    public static MergeKind KindOf(string name)
    {
        if (name.Length > MaxNameLength)
            return MergeKind.None;
        if (Counters.Contains(name))
            return MergeKind.Larger;
        if (Latest.Contains(name))
            return MergeKind.Newer;
        if (name.StartsWith("beststars", StringComparison.Ordinal) && IsSongId(name["beststars".Length..]))
            return MergeKind.Larger;
        if (name.StartsWith("achie_", StringComparison.Ordinal) && TypeName().IsMatch(name["achie_".Length..]))
            return MergeKind.Larger;
        return IsSongId(name) ? MergeKind.Unlock : MergeKind.None;
    }

    /// <summary>Whether the member holds text (the last daily gift's date) rather than a whole number.</summary>
    public static bool IsText(string name) => name == DailyGiftDate;

    public static bool IsSongId(string text) => text.Length <= MaxNameLength && SongId().IsMatch(text);

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9 _\-.()']{0,150}\.mp3$")]
    private static partial Regex SongId();

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$")]
    private static partial Regex TypeName();
}
