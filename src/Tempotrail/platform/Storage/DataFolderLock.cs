using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform.Storage;

/// <summary>
/// A lock file beside the settings, held exclusively for the life of the store, so that one copy of the game at a
/// time writes the folder. The system drops the lock when the process ends in any way, a kill included.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The lock file is held open and never written.")]
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = SettingsStore.FileName + ".lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        Held,
        InUse,
        CannotWrite,
    }

    public static Outcome TryAcquire(string directory, out DataFolderLock? held)
    {
        held = null;
        var path = Path.Combine(directory, FileName);
        try
        {
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Held;
        }
        catch (UnauthorizedAccessException)
        {
            return Outcome.CannotWrite;
        }
        catch (IOException)
        {
            return IsHeldElsewhere(path) ? Outcome.InUse : Outcome.CannotWrite;
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>A shared open fails only while someone holds the file exclusively (a read-only disk lets it through).</summary>
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException error) when (error is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
