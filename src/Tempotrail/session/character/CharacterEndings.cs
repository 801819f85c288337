using System.Collections;
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The two ends of a try: the crash with its spin and wait, and the finish with its drive on past the gate.</summary>
internal sealed class CharacterEndings(CharacterController c)
{
    public IEnumerator DieSequence()
    {
        c.isDie = true;
        c.isControl = false;
        c.looks.StopTrailsOnDeath();
        CharacterController.Replay(c.fireEfx);
        c.SpawnEffect(GameDefine.EFFECT_DIE, c.transform.position + Vector3.UnitY * 0.1f, c.transform.rotation);
        c.PlayCrashSound();
        c.Game?.IncreaseScore(0, false);
        if (AudioEngine.exists)
        {
            AudioEngine.instance.SmoothPause(0.5f, true);
        }
        var from = c.transform.position;
        var to = c.motion.RoadPoint(c.deathTriggerCharacterDistance);
        for (var t = 0f; t < CharacterController.DeathSpinSeconds; t += c.engine.Time.deltaTime)
        {
            c.transform.position = Vector3.Lerp(from, to, t * 0.75f / CharacterController.DeathSpinSeconds);
            c.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 540f * c.engine.Time.deltaTime * MathF.PI / 180f);
            yield return null;
        }
        yield return new WaitForSeconds(CharacterController.DeathWaitSeconds);
        if (SoundManager.exists)
        {
            SoundManager.instance.PlayDie();
        }
        c.Game?.GameOver();
    }

    /// <summary>
    /// The road's end: the run completes in this frame and the character drives on for a while. The completion waits
    /// for the frame's contacts, so that a diamond touched on the way to the end is counted before the result saves.
    /// </summary>
    public void StartFinish()
    {
        c.isControl = false;
        c.isFinished = true;
        c.completionDue = true;
        if (c.camFollow is not null)
        {
            c.camFollow.isFollow = false;
        }
    }

    public void CompleteIfDue()
    {
        if (c.completionDue)
        {
            c.completionDue = false;
            c.Game?.GameCompleted();
            c.StartCoroutine(FinishDrive());
        }
    }

    public IEnumerator FinishDrive()
    {
        for (var t = 0f; t < CharacterController.FinishDriveSeconds; t += c.engine.Time.deltaTime)
        {
            if (c.distance < c.maxDistance)
            {
                c.motion.Drive(c.engine.Time.deltaTime * c.Settings.MoveSpeed);
                c.motion.PlaceOnRoad(c.distance, withOffset: true);
            }
            yield return null;
        }
    }
}
