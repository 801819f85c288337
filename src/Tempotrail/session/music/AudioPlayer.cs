using System.Diagnostics.CodeAnalysis;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// Short effects on a few channels of the platform's sound pool. Each channel holds at most one effect: playing on a
/// channel stops what it held. Effects are the files "name.mp3" in <see cref="soundFolder"/>.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component releases what it owns in OnDestroy, as the engine ends it.")]
public sealed class AudioPlayer : FastSingleton<AudioPlayer>
{
    private readonly Dictionary<string, SoundRecord> sounds = new(StringComparer.Ordinal);
    private SoundRecord[] streams = [];
    private ISoundEffects? effects;
    private bool ownsEffects;

    public int numChannels = 4;
    public bool sound = true;
    public bool paused;
    /// <summary>Where the effects are: the shipped ones beside the executable unless the host says otherwise.</summary>
    public string soundFolder = Path.Combine(AppContext.BaseDirectory, "assets", "Sounds");

    private IAudioSwitches? switchesGiven;

    /// <summary>The music and sound switches: the player's settings unless others are given.</summary>
    public IAudioSwitches switches
    {
        get => AudioSwitches.Resolve(switchesGiven);
        set => switchesGiven = value;
    }

    public ISoundEffects soundEffects
    {
        get
        {
            if (effects is null)
            {
                effects = new SilentSoundEffects();
                ownsEffects = true;
            }
            return effects;
        }
    }

    /// <summary>Replaces the sound pool (the player does not dispose one handed to it) and loads the effects again.</summary>
    public void UseEffects(ISoundEffects pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (ownsEffects)
        {
            effects?.Dispose();
        }
        effects = pool;
        ownsEffects = false;
        streams = [];
        var names = sounds.Keys.ToArray();
        sounds.Clear();
        foreach (var name in names)
        {
            LoadSound(name);
        }
    }

    /// <summary>Loads the effect once; a missing or unreadable file leaves it unloaded, and it then plays nothing.</summary>
    public void LoadSound(string name)
    {
        if (string.IsNullOrEmpty(name) || sounds.ContainsKey(name))
        {
            return;
        }
        var path = Path.Combine(soundFolder, name + ".mp3");
        var loaded = soundEffects.Load(name, path);
        if (!loaded)
        {
            engine.Log.Warning("Sound " + name + " not loaded from " + path + ".");
        }
        sounds[name] = new SoundRecord
        {
            id = sounds.Count + 1,
            time = loaded ? (float)soundEffects.DurationSeconds(name) : 0f,
            flag = loaded,
        };
    }

    public bool IsLoaded(string name) => sounds.TryGetValue(name, out var record) && record.flag;

    /// <summary>Plays the effect on the channel (wrapped into 0 .. numChannels - 1), stopping what that channel held.</summary>
    public void PlaySound(string name, float volume, int channel)
    {
        var channels = Channels();
        if (channels.Length == 0 || !sounds.TryGetValue(name, out var record) || !record.flag)
        {
            return;
        }
        var index = WrapChannel(channel, channels.Length);
        StopChannel(index);
        var handle = soundEffects.Play(name, Math.Clamp(volume, 0f, 1f));
        channels[index] = new SoundRecord { id = handle, time = handle == 0 ? 0f : record.time, flag = handle != 0 };
    }

    /// <summary>True while the channel's effect has time left.</summary>
    public bool IsPlaying(int channel)
    {
        var channels = Channels();
        return channels.Length > 0 && channels[WrapChannel(channel, channels.Length)].time != 0f;
    }

    public void StopChannel(int channel)
    {
        var channels = Channels();
        if (channels.Length == 0)
        {
            return;
        }
        var index = WrapChannel(channel, channels.Length);
        if (channels[index].id != 0)
        {
            soundEffects.Stop(channels[index].id);
        }
        channels[index] = default;
    }

    internal static int WrapChannel(int channel, int count) => count <= 0 ? 0 : ((channel % count) + count) % count;

    protected internal override void Update()
    {
        if (!sound || paused || !switches.SoundIsOn())
        {
            return;
        }
        // The pool plays in real time, also while the game is paused.
        var dt = engine.Time.unscaledDeltaTime;
        var channels = Channels();
        for (var i = 0; i < channels.Length; i++)
        {
            channels[i].time = MathF.Max(0f, channels[i].time - dt);
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        this.paused = paused;
        if (paused)
        {
            soundEffects.PauseAll();
            return;
        }
        if (sound)
        {
            soundEffects.ResumeAll();
            return;
        }
        soundEffects.StopAll();
        Array.Clear(Channels());
    }

    protected internal override void OnDestroy()
    {
        if (ownsEffects)
        {
            effects?.Dispose();
        }
        effects = null;
    }

    private SoundRecord[] Channels()
    {
        var count = Math.Max(0, numChannels);
        if (streams.Length != count)
        {
            streams = new SoundRecord[count];
        }
        return streams;
    }
}
