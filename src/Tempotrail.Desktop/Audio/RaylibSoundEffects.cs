/*
 * Plays effects from one flat list of Raylib sounds. Load decodes a file and appends the sound and
 * its aliases as a block of four neighbouring slots; Play takes a block's slots in turn and
 * returns a handle, which Stop maps back to a slot. Blocks stay in place until Dispose, so slot
 * numbers and handles keep their meaning until then. CreateVoice hands out separate voices,
 * tracked in a list of their own until Forget drops them.
 */
using Raylib_cs;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Desktop.Audio;

/// <summary>Effects as Raylib sounds; each effect has a few aliases so that it can overlap itself, and voices of their own play them once or looping.</summary>
internal sealed class RaylibSoundEffects : ISoundEffects
{
    private const int VoicesPerEffect = 4;

    private readonly Dictionary<string, Effect> effects = [];
    private readonly List<Sound> voices = [];
    private readonly List<RaylibSoundVoice> ownVoices = [];

    /// <summary>Raylib decodes an effect whole: only a regular file of an effect's size is given to it.</summary>
    private static bool IsReadable(string path)
    {
        try
        {
            BoundedFile.EnsureReadable(path, FileLimits.SoundEffect);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A name that is already loaded returns true without a look at the path, so the first file
    /// stays. On false nothing is registered, because both collections change only after decoding
    /// has succeeded.
    /// </summary>
    public bool Load(string name, string path)
    {
        if (effects.ContainsKey(name))
        {
            return true;
        }

        if (!File.Exists(path) || !IsReadable(path))
        {
            return false;
        }

        if (TrimmedSound.Load(path) is not Sound sound)
        {
            return false;
        }

        // The count is taken before the sound is added, so it is the block's first slot: the third
        // effect gets 8 and owns slots 8 to 11.
        var effect = new Effect(voices.Count, sound.FrameCount / (double)Math.Max(1u, sound.Stream.SampleRate), path);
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

        // With First 8 and Next 3, slot 11 plays, Next wraps to 0 and the handle is 12. A fifth
        // play restarts the slot used longest ago.
        int index = effect.First + effect.Next;
        effect.Next = (effect.Next + 1) % VoicesPerEffect;
        var voice = voices[index];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
        return index + 1;
    }

    /// <summary>
    /// Handles are slot plus one, which leaves 0 for a Play that found no effect; values out of
    /// range are ignored.
    /// </summary>
    public void Stop(int handle)
    {
        if (handle > 0 && handle <= voices.Count)
        {
            Raylib.StopSound(voices[handle - 1]);
        }
    }

    public ISoundVoice CreateVoice()
    {
        var voice = new RaylibSoundVoice(this);
        ownVoices.Add(voice);
        return voice;
    }

    /// <summary>The effect's first sound (the one its aliases share).</summary>
    internal bool TryGetSound(string name, out Sound sound)
    {
        if (effects.TryGetValue(name, out var effect))
        {
            sound = voices[effect.First];
            return true;
        }

        sound = default;
        return false;
    }

    internal string? PathOf(string name) => effects.TryGetValue(name, out var effect) ? effect.Path : null;

    internal void Forget(RaylibSoundVoice voice) => ownVoices.Remove(voice);

    public void PauseAll() => voices.ForEach(Raylib.PauseSound);

    public void ResumeAll() => voices.ForEach(Raylib.ResumeSound);

    public void StopAll() => voices.ForEach(Raylib.StopSound);

    public void Dispose()
    {
        // The voices' aliases share the effects' sounds: they go first.
        foreach (var voice in ownVoices.ToArray())
        {
            // Looping over a copy lets Forget shrink the list meanwhile without breaking the
            // enumeration.
            voice.Dispose();
        }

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

    private sealed class Effect(int first, double seconds, string path)
    {
        public int First { get; } = first;

        public string Path { get; } = path;

        public double Seconds { get; } = seconds;

        /// <summary>
        /// Offset within the block of the slot to play next, 0 to 3.
        /// </summary>
        public int Next { get; set; }
    }
}
