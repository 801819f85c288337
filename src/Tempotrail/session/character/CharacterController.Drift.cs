/*
 * Updates drift, model yaw and note progress after the character has moved. Update calls
 * UpdateDriftState, UpdateModelRotation and TrackProgress in that order: the first sets the limit
 * angle and drift speeds that the second applies to the model. TrackProgress then reacts to a
 * newly reached note. The ratioSpeed chosen here scales the advance that StepClock computes in the
 * next frame.
 */
using System.Numerics;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

public sealed partial class CharacterController
{
    private readonly SegmentCursor segmentCursor = new();
    private readonly SegmentCursor revivalCursor = new();

    private NoteDriftDetail? SegmentAt(float at) => segmentCursor.Find(Segments, at);

    private void UpdateDriftState()
    {
        var segment = SegmentAt(distance);
        if (segment is null)
        {
            // Between segments the speed factor returns to 1, except in the end game, where the
            // finish effect drives it and a reset would overwrite its value.
            if (camFollow is null || !camFollow.isEndGame)
            {
                ratioSpeed = 1f;
            }
            return;
        }
        var config = Settings;
        unDriftSpeed = config.UnDriftSpeed;
        if (!segment.isHidden && segment.isHold)
        {
            var tuning = new DriftTuning(config.MoveSpeed, config.MinLimitTimeDrift, config.MaxLimitTimeDrift,
                config.MinDriftLimitAngle, config.MaxDriftLimitAngle);
            driftLimitAngle = tuning.LimitAngle(segment);
            driftSpeed = config.DriftAngleSpeed;
            UpdateDriftTrails(segment, drifting: true);
        }
        else
        {
            // A zero limit sends UpdateModelRotation to Straighten, and a zero speed keeps road
            // turns from swinging the model.
            driftLimitAngle = 0f;
            driftSpeed = 0f;
            UpdateDriftTrails(segment, drifting: false);
        }
        // OnTap may already have moved the target to the next segment; skipping active ones keeps
        // this from setting it back.
        if (segment.distanceStartDrift <= distance && distance <= segment.distanceEndDrift && !SegmentState.IsActive(segment) && !segment.isHidden)
        {
            currNoteDriftDetail = segment;
        }
        ratioSpeed = segment.ratioSpeed;
    }

    private void UpdateModelRotation()
    {
        if (isFly || charModel is null)
        {
            return;
        }
        var yaw = Yaw(transform.forward);
        var delta = yaw - prevRot.Y;
        prevRot = new Vector3(0f, yaw, 0f);
        // Yaw wraps at 180 degrees: going from 179 to -179 reads as -358, not 2. Such a frame is
        // dropped, and prevRot already holds the new yaw for the next one.
        if (MathF.Abs(delta) >= 180f)
        {
            return;
        }
        if (MathF.Abs(delta) > 0.001f)
        {
            // At a driftSpeed of 100, a 3 degree turn swings the model 6 degrees further.
            charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta * driftSpeed * 0.02f * MathF.PI / 180f);
        }
        else
        {
            Straighten();
        }
        if (driftLimitAngle > 0f)
        {
            var local = LocalYaw();
            if (MathF.Abs(local) > driftLimitAngle)
            {
                // With a limit of 30, a local yaw of -42 becomes -30, keeping its side.
                var limit = MathF.CopySign(driftLimitAngle, local);
                charModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, limit * MathF.PI / 180f);
            }
        }
        else
        {
            Straighten();
        }
        UpdateSkidMarks();
    }

    /// <summary>The model's yaw relative to the character, in -180 .. 180 degrees.</summary>
    public float LocalYaw() => charModel is null ? 0f : Yaw(Vector3.Transform(Vector3.UnitZ, charModel.localRotation));

    /// <summary>
    /// Each call closes a share of the remaining angle: an unDriftSpeed of 5 gives 0.1, so 20
    /// degrees become 18, then 16.2. The caller must have checked charModel for null.
    /// </summary>
    private void Straighten() =>
        charModel!.localRotation = Quaternion.Slerp(charModel.localRotation, Quaternion.Identity, Math.Clamp(unDriftSpeed * 0.02f, 0f, 1f));

    /// <summary>The note under the character: items, stars, speed bursts and the revival note follow it.</summary>
    private void TrackProgress()
    {
        var segment = SegmentAt(distance);
        // Only a higher id passes, so staying on a note does not repeat its effects.
        if (segment is not null && segment.noteId > currRealNoteId)
        {
            currRealNoteId = segment.noteId;
            if (segment.isHidden)
            {
                map?.decoration?.ActiveHouseDecorEffect(segment);
            }
            var noteCount = Game?.noteCount ?? Segments.Count + 1;
            if (currRealNoteId >= noteCount - 2 && camFollow is not null && !camFollow.isEndGame)
            {
                camFollow.EndCameraEffect();
            }
            if (!isFly && !SegmentState.IsActive(segment) && segment.noteDriftType == NOTE_DRIFT_TYPE.FLY)
            {
                StartJump(segment);
            }
            if (segment.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE)
            {
                Replay(speedEfx);
            }
            currRealNoteDriftDetail = segment;
            map?.UpdatePerfectPoint(currRealNoteId);
            map?.UpdateDiamondObj(currRealNoteId);
            SetEffect(driftEfx, segment.noteDriftType == NOTE_DRIFT_TYPE.HOLD);
            if (map is not null && map.CheckStartSpeedUpPoint(currRealNoteId))
            {
                Replay(speedEfxSpeedUp);
            }
            map?.CheckStarProgress(currRealNoteId);
            Game?.ui.UpdateProgress();
        }
        // The lookup uses the death trigger's distance, not the character's. Hidden and fly
        // segments are passed over, leaving map.currentNote at the last suitable note.
        var revival = revivalCursor.Find(Segments, deathTriggerCharacterDistance);
        if (map is not null && revival is not null && !revival.isHidden && revival.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            map.currentNote = revival.noteId;
        }
    }
}
