using Tempotrail.Platform;
using Tempotrail.Services.Boards;

namespace Tempotrail.Services;

/// <summary>The player's account as the game's rooms see it.</summary>
public sealed class CoreUser : FastSingleton<CoreUser>
{
    /// <summary>
    /// A song's best rose: a signed-in player's best of an official song is kept to be sent to its board, and sent
    /// as soon as the service can be reached; the player's total goes with it.
    /// </summary>
    public void ReportScore(int score, string songId) => Leaderboards.instance.Report(songId, score);
}
