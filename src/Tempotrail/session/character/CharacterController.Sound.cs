using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Session;

public sealed partial class CharacterController
{
    /// <summary>How long the start rev sounds before the idle hum takes over.</summary>
    public const float IdleAfterSeconds = 1.78f;

    /// <summary>The engine's voice; the character adds one to its object when the scene gives none.</summary>
    public AudioSource? audioSource;

    // Effects of the sound folder, loaded like the others.
    public string startClip = "engineStart";
    public string idleClip = "engineIdle";
    public string runClip = "engineRun";
    public string crashClip = "engineCrash";

    public Routine? audioCoroutine;

    /// <summary>The engine being started while the run is prepared: the rev, then the idle hum until the start.</summary>
    public void PlayPrepareSound()
    {
        StopEngineSoundRoutine();
        audioCoroutine = StartCoroutine(PrepareSound());
    }

    /// <summary>The engine's start sound: at the first start of a run and at the finish boost.</summary>
    public void PlayStartSound()
    {
        StopEngineSoundRoutine();
        PlayEngineClip(runClip, loop: false);
    }

    public void PlayCrashSound()
    {
        StopEngineSoundRoutine();
        PlayEngineClip(crashClip, loop: false);
    }

    private IEnumerator PrepareSound()
    {
        PlayEngineClip(startClip, loop: false);
        yield return new WaitForSeconds(IdleAfterSeconds);
        PlayEngineClip(idleClip, loop: true);
    }

    private void StopEngineSoundRoutine()
    {
        StopCoroutine(audioCoroutine);
        audioCoroutine = null;
    }

    /// <summary>The run is over for the character: a hum still looping ends with it; a last one-shot plays out.</summary>
    private void StopEngineLoop()
    {
        StopEngineSoundRoutine();
        if (audioSource is { loop: true })
        {
            audioSource.Stop();
        }
    }

    private void PlayEngineClip(string clip, bool loop)
    {
        var player = AudioPlayer.instance;
        player.LoadSound(clip);
        if (audioSource is null || audioSource.isDestroyed)
        {
            audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        }
        var source = audioSource;
        source.effects = player.soundEffects;
        // Frozen with the run's routines while paused; silent, and stopped, while the player has sound off.
        source.pausesWithTimeScale = true;
        source.allowed = () => player.switches.SoundIsOn();
        source.volume = 1f;
        source.Play(clip, loop);
    }
}
