/*
 * Handles the character's contacts and the sequences that outlast a frame: death, finish and jump.
 * A death contact starts DieSequence, which ends in GameOver. At the road's end FollowRoad calls
 * StartFinish, which only marks the completion as due; CompleteIfDue then completes the run and
 * starts FinishDrive. TrackProgress starts a jump, and while isFly is set the Jump routine places
 * the character and Move only looks for taps.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Session;

public sealed partial class CharacterController
{
    public const float DeathSpinSeconds = 0.5f;
    public const float DeathWaitSeconds = 2f;
    public const float FinishDriveSeconds = 5f;

    protected internal override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        switch (obj.tag)
        {
            case DeathTriggerController.DeathTriggerTag:
                // Only a character in control can die: not one placed for a run, finishing, or already dead.
                if (!isDie && isControl)
                {
                    StartCoroutine(DieSequence());
                }
                break;
            case "Diamond":
                CollectDiamond(obj);
                break;
            case "Perfect":
                var enter = FindInParents<PerfectPoint>(obj);
                // The list holds each zone id once, so a single removal on exit is enough for it.
                if (enter is not null && !liPerfectPointIdStay.Contains(enter.noteID))
                {
                    liPerfectPointIdStay.Add(enter.noteID);
                }
                break;
            case RoadPieceObjects.RoadTriggerTag:
                var piece = obj.GetComponent<RoadObjDetail>();
                if (piece is not null)
                {
                    // This is the far end of the touched piece, counted in whole pieces from the
                    // start; DieSequence also slides the character towards it.
                    deathTriggerCharacterDistance = GameDefine.SPLIT_LENGTH * (piece.roadIndex + 1);
                    deathTriggers?.UpdateDeathColTransform(deathTriggerCharacterDistance);
                }
                break;
            case "StarPoint":
                obj.SetActive(false);
                SpawnEffect(GameDefine.EFFECT_GET_STAR, obj.transform.position, Quaternion.Identity);
                break;
        }
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Perfect"))
        {
            return;
        }
        var exit = FindInParents<PerfectPoint>(other.gameObject);
        if (exit is null)
        {
            return;
        }
        // Leaving a zone also forgets every earlier zone the character may still be listed in.
        for (var i = liPerfectPointIdStay.Count - 1; i >= 0; i--)
        {
            // Ids at or below the one left are dropped, while a later zone already entered stays
            // listed and still counts for the next tap.
            if (liPerfectPointIdStay[i] <= exit.noteID)
            {
                liPerfectPointIdStay.RemoveAt(i);
            }
        }
    }

    private void CollectDiamond(GameObject obj)
    {
        var diamondObj = FindInParents<DiamondObj>(obj);
        var root = diamondObj?.gameObject ?? obj;
        // A diamond still reporting contacts after it was hidden would otherwise be counted twice.
        if (!root.activeSelf)
        {
            return;
        }
        // Only road diamonds go back to the diamond pool; a bonus diamond before the gate belongs to its own pool.
        var pool = Pools;
        // Membership is tested on the root, the object that was spawned, because the touched
        // collider may sit on a child of it.
        if (pool is not null && pool.poolDictionary.TryGetValue(GameDefine.DIAMOND, out var roadDiamonds) && roadDiamonds.Contains(root))
        {
            pool.Unspawn(root, GameDefine.DIAMOND);
        }
        else
        {
            root.SetActive(false);
        }
        Game?.IncreaseDiamond(1);
        Game?.ui.UpdateDiamondInGameUI();
        SpawnEffect(GameDefine.EFFECT_GET_DIAMOND, transform.position + Vector3.UnitY * 0.1f, transform.rotation);
    }

    private static T? FindInParents<T>(GameObject obj) where T : Component
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private IEnumerator DieSequence()
    {
        // Both flags change before the first yield: they block a second death contact and make
        // Update return early, so the slide below is not overwritten by normal movement.
        isDie = true;
        isControl = false;
        StopTrailsOnDeath();
        Replay(fireEfx);
        SpawnEffect(GameDefine.EFFECT_DIE, transform.position + Vector3.UnitY * 0.1f, transform.rotation);
        PlayCrashSound();
        Game?.IncreaseScore(0, false);
        if (AudioEngine.exists)
        {
            AudioEngine.instance.SmoothPause(0.5f, true);
        }
        var from = transform.position;
        var to = RoadPoint(deathTriggerCharacterDistance);
        for (var t = 0f; t < DeathSpinSeconds; t += engine.Time.deltaTime)
        {
            // The fraction stays below 0.75, so the slide stops short of the target: at 0.25
            // seconds it is 0.375. The spin of 540 degrees per second adds up to roughly 270
            // degrees over the half second.
            transform.position = Vector3.Lerp(from, to, t * 0.75f / DeathSpinSeconds);
            transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 540f * engine.Time.deltaTime * MathF.PI / 180f);
            yield return null;
        }
        // GameOver follows about two and a half seconds after the contact, spin included.
        yield return new WaitForSeconds(DeathWaitSeconds);
        if (SoundManager.exists)
        {
            SoundManager.instance.PlayDie();
        }
        Game?.GameOver();
    }

    /// <summary>
    /// The road's end: the run completes in this frame and the character drives on for a while. The completion waits
    /// for the frame's contacts, so that a diamond touched on the way to the end is counted before the result saves.
    /// </summary>
    private void StartFinish()
    {
        // Without control, Update skips the rest of this frame's steps and later frames, and a
        // death trigger can no longer kill the character.
        isControl = false;
        isFinished = true;
        completionDue = true;
        if (camFollow is not null)
        {
            camFollow.isFollow = false;
        }
    }

    private void CompleteIfDue()
    {
        if (completionDue)
        {
            // Cleared before the calls below, so a further call finds nothing due and the run
            // completes once.
            completionDue = false;
            Game?.GameCompleted();
            StartCoroutine(FinishDrive());
        }
    }

    private IEnumerator FinishDrive()
    {
        for (var t = 0f; t < FinishDriveSeconds; t += engine.Time.deltaTime)
        {
            // Update no longer moves the character, so this loop drives by frame time at MoveSpeed
            // instead of the song clock. At maxDistance the car stops, but the routine still waits
            // out its time.
            if (distance < maxDistance)
            {
                Drive(engine.Time.deltaTime * Settings.MoveSpeed);
                PlaceOnRoad(distance, withOffset: true);
            }
            yield return null;
        }
    }

    private void StartJump(NoteDriftDetail segment)
    {
        // A jump in progress is left alone; a finished one may be replaced.
        if (jumpRoutine is { isDone: false })
        {
            return;
        }
        jumpRoutine = StartCoroutine(Jump(segment));
    }

    private IEnumerator Jump(NoteDriftDetail physical)
    {
        var config = Settings;
        // The time needed to cover the offset at MoveSpeed: 10 units at 20 per second would wait
        // 0.5 seconds. The character keeps driving on the road meanwhile, since isFly is still
        // false.
        var takeOff = GameDefine.PERFECT_DISTANCE_OFFSET / config.MoveSpeed;
        yield return new WaitForSeconds(takeOff);
        // From here Move stops driving and UpdateModelRotation returns early, so neither disturbs
        // the flight path or the roll.
        isFly = true;
        SetEffect(speedEfx, false);
        Replay(nitroEfx);
        var targetDistance = physical.distanceEndDrift - 8f;
        var startDistance = distance;
        // The floor prevents a division by zero when the target is not ahead of the start; the
        // loop is then skipped and the landing follows at once.
        var span = MathF.Max(0.001f, targetDistance - startDistance);
        engine.Log.Debug("RatioSpeed: " + ratioSpeed.ToString(CultureInfo.InvariantCulture));
        var startPosition = transform.position;
        var startHeight = startPosition.Y;
        var target = map is null ? startPosition : map.spline.GetPosition(Math.Clamp(map.spline.DistanceToParameter(targetDistance), 0, 1));
        intervalSpawnCrystalEfx = 0f;
        var rolled = 0f;
        var t = 0f;
        // The flight moves on the song clock like the road: it ends where time alone puts its end.
        while (distance < targetDistance)
        {
            var s = Math.Clamp((distance - startDistance) / span, 0f, 1f);
            // The curve's arc is added to a straight descent from the start height. With a start
            // height of 2, a curve value of 3, a ratioSpeed of 1 and s at 0.5, the height is 6 + 1
            // = 7. Both terms scale with the start height.
            var height = startHeight * (map?.flyCurve.Evaluate(s) ?? 0f) * ratioSpeed + (1f - s) * startHeight;
            var flat = Vector3.Lerp(startPosition, target, s);
            transform.position = new Vector3(flat.X, height, flat.Z);
            if (map is not null)
            {
                tf = (float)Math.Clamp(map.spline.DistanceToParameter(distance), 0.0, 1.0);
                var heading = map.spline.GetRotation(tf);
                // Only the heading is kept, so the character does not pitch with the slope of the
                // road below.
                var yawOnly = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(Vector3.Transform(Vector3.UnitZ, heading)) * MathF.PI / 180f);
                transform.rotation = Quaternion.Slerp(transform.rotation, yawOnly, Math.Clamp(2f * engine.Time.deltaTime, 0f, 1f));
            }
            // A tap may have judged the segment already through CheckFlyTap. If not, it is judged
            // here once the flight has lasted as long as the take-off wait.
            if (t >= takeOff && !SegmentState.IsActive(physical))
            {
                JudgeFly(physical);
            }
            // The roll is shared out by distance: over a span of 40, an advance of 1 turns 9
            // degrees. The cap keeps the total at one full turn.
            var roll = MathF.Min(frameAdvance * 360f / span, 360f - rolled);
            rolled += roll;
            if (charModel is not null && roll > 0f)
            {
                charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
            }
            StepCrystalTrail(engine.Time.deltaTime);
            yield return null;
            t += engine.Time.deltaTime;
            // During the flight this is what moves distance on, using the advance StepClock worked
            // out; without it the loop would not end.
            Drive(drive.frameAdvanceExact);
        }
        // Covers a flight too short to reach the timed judgement above, so the segment is still
        // scored.
        if (!SegmentState.IsActive(physical))
        {
            JudgeFly(physical);
        }
        SpawnEffect(GameDefine.EFFECT_LANDING, transform.position + Vector3.UnitY * 0.1f, transform.rotation);
        flyOffset = Vector3.Zero;
        if (charModel is not null)
        {
            // Removes any leftover roll, and with it the drift yaw from before the jump.
            charModel.localRotation = Quaternion.Identity;
        }
        if (map is not null)
        {
            // The flight ends over the road at its target; a long last frame may have carried the time past it, and
            // the character then lands where time puts it rather than being pulled back along the road.
            tf = (float)Math.Clamp(map.spline.DistanceToParameter(distance), 0.0, 1.0);
            // PlaceOnRoad adds this gap to the road position and fades it out, so the landing does
            // not snap sideways or in height.
            charOffset = transform.position - map.spline.GetPosition(Math.Clamp(map.spline.DistanceToParameter(targetDistance), 0, 1));
        }
        SetEffect(nitroEfx, false);
        // Cleared last, so Move takes over only once the landing offset is set.
        isFly = false;
    }
}
