using Tempotrail.Platform;

namespace Tempotrail.Services;

/// <summary>The player's account. Until sign-in is connected, reported scores are only kept.</summary>
public sealed class CoreUser : FastSingleton<CoreUser>
{
    public List<(int score, string songId)> reportedScores { get; } = [];

    public void ReportScore(int score, string songId) => reportedScores.Add((score, songId));
}
