using System.Collections;
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The two ends of a try: the crash with its spin and wait, and the finish with its drive on past the gate.</summary>
internal sealed class CharacterEndings(CharacterController character)
{
    // The road's end was reached in this frame; the run completes once the frame's contacts are counted.
    private bool completionDue;

    public void Reset() => completionDue = false;

    public IEnumerator DieSequence()
    {
        character.isDie = true;
        character.isControl = false;
        character.looks.StopTrailsOnDeath();
        CharacterController.Replay(character.fireEfx);
        character.SpawnEffect(GameDefine.EFFECT_DIE, character.transform.position + Vector3.UnitY * 0.1f, character.transform.rotation);
        character.PlayCrashSound();
        character.Game?.IncreaseScore(0, false);
        if (AudioEngine.exists)
        {
            AudioEngine.instance.SmoothPause(0.5f, true);
        }
        var from = character.transform.position;
        var to = character.motion.RoadPoint(character.deathTriggerCharacterDistance);
        for (var t = 0f; t < CharacterController.DeathSpinSeconds; t += character.engine.Time.deltaTime)
        {
            character.transform.position = Vector3.Lerp(from, to, t * 0.75f / CharacterController.DeathSpinSeconds);
            character.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 540f * character.engine.Time.deltaTime * MathF.PI / 180f);
            yield return null;
        }
        yield return new WaitForSeconds(CharacterController.DeathWaitSeconds);
        if (SoundManager.exists)
        {
            SoundManager.instance.PlayDie();
        }
        character.Game?.GameOver();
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
