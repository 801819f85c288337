using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform.Storage;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, for data no player keeps (a test's engine, a
/// harness run, a tool): removed with everything in it on <see cref="Dispose"/>, or at the latest when the process
/// ends normally (a test that never disposes its engine leaves nothing behind). Its owner holds a lock file in it
/// for as long as it lives, so that the folder of a process that was killed can be told from one in use
/// (<see cref="StaleTemporaryFolders"/>).
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The lock file is held open and never written.")]
public sealed class TemporaryDataFolder : IDisposable
{
    public const string LockFileName = "folder.lock";

    private readonly Action<string> report;
    private readonly EventHandler atExit;
    private readonly FileStream? held;
    private int removed;

    private TemporaryDataFolder(string path, Action<string> report)
    {
        Path = path;
        this.report = report;
        held = Hold(path);
        atExit = (_, _) => Remove();
        AppDomain.CurrentDomain.ProcessExit += atExit;
    }

    public string Path { get; }

    /// <summary>Makes the folder, named prefix and a fresh id; a failure to remove it later is told to <paramref name="report"/>.</summary>
    public static TemporaryDataFolder Create(string prefix, Action<string> report)
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return new TemporaryDataFolder(path, report);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= atExit;
        Remove();
    }

    private void Remove()
    {
        if (Interlocked.Exchange(ref removed, 1) == 1)
        {
            return;
        }
        held?.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"the temporary data folder {Path} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The owner's lock; without one (a folder that takes no file) the folder is cleared only once it is old.</summary>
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
