namespace Tempotrail.Harness.Desktop;

/// <summary>A fresh data folder for one run, deleted when the run is over: a harness run never touches the player's data.</summary>
internal sealed class TemporaryDataFolder : IDisposable
{
    private TemporaryDataFolder(string path) => Path = path;

    public string Path { get; }

    public static TemporaryDataFolder Create()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tempotrail-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return new TemporaryDataFolder(path);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tempotrail: the run's temporary data folder {Path} could not be deleted: {e.Message}");
        }
    }
}
