namespace Tempotrail.Platform.Audio;

/// <summary>A voice without sound that keeps time as a real one would: a single play lasts its effect's length.</summary>
public sealed class SilentSoundVoice(Func<string, double?> durationOf) : ISoundVoice
{
    private double left;
    private bool paused;

    /// <summary>The effect held (empty when stopped).</summary>
    public string Clip { get; private set; } = "";

    public bool IsLooping { get; private set; }

    public bool IsPlaying => Clip.Length > 0 && !paused && (IsLooping || left > 0);

    public bool Play(string name, float volume, bool loop)
    {
        if (durationOf(name) is not double seconds)
        {
            Stop();
            return false;
        }

        Clip = name;
        IsLooping = loop;
        left = seconds;
        paused = false;
        return true;
    }

    public void Stop()
    {
        Clip = "";
        IsLooping = false;
        left = 0;
        paused = false;
    }

    public void Pause() => paused = Clip.Length > 0;

    public void Resume() => paused = false;

    public void Update(double unscaledDeltaSeconds)
    {
        if (Clip.Length > 0 && !paused && !IsLooping)
        {
            left = Math.Max(0, left - unscaledDeltaSeconds);
        }
    }

    public void Dispose() => Stop();
}
