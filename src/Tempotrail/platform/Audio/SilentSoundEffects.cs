/*
 * Keeps the length of each loaded effect in one table, which Play checks and voices read to time
 * themselves.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>Effects without sound: remembers what was loaded and what was asked to play (headless runs and tests).</summary>
public sealed class SilentSoundEffects : ISoundEffects
{
    private readonly Dictionary<string, double> durations = [];
    private int nextHandle;

    public List<string> Played { get; } = [];

    public bool Load(string name, string path)
    {
        if (!AudioFileLength.TryReadMs(path, out double ms, out _))
        {
            return false;
        }

        // Stored in seconds: 1500 ms becomes 1.5. Loading a name again replaces its length.
        durations[name] = ms / 1000.0;
        return true;
    }

    public bool IsLoaded(string name) => durations.ContainsKey(name);

    public double DurationSeconds(string name) => durations.GetValueOrDefault(name);

    public int Play(string name, float volume)
    {
        if (!durations.ContainsKey(name))
        {
            // 0 means nothing was played; handles start at 1, as the counter is raised before it
            // is returned.
            return 0;
        }

        Played.Add(name);
        return ++nextHandle;
    }

    public void Stop(int handle)
    {
    }

    public void PauseAll()
    {
    }

    public void ResumeAll()
    {
    }

    public void StopAll()
    {
    }

    /// <summary>
    /// Looks the length up at each play, so later loads count; null makes the voice's Play return
    /// false.
    /// </summary>
    public ISoundVoice CreateVoice() =>
        new SilentSoundVoice(name => durations.TryGetValue(name, out var seconds) ? seconds : null);

    public void Dispose() => durations.Clear();
}
