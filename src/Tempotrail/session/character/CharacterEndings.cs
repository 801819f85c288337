using System.Collections;
using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The two ends of a try: the crash with its fall and wait, and the finish with its drive on past the gate.</summary>
internal sealed class CharacterEndings(CharacterController character)
{
    // The road's end was reached in this frame; the run completes once the frame's contacts are counted.
    private bool completionDue;
    private readonly CrashFall fall = new();

    /// <summary>Where the crash has got to: none, the vehicle falling, or fallen out of sight.</summary>
    public CrashStage crashStage { get; private set; }

    /// <summary>Seconds since the impact, while falling.</summary>
    public float crashSeconds => crashStage == CrashStage.None ? 0f : fall.seconds;

    public void Reset()
    {
        completionDue = false;
        if (crashStage != CrashStage.None)
        {
            character.camFollow?.shake?.Settle();
        }
        crashStage = CrashStage.None;
        character.charModel?.gameObject.SetActive(true);
    }

    /// <summary>
    /// The crash: the impact (sparks and a flash in the stage's colours, the crash sound, the camera let go and
    /// shaken, the streak broken, the music faded), the vehicle thrown off the road and falling into the dark, then a
    /// wait, the die sound and the session's game over. The whole takes as long as before the fall was shown.
    /// </summary>
    public IEnumerator DieSequence()
    {
        Impact();
        float t = 0f;
        for (; t < CharacterController.DeathFallSeconds; t += character.engine.Time.deltaTime)
        {
            fall.Step(character.engine.Time.deltaTime);
            character.transform.SetPositionAndRotation(fall.position, fall.rotation);
            Jolt(CrashShake.OffsetAt(fall.seconds, CharacterController.CrashShakeUnits, CharacterController.CrashShakeSeconds));
            yield return null;
        }
        crashStage = CrashStage.Fallen;
        character.charModel?.gameObject.SetActive(false);
        float rest = CharacterController.DeathSpinSeconds + CharacterController.DeathWaitSeconds - t;
        if (rest > 0f)
        {
            yield return new WaitForSeconds(rest);
        }
        if (SoundManager.exists)
        {
            SoundManager.instance.PlayDie();
        }
        character.Game?.GameOver();
    }

    // The camera stays where the crash happened; its lens shakes and turns after the vehicle so the fall stays in the
    // picture until the vehicle is lost in the dark.
    private void Jolt(Vector3 offset)
    {
        if (character.camFollow?.shake is { } lens)
        {
            lens.offset = offset;
            lens.Watch(fall.position, CharacterController.CrashWatchShare, CharacterController.CrashWatchRate, character.engine.Time.deltaTime);
        }
    }

    private void Impact()
    {
        character.isDie = true;
        character.isControl = false;
        crashStage = CrashStage.Falling;
        character.jump.Stop();
        character.looks.StopTrailsOnDeath();
        CharacterController.Replay(character.fireEfx);
        var at = character.transform.position;
        character.looks.CrashBurst(at + (Vector3.UnitY * 0.1f), character.transform.rotation);
        character.PlayCrashSound();
        character.NotifyCrashed(at);
        character.Game?.IncreaseScore(0, false);
        if (AudioEngine.exists)
        {
            AudioEngine.instance.SmoothPause(0.5f, true);
        }
        if (character.camFollow is not null)
        {
            // The camera stays where the crash happened and watches the vehicle fall away.
            character.camFollow.isFollow = false;
        }
        fall.Begin(at, character.transform.rotation, character.Settings.MoveSpeed * character.GetCharacterDieSpeed(),
            character.motion.RoadPoint(character.deathTriggerCharacterDistance));
    }

    /// <summary>
    /// The road's end: the run completes in this frame and the character drives on for a while. The completion waits
    /// for the frame's contacts, so that a diamond touched on the way to the end is counted before the result saves.
    /// </summary>
    public void StartFinish()
    {
        character.isControl = false;
        character.isFinished = true;
        completionDue = true;
        character.sounds.GatePassed();
        if (character.camFollow is not null)
        {
            character.camFollow.isFollow = false;
        }
    }

    public void CompleteIfDue()
    {
        if (completionDue)
        {
            completionDue = false;
            character.Game?.GameCompleted();
            character.StartCoroutine(FinishDrive());
        }
    }

    private IEnumerator FinishDrive()
    {
        for (var t = 0f; t < CharacterController.FinishDriveSeconds; t += character.engine.Time.deltaTime)
        {
            if (character.distance < character.maxDistance)
            {
                character.motion.Drive(character.engine.Time.deltaTime * character.Settings.MoveSpeed);
                character.motion.PlaceOnRoad(character.distance, withOffset: true);
            }
            yield return null;
        }
    }
}

/// <summary>Where a crash has got to.</summary>
public enum CrashStage
{
    None,
    Falling,
    Fallen,
}
