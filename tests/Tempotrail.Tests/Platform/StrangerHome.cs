using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Platform;

/// <summary>
/// A fresh, empty home folder for a child process (HOME and XDG_DATA_HOME point into it, TEMPOTRAIL_DATA_DIR is
/// removed), so that whatever the child would write into the player's own data folder shows up here; its
/// temporary folder (TMPDIR) is a fresh one beside the home.
/// </summary>
internal sealed class StrangerHome : IDisposable
{
    private readonly TempDir dir = new();

    public StrangerHome()
    {
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(Temp);
    }

    public string Home => dir.File("home");

    public string Temp => dir.File("tmp");

    public string Root => dir.Path;

    public Dictionary<string, string?> Environment => new()
    {
        ["HOME"] = Home,
        ["XDG_DATA_HOME"] = System.IO.Path.Combine(Home, ".local", "share"),
        ["XDG_CONFIG_HOME"] = System.IO.Path.Combine(Home, ".config"),
        ["TEMPOTRAIL_DATA_DIR"] = null,
        ["TMPDIR"] = Temp,
        // the dotnet command's own first-use files go beside the home, not into it
        ["DOTNET_CLI_HOME"] = dir.File("dotnet"),
        ["DOTNET_NOLOGO"] = "1",
        ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1",
    };

    /// <summary>Every file or folder under the home whose name is the game's.</summary>
    public List<string> GameTraces() => GameEntries(Home, SearchOption.AllDirectories);

    /// <summary>The game's folders left in the temporary folder.</summary>
    public List<string> TemporaryLeftovers() => GameEntries(Temp, SearchOption.TopDirectoryOnly);

    private static List<string> GameEntries(string folder, SearchOption depth) =>
    [
        .. Directory.EnumerateFileSystemEntries(folder, "*", depth)
            .Where(path => System.IO.Path.GetFileName(path).Contains("Tempotrail", StringComparison.OrdinalIgnoreCase))
            .Select(path => System.IO.Path.GetRelativePath(folder, path)),
    ];

    public void Dispose() => dir.Dispose();
}
