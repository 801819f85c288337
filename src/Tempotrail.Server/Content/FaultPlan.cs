using System.Collections.Concurrent;

namespace Tempotrail.Server.Content;

/// <summary>
/// Faults for named files, set by tests while the server runs (only through the in-process entry, never from the
/// command line). A file name applies to every address that serves that file.
/// </summary>
public sealed class FaultPlan
{
    private readonly ConcurrentDictionary<string, FileFault> faults = new(StringComparer.Ordinal);

    /// <summary>Pause between the pieces of a slow file.</summary>
    public TimeSpan SlowPause { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>Size of one piece of a slow file.</summary>
    public int SlowPieceBytes { get; set; } = 32 * 1024;

    public void Set(string fileName, FileFault fault) => faults[fileName] = fault;

    public void Clear(string fileName) => faults.TryRemove(fileName, out _);

    public void ClearAll() => faults.Clear();

    public FileFault? For(string fileName) => faults.TryGetValue(fileName, out var fault) ? fault : null;
}
