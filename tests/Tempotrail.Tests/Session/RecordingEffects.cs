using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Session;

/// <summary>A sound pool that remembers what it was asked to play and stop; effects last half a second.</summary>
internal sealed class RecordingEffects : ISoundEffects
{
    private readonly HashSet<string> loaded = [];
    private int next;

    public List<string> Missing { get; } = [];

    public List<(string Name, float Volume)> Played { get; } = [];

    public List<int> Stopped { get; } = [];

    public bool Load(string name, string path) => !Missing.Contains(name) && loaded.Add(name);

    public bool IsLoaded(string name) => loaded.Contains(name);

    public double DurationSeconds(string name) => loaded.Contains(name) ? 0.5 : 0;

    public int Play(string name, float volume)
    {
        Played.Add((name, volume));
        return ++next;
    }

    public void Stop(int handle) => Stopped.Add(handle);

    public void PauseAll()
    {
    }

    public void ResumeAll()
    {
    }

    public void StopAll()
    {
    }

    public void Dispose()
    {
    }
}
