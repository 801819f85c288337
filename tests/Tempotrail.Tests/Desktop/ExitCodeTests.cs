using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Harness;

namespace Tempotrail.Tests.Desktop;

/// <summary>The game and the song packing tool share one convention: 1 for a file or song that fails, 2 for a mistake on the command line.</summary>
public class ExitCodeTests
{
    [Theory]
    [InlineData("songpack.dll", 2, "unknown command 'shuffle'", "shuffle")]
    [InlineData("songpack.dll", 2, "needs IN", "info")]
    [InlineData("songpack.dll", 1, "missing.bin", "info", "missing.bin")]
    [InlineData("Tempotrail.Desktop.dll", 2, "--size needs the window size", "--size", "huge")]
    [InlineData("Tempotrail.Desktop.dll", 2, "are the run harness's", "--song", "Welcome", "--headless")]
    public void Each_program_ends_a_mistake_with_its_exit_code_and_a_message(string program, int exitCode, string says, params string[] args)
    {
        using var dir = new TempDir();

        var (code, output, error) = ProgramRun.Start(program, new Dictionary<string, string?> { ["TEMPOTRAIL_DATA_DIR"] = dir.File("data") }, args);

        Assert.True(code == exitCode, $"exit {code}\n{output}{error}");
        Assert.Contains(says, error, StringComparison.Ordinal);
    }
}
