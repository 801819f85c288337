namespace Tempotrail.Progress;

/// <summary>
/// The achievements the game offers, with targets that match their names (0 for the "all" ones). Those that need
/// an account, a leaderboard or a social network are left out until the game has them.
/// </summary>
public static class AchievementCatalogue
{
    private static readonly (AchievementType type, int value, string icon)[] Table =
    [
        (AchievementType.SCORE_100, 100, "♪"),
        (AchievementType.SCORE_250, 250, "♪"),
        (AchievementType.SCORE_500, 500, "♫"),
        (AchievementType.SCORE_1000, 1000, "♫"),
        (AchievementType.STARS_1, 1, "★"),
        (AchievementType.STARS_10, 10, "★"),
        (AchievementType.STARS_ALL, 0, "★"),
        (AchievementType.UNLOCK_SONG_5, 5, "♬"),
        (AchievementType.UNLOCK_SONG_10, 10, "♬"),
        (AchievementType.UNLOCK_SONG_ALL, 0, "♬"),
        (AchievementType.PERFECT_10, 10, "✦"),
        (AchievementType.UNLOCK_CHARACTER_5, 5, "➤"),
        (AchievementType.UNLOCK_CHARACTER_10, 10, "➤"),
        (AchievementType.UNLOCK_CHARACTER_ALL, 0, "➤"),
        (AchievementType.RETRY_50, 50, "↻"),
        (AchievementType.RETRY_100, 100, "↻"),
        (AchievementType.REVIVE_20, 20, "♥"),
        (AchievementType.REVIVE_50, 50, "♥"),
    ];

    public static List<AchievementObj> Entries() =>
        [.. Table.Select(row => new AchievementObj { type = row.type, value = row.value, icon = row.icon })];
}
