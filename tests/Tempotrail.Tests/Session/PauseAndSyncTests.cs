/*
 * Plays whole runs in the complete scene to check that pausing, quitting and uneven frame times
 * leave character and music in step. RunFixture supplies the scene and its harness; a test steps
 * frames to a chosen song time, acts on the game, and lets the harness finish the run. The outcome
 * is read from the harness report, whose sync figures give the landing error in milliseconds.
 */
using Tempotrail.Harness;

namespace Tempotrail.Tests.Session;

public sealed class PauseAndSyncTests
{
    [Fact]
    public void Pausing_freezes_the_run_while_the_music_fades_and_resuming_keeps_time()
    {
        using var run = new RunFixture();
        run.FramesUntil(() => run.Scene.Character.songClock.seconds > 12.0);
        var character = run.Scene.Character;
        var camera = run.Scene.Camera.transform;
        var audio = run.Scene.Audio;
        Assert.True(audio.IsPlaying());

        run.Scene.Game.Pause();
        // The snapshot is taken after Pause and before the next frame, so the exact comparisons
        // below catch even one frame of movement.
        var distance = character.distance;
        var place = character.transform.position;
        var cameraPlace = camera.position;
        var clock = character.songClock.seconds;
        var volumes = new List<float>();
        // These 120 frames are two seconds of real time, enough for the fade to end and the player
        // to stop.
        for (var i = 0; i < 120; i++)
        {
            run.Frame(1f / 60f);
            volumes.Add(audio.musicPlayer.Volume);
        }
        Assert.Equal(distance, character.distance);
        Assert.Equal(place, character.transform.position);
        Assert.Equal(cameraPlace, camera.position);
        Assert.Equal(clock, character.songClock.seconds);
        Assert.True(volumes[5] < volumes[0] && volumes[0] < 1f, "the music fades out");
        Assert.Equal(0f, volumes[^1]);
        Assert.False(audio.IsPlaying());

        run.Scene.Game.Resume();
        var report = run.Harness.RunHeadless(1f / 60f, run.SongSeconds);
        Assert.Equal(RunReport.Completed, report.result);
        // At 60 frames per second a frame lasts about 16.7 ms, so the bound allows roughly one
        // frame of error, even across the pause.
        Assert.InRange(report.syncMaxMs, 0, 17);
    }

    [Fact]
    public void Quitting_from_the_pause_screen_ends_the_run_without_a_revival()
    {
        using var run = new RunFixture();
        run.FramesUntil(() => run.Scene.Character.songClock.seconds > 8.0);
        run.Scene.Game.Pause();
        run.Frame(1f / 60f);
        // Ending from the pause must put timeScale back to 1 as well as fail the run, since Pause
        // had stopped game time.
        run.Scene.Game.EndPause();
        var report = run.Harness.RunHeadless(1f / 60f, 10);
        Assert.Equal(RunReport.Failed, report.result);
        Assert.Equal(0, report.revivals);
        Assert.Equal(1f, run.Engine.Time.timeScale);
        Assert.False(run.Scene.Character.isControl);
    }

    [Fact]
    public void Uneven_frames_keep_every_landing_on_the_beat()
    {
        using var run = new RunFixture();
        float[] pattern = [0.008f, 0.016f, 0.033f, 0.016f, 0.016f, 0.008f, 0.033f, 0.016f];
        for (var i = 0; i < 200_000 && !run.Harness.isDone; i++)
        {
            // Every 97th frame is a quarter-second stall. As 97 leaves remainder 1 when divided by
            // 8, each stall replaces the next place in the pattern, so stalls meet all eight. The
            // cap of 200,000 frames keeps a run that never finishes from hanging the test.
            run.Frame(i % 97 == 96 ? 0.25f : pattern[i % pattern.Length]);
        }
        var report = run.Harness.report!;
        Assert.Equal(RunReport.Completed, report.result);
        Assert.Equal(0, report.revivals);
        // Matching the note count shows that no note was left out of the mean and maximum below.
        Assert.Equal(run.Notes.Count, report.syncNotes);
        Assert.InRange(report.syncMeanMs, 0, 5);
        Assert.InRange(report.syncMaxMs, 0, 17);
    }
}
