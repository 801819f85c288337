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

    /// <summary>The frame a test is in: every effect played, and every voice started, is stamped with it.</summary>
    public int Frame { get; set; }

    /// <summary>The effects played and the clips the voices started, with the frame each started in.</summary>
    public List<(string Name, int Frame)> Heard { get; } = [];

    public bool Load(string name, string path) => !Missing.Contains(name) && loaded.Add(name);

    public bool IsLoaded(string name) => loaded.Contains(name);

    public double DurationSeconds(string name) => loaded.Contains(name) ? 0.5 : 0;

    public int Play(string name, float volume)
    {
        Played.Add((name, volume));
        Heard.Add((name, Frame));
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

    /// <summary>What the voices of this pool did, in order: "play NAME", "loop NAME", "stop", "pause", "resume".</summary>
    public List<string> VoiceEvents { get; } = [];

    public List<RecordingVoice> Voices { get; } = [];

    public ISoundVoice CreateVoice()
    {
        var voice = new RecordingVoice(this);
        Voices.Add(voice);
        return voice;
    }

    public void Dispose()
    {
    }

    /// <summary>A voice that keeps time like the silent one and writes what it is told into its pool's events.</summary>
    internal sealed class RecordingVoice(RecordingEffects pool) : ISoundVoice
    {
        private readonly SilentSoundVoice clock = new(name => pool.loaded.Contains(name) ? 0.5 : null);

        public string Clip => clock.Clip;

        public bool IsLooping => clock.IsLooping;

        public bool IsPlaying => clock.IsPlaying;

        public bool Play(string name, float volume, bool loop)
        {
            pool.VoiceEvents.Add((loop ? "loop " : "play ") + name);
            pool.Heard.Add((name, pool.Frame));
            return clock.Play(name, volume, loop);
        }

        public void Stop()
        {
            pool.VoiceEvents.Add("stop");
            clock.Stop();
        }

        public void Pause()
        {
            pool.VoiceEvents.Add("pause");
            clock.Pause();
        }

        public void Resume()
        {
            pool.VoiceEvents.Add("resume");
            clock.Resume();
        }

        public void Update(double unscaledDeltaSeconds) => clock.Update(unscaledDeltaSeconds);

        public void Dispose() => clock.Dispose();
    }
}
