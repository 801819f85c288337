namespace Tempotrail.Platform.Audio;

/// <summary>
/// A sound-emitting part of an object: one voice over a pool's effects, playing <see cref="clip"/> once or looping.
/// It is silent while the application is in the background, and also while the game is paused when it
/// <see cref="pausesWithTimeScale"/>; it stops when its object is hidden or destroyed, so a scene change ends it.
/// </summary>
public sealed class AudioSource : Component
{
    private ISoundVoice? voice;
    private ISoundEffects? voicePool;
    private bool held;
    private bool userPaused;
    private bool playing;

    /// <summary>The pool whose effects this source plays.</summary>
    public ISoundEffects? effects;

    /// <summary>Name of the effect <see cref="Play()"/> starts.</summary>
    public string clip = "";

    public bool loop;

    public float volume = 1f;

    /// <summary>Hold the sound while the time scale is 0, as the game's paused routines are.</summary>
    public bool pausesWithTimeScale;

    /// <summary>Sound is allowed while this says so (the player's sound switch); when it turns false the source stops.</summary>
    public Func<bool>? allowed;

    /// <summary>True while the clip sounds.</summary>
    public bool isPlaying => voice?.IsPlaying == true;

    /// <summary>A clip is held but silent: paused by <see cref="Pause"/>, the time scale or the background.</summary>
    public bool isPaused => held && playing;

    public void Play()
    {
        if (string.IsNullOrEmpty(clip) || effects is null || !isActiveAndEnabled || allowed?.Invoke() == false)
        {
            Stop();
            return;
        }

        // The voice's own play replaces what it held.
        held = false;
        userPaused = false;

        if (!ReferenceEquals(voicePool, effects))
        {
            voice?.Stop();
            voice?.Dispose();
            voice = effects.CreateVoice();
            voicePool = effects;
        }

        playing = voice!.Play(clip, Math.Clamp(volume, 0f, 1f), loop);
        if (!playing)
        {
            return;
        }

        if (ShouldHold())
        {
            voice.Pause();
            held = true;
        }
    }

    /// <summary>Plays <paramref name="name"/> in place of what the source held.</summary>
    public void Play(string name, bool looping)
    {
        clip = name;
        loop = looping;
        Play();
    }

    public void Stop()
    {
        voice?.Stop();
        playing = false;
        held = false;
        userPaused = false;
    }

    public void Pause()
    {
        userPaused = true;
        Refresh();
    }

    public void UnPause()
    {
        userPaused = false;
        Refresh();
    }

    protected internal override void Update()
    {
        if (voice is null || !playing)
        {
            return;
        }

        if (allowed?.Invoke() == false)
        {
            Stop();
            return;
        }

        Refresh();
        voice.Update(engine.Time.unscaledDeltaTime);
        // A single play that has run out is over; a held one only waits.
        if (!held && !voice.IsPlaying)
        {
            playing = false;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        voice?.Dispose();
        voice = null;
        voicePool = null;
    }

    private bool ShouldHold() =>
        userPaused || engine.IsPaused || (pausesWithTimeScale && engine.Time.timeScale <= 0f);

    private void Refresh()
    {
        if (voice is null || !playing)
        {
            return;
        }

        var hold = ShouldHold();
        if (hold == held)
        {
            return;
        }

        held = hold;
        if (hold)
        {
            voice.Pause();
        }
        else
        {
            voice.Resume();
        }
    }
}
