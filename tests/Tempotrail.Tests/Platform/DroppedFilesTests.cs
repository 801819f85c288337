/*
 * Feeds dropped paths to an engine's input and ticks it, checking what one frame exposes and that
 * the next tick clears it.
 */
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

/// <summary>Paths dropped onto the window reach the game for exactly one frame, bounded in count and length.</summary>
public sealed class DroppedFilesTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_drop_is_seen_for_one_frame_and_a_flood_or_an_overlong_path_is_cut_off()
    {
        engine.Input.DropFile("/music/a.mp3");
        engine.Input.DropFile("");
        // The leading slash makes this path one character longer than the limit.
        engine.Input.DropFile("/" + new string('x', InputState.MaxDroppedPathLength));
        // With a.mp3 already dropped, this offers eleven more acceptable paths than the limit; the
        // count must stop at the limit with the earliest path still first.
        for (int i = 0; i < InputState.MaxDroppedPerFrame + 10; i++)
        {
            engine.Input.DropFile("/music/" + i + ".ogg");
        }
        engine.Tick(0.016f);

        Assert.Equal(InputState.MaxDroppedPerFrame, engine.Input.droppedFiles.Count);
        Assert.Equal("/music/a.mp3", engine.Input.droppedFiles[0]);
        Assert.DoesNotContain(engine.Input.droppedFiles, p => p.Length > InputState.MaxDroppedPathLength || p.Length == 0);

        engine.Tick(0.016f);
        Assert.Empty(engine.Input.droppedFiles);
    }
}
