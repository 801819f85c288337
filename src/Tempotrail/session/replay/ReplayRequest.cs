using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// The replay the player asked to watch, held across the change to the play scene, which takes it for its song.
/// A play scene of another song, or a second one, finds none: only the scene it was asked for plays it.
/// </summary>
public sealed class ReplayRequest : FastSingleton<ReplayRequest>
{
    private RunReplay? waiting;

    public void Ask(RunReplay replay) => waiting = replay;

    public RunReplay? Take(string songId)
    {
        var asked = waiting;
        waiting = null;
        return asked is not null && asked.song == songId ? asked : null;
    }
}
