using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Harness.Desktop;

/// <summary>
/// A fresh data folder for one run, deleted when the run is over: a harness run never touches the player's data.
/// The run holds a lock file in it for its whole life, so that a later run can tell the folder of a killed run from
/// that of one still going (<see cref="StaleRunFolders"/>).
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The lock file is held open and never written.")]
internal sealed class TemporaryDataFolder : IDisposable
{
    public const string Prefix = "tempotrail-run-";
    public const string LockFileName = "harness.lock";

    private readonly FileStream? held;

    private TemporaryDataFolder(string path, FileStream? held)
    {
        Path = path;
        this.held = held;
    }

    public string Path { get; }

    /// <summary>Clears the stale folders of earlier runs, then makes this run's own.</summary>
    public static TemporaryDataFolder Create()
    {
        var temp = System.IO.Path.GetTempPath();
        StaleRunFolders.Clear(temp, DateTime.UtcNow);
        var path = System.IO.Path.Combine(temp, Prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return new TemporaryDataFolder(path, Hold(path));
    }

    public void Dispose()
    {
        held?.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tempotrail: the run's temporary data folder {Path} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The run's lock; without one (a folder that takes no file) the folder is only cleared once it is old.</summary>
    private static FileStream? Hold(string folder)
    {
        try
        {
            return new FileStream(System.IO.Path.Combine(folder, LockFileName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
