using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>Effects as Raylib sounds; each effect has a few aliases so that it can overlap itself.</summary>
internal sealed class RaylibSoundEffects : ISoundEffects
{
    private const int VoicesPerEffect = 4;

    private readonly Dictionary<string, Effect> effects = [];
    private readonly List<Sound> voices = [];

    public bool Load(string name, string path)
    {
        if (effects.ContainsKey(name))
        {
            return true;
        }

        if (!File.Exists(path))
        {
            return false;
        }

        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            return false;
        }

        var effect = new Effect(voices.Count, sound.FrameCount / (double)Math.Max(1u, sound.Stream.SampleRate));
        voices.Add(sound);
        for (int i = 1; i < VoicesPerEffect; i++)
        {
            voices.Add(Raylib.LoadSoundAlias(sound));
        }

        effects[name] = effect;
        return true;
    }

    public bool IsLoaded(string name) => effects.ContainsKey(name);

    public double DurationSeconds(string name) => effects.TryGetValue(name, out var e) ? e.Seconds : 0;

    public int Play(string name, float volume)
    {
        if (!effects.TryGetValue(name, out var effect))
        {
            return 0;
        }

        int index = effect.First + effect.Next;
        effect.Next = (effect.Next + 1) % VoicesPerEffect;
        var voice = voices[index];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
        return index + 1;
    }

    public void Stop(int handle)
    {
        if (handle > 0 && handle <= voices.Count)
        {
            Raylib.StopSound(voices[handle - 1]);
        }
    }

    public void PauseAll() => voices.ForEach(Raylib.PauseSound);

    public void ResumeAll() => voices.ForEach(Raylib.ResumeSound);

    public void StopAll() => voices.ForEach(Raylib.StopSound);

    public void Dispose()
    {
        foreach (var effect in effects.Values)
        {
            for (int i = VoicesPerEffect - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[effect.First + i]);
            }

            Raylib.UnloadSound(voices[effect.First]);
        }

        voices.Clear();
        effects.Clear();
    }

    private sealed class Effect(int first, double seconds)
    {
        public int First { get; } = first;

        public double Seconds { get; } = seconds;

        public int Next { get; set; }
    }
}
