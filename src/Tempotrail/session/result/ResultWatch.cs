using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The result screen's offer to watch a run again: the run just played (or the replay just watched), and the
/// song's best run when that is another one, from the replays kept in the player's data folder.
/// </summary>
public sealed class ResultWatch
{
    private RunReplay? again;
    private RunReplay? best;
    private Song? song;

    public GameObject? againButton { get; set; }

    public GameObject? bestButton { get; set; }

    public void Show(GameManager session, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(session);
        song = session.song;
        again = session.watching ?? ReplayKeeper.Played(session);
        var stored = song is null ? null : ReplayStore.Read(dataFolder, song.id);
        best = stored is not null && (again is null || stored.score > again.score) ? stored : null;
        againButton?.SetActive(again is not null);
        bestButton?.SetActive(best is not null);
    }

    public bool WatchAgain(IResultFlow flow) => Watch(flow, again);

    public bool WatchBest(IResultFlow flow) => Watch(flow, best);

    private bool Watch(IResultFlow flow, RunReplay? replay)
    {
        if (song is null || replay is null)
        {
            return false;
        }
        flow.WatchReplay(song, replay);
        return true;
    }
}
