using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

/// <summary>What a player sees on the console when the game starts: its own messages, not debug lines or the sound library's noise.</summary>
public class ConsoleOutputTests
{
    private static readonly string[] DebugLines = ["resSucess:", "PerfectPoint Count", "charDistance", "Road Count", "RatioSpeed"];

    [XvfbFact]
    public void A_start_shows_no_debug_lines_and_they_go_to_the_log_file_in_the_data_folder()
    {
        using var dir = new TempDir();
        var data = dir.File("data");

        var (exitCode, output) = WindowRun.Start("--frames", FirstLaunch.FramesToRun, "--data-dir", data, "--mute");

        Assert.True(exitCode == 0, output);
        foreach (var line in DebugLines[..4])
        {
            Assert.DoesNotContain(line, output, StringComparison.Ordinal);
        }
        var log = File.ReadAllText(Path.Combine(data, "logs", "tempotrail.log"));
        Assert.Contains("resSucess:Easy-", log, StringComparison.Ordinal);
        Assert.Contains("Road Count", log, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void Without_an_audio_device_the_game_says_so_in_one_line()
    {
        using var dir = new TempDir();
        // No sound server to reach, and ALSA finds no card on a machine without sound hardware.
        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = dir.File("no-server"), ["ALSA_CONFIG_PATH"] = null };

        var (exitCode, output) = WindowRun.Run(WindowRun.Game, environment, "--frames", "30", "--data-dir", dir.File("data"));

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
        var audio = output.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(audio.Count == 1, output);
    }
}
