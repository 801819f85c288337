/*
 * Holds the shipped engine sounds to the length, loudness and loop seam that the game depends on.
 * Each test takes the clip names from a fresh CharacterController, so changing a name there
 * changes which mp3 is checked. Clip finds the assets folder and decodes the file, and throws if
 * there is no such folder.
 */
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Tests.Audio;

/// <summary>The shipped engine sounds, decoded as the desktop plays them.</summary>
public class EngineClipTests
{
    private static PcmAudio Clip(string name)
    {
        var assets = BuiltInSongs.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("no assets folder");
        return RaylibAudioDecoding.DecodeToPcm(Path.Combine(assets, "Sounds", name + ".mp3"));
    }

    [Fact]
    public void The_idle_hum_runs_from_its_end_into_its_start_without_a_click_and_sits_low()
    {
        var hum = Clip(new CharacterController().idleClip).Samples;
        var steepest = 0f;
        for (var i = 1; i < hum.Length; i++)
        {
            steepest = MathF.Max(steepest, MathF.Abs(hum[i] - hum[i - 1]));
        }

        Assert.InRange(hum.Length, 44100 - 1200, 44100 + 1200);
        // On a loop the last sample is followed by the first, so that jump must stay within half
        // the steepest step found inside the clip; a larger one could be heard as a click.
        Assert.InRange(MathF.Abs(hum[0] - hum[^1]), 0f, steepest / 2);
        Assert.InRange(hum.Max(MathF.Abs), 0.01f, 0.1f);
    }

    [Fact]
    public void The_rev_lasts_until_the_hum_takes_over()
    {
        var character = new CharacterController();
        var rev = Clip(character.startClip);

        Assert.InRange(rev.LengthMs, CharacterController.IdleAfterSeconds * 1000, 2500);
        foreach (var name in new[] { character.runClip, character.crashClip })
        {
            Assert.InRange(Clip(name).LengthMs, 300, 1500);
        }
    }
}
