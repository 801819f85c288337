using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Harness;
using Tempotrail.Tests.Hostile;

namespace Tempotrail.Tests.Desktop;

/// <summary>A song that fails while the window's host is set up ends the program with its message, the host's parts closed.</summary>
public sealed class HostSetupFailureTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [XvfbTheory]
    [InlineData(WindowRun.Game)]
    [InlineData(WindowRun.Harness)]
    public void A_song_whose_audio_cannot_be_played_ends_with_exit_1_and_the_data_folder_closed(string program)
    {
        using var dir = new TempDir();
        var song = ShortSong.Write(dir.Path);
        File.WriteAllBytes(song, [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 37))]);
        var data = dir.File("data");

        var (exitCode, output, error) = ProgramRun.Start(program, new Dictionary<string, string?> { ["DISPLAY"] = display.Name },
            "--song", song, "--mute", "--data-dir", data);

        Assert.True(exitCode == 1, $"exit {exitCode}\n{output}{error}");
        Assert.Contains("could not be loaded", error, StringComparison.Ordinal);
        // A settings store left open keeps its write-ahead log beside it; a closed one has folded it in.
        Assert.Empty(Directory.GetFiles(data, "settings.db-*"));
        Assert.Contains("Cannot load music", File.ReadAllText(Path.Combine(data, "logs", "tempotrail.log")), StringComparison.Ordinal);
    }
}
