/*
 * Adapts IGameAnalytics to the static AnalyticHelper, keeping no state of its own, so one shared
 * Instance is enough.
 */
using Tempotrail.Progress;

namespace Tempotrail.Services.Analytics;

/// <summary>The note list's and the loaders' reports, sent through <see cref="AnalyticHelper"/>.</summary>
public sealed class HelperGameAnalytics : IGameAnalytics
{
    public static readonly HelperGameAnalytics Instance = new();

    public void SongContentEvent(string eventName, Song song, string reason = "") => AnalyticHelper.NO_Orin_Event(eventName, song, reason);

    public void GameStep(string step)
    {
        // Text that matches no GAME_STEP is still logged, with itself as the event name.
        if (Enum.TryParse<GAME_STEP>(step, out var known))
        {
            AnalyticHelper.Game_Step(known);
        }
        else
        {
            AnalyticHelper.LogEvent(step);
        }
    }
}
