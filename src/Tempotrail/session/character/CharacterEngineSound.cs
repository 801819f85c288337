using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Session;

/// <summary>
/// The character's engine on its own voice: the rev while a run is prepared, then the idle hum until the start; the
/// run and crash one-shots. The routines run on the owning component, so they pause and end with it.
/// </summary>
public sealed class CharacterEngineSound(Component owner)
{
    /// <summary>How long the start rev sounds before the idle hum takes over.</summary>
    public const float IdleAfterSeconds = 1.78f;

    /// <summary>The engine's voice; one is added to the owner's object when the scene gives none.</summary>
    public AudioSource? audioSource;

    // Effects of the sound folder, loaded like the others.
    public string startClip = "engineStart";
    public string idleClip = "engineIdle";
    public string runClip = "engineRun";
    public string crashClip = "engineCrash";

    public Routine? audioCoroutine;

    public void PlayPrepare()
    {
        StopRoutine();
        audioCoroutine = owner.StartCoroutine(PrepareSound());
    }

    public void PlayStart()
    {
        StopRoutine();
        Play(runClip, loop: false);
    }

    public void PlayCrash()
    {
        StopRoutine();
        Play(crashClip, loop: false);
    }

    /// <summary>A hum still looping ends; a last one-shot plays out.</summary>
    public void StopLoop()
    {
        StopRoutine();
        if (audioSource is { loop: true })
        {
            audioSource.Stop();
        }
    }

    private IEnumerator PrepareSound()
    {
        Play(startClip, loop: false);
        yield return new WaitForSeconds(IdleAfterSeconds);
        Play(idleClip, loop: true);
    }

    private void StopRoutine()
    {
        owner.StopCoroutine(audioCoroutine);
        audioCoroutine = null;
    }

    private void Play(string clip, bool loop)
    {
        var player = AudioPlayer.instance;
        player.LoadSound(clip);
        if (audioSource is null || audioSource.isDestroyed)
        {
            audioSource = owner.GetComponent<AudioSource>() ?? owner.gameObject.AddComponent<AudioSource>();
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
