using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// A voice of its own over a <see cref="RaylibSoundEffects"/> pool. A single play is an alias of the effect's sound; a
/// loop is a music stream of the effect decoded without the encoder's padding, so that it joins without a gap, fed
/// once per frame by <see cref="Update"/>.
/// </summary>
internal sealed class RaylibSoundVoice : ISoundVoice
{
    private readonly RaylibSoundEffects pool;
    private readonly Dictionary<string, Sound> singles = [];
    private readonly Dictionary<string, RaylibLoopStream?> loops = [];
    private Sound? single;
    [SuppressMessage("Usage", "CA2213", Justification = "Borrowed from loops, which disposes every stream it holds.")]
    private RaylibLoopStream? looping;
    private bool paused;
    private bool disposed;

    public RaylibSoundVoice(RaylibSoundEffects pool) => this.pool = pool;

    public bool IsPlaying =>
        !disposed && !paused && ((looping?.IsPlaying ?? false) || (single is Sound s && Raylib.IsSoundPlaying(s)));

    /// <summary>Where a loop is within its effect, in seconds, as Raylib counts what was played; null without a loop.</summary>
    internal double? LoopPositionSeconds => looping?.PositionSeconds;

    public bool Play(string name, float volume, bool loop)
    {
        Stop();
        if (disposed)
        {
            return false;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            looping = LoopOf(name);
            looping?.Play(volume);
            return looping is not null;
        }

        single = SingleOf(name);
        if (single is not Sound sound)
        {
            return false;
        }

        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        return true;
    }

    public void Stop()
    {
        if (single is Sound sound)
        {
            Raylib.StopSound(sound);
        }

        looping?.Stop();
        single = null;
        looping = null;
        paused = false;
    }

    public void Pause()
    {
        if (single is Sound sound)
        {
            Raylib.PauseSound(sound);
        }

        looping?.Pause();
        paused = single is not null || looping is not null;
    }

    public void Resume()
    {
        if (single is Sound sound)
        {
            Raylib.ResumeSound(sound);
        }

        looping?.Resume();
        paused = false;
    }

    public void Update(double unscaledDeltaSeconds) => looping?.Update();

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Stop();
        foreach (var alias in singles.Values)
        {
            Raylib.UnloadSoundAlias(alias);
        }

        foreach (var stream in loops.Values)
        {
            stream?.Dispose();
        }

        singles.Clear();
        loops.Clear();
        disposed = true;
        pool.Forget(this);
    }

    private Sound? SingleOf(string name)
    {
        if (singles.TryGetValue(name, out var alias))
        {
            return alias;
        }

        if (!pool.TryGetSound(name, out var sound))
        {
            return null;
        }

        alias = Raylib.LoadSoundAlias(sound);
        singles[name] = alias;
        return alias;
    }

    private RaylibLoopStream? LoopOf(string name)
    {
        if (!loops.TryGetValue(name, out var stream))
        {
            stream = pool.PathOf(name) is string path ? RaylibLoopStream.Open(path) : null;
            loops[name] = stream;
        }

        return stream;
    }
}
