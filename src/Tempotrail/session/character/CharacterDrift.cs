/*
 * Reads the character's place on the road and writes the results back to the character's own
 * fields. UpdateDriftState picks the segment at the current distance and sets the angle limit and
 * turn rates, which UpdateModelRotation then uses to swing, limit or straighten the model.
 * TrackProgress looks up the same distance but acts only when a later note is reached, then sets
 * the revival note from a second distance.
 */
using System.Numerics;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>The character's swing in turns and the note under it, which items, stars, speed bursts and the revival note follow.</summary>
internal sealed class CharacterDrift(CharacterController character)
{
    private readonly SegmentCursor segmentCursor = new();
    /// <summary>
    /// Kept apart from segmentCursor because it searches at deathTriggerCharacterDistance rather
    /// than at the character's current distance.
    /// </summary>
    private readonly SegmentCursor revivalCursor = new();

    private NoteDriftDetail? SegmentAt(float at) => segmentCursor.Find(character.Segments, at);

    public void UpdateDriftState()
    {
        var segment = SegmentAt(character.distance);
        if (segment is null)
        {
            // Off every segment only the speed ratio goes back to 1, and not once the camera is in
            // its end game; the drift limit and rates keep their last values.
            if (character.camFollow is null || !character.camFollow.isEndGame)
            {
                character.ratioSpeed = 1f;
            }
            return;
        }
        var config = character.Settings;
        character.unDriftSpeed = config.UnDriftSpeed;
        if (!segment.isHidden && segment.isHold)
        {
            var tuning = new DriftTuning(config.MoveSpeed, config.MinLimitTimeDrift, config.MaxLimitTimeDrift,
                config.MinDriftLimitAngle, config.MaxDriftLimitAngle);
            character.driftLimitAngle = tuning.LimitAngle(segment);
            character.driftSpeed = config.DriftAngleSpeed;
            character.looks.UpdateDriftTrails(segment, drifting: true);
        }
        else
        {
            // A zero limit also tells UpdateModelRotation to straighten the model instead of
            // limiting its swing.
            character.driftLimitAngle = 0f;
            character.driftSpeed = 0f;
            character.looks.UpdateDriftTrails(segment, drifting: false);
        }
        // Both ends of the drift range count. When a condition fails, the previously stored
        // segment stays current.
        if (segment.distanceStartDrift <= character.distance && character.distance <= segment.distanceEndDrift && !character.SegmentState.IsActive(segment) && !segment.isHidden)
        {
            character.currNoteDriftDetail = segment;
        }
        character.ratioSpeed = segment.ratioSpeed;
    }

    public void UpdateModelRotation()
    {
        // In flight the jump rolls the same localRotation, so the swing must stay out of it.
        // prevRot is not updated here either.
        if (character.isFly || character.charModel is null)
        {
            return;
        }
        var yaw = CharacterController.Yaw(character.transform.forward);
        var delta = yaw - character.prevRot.Y;
        character.prevRot = new Vector3(0f, yaw, 0f);
        // Yaw wraps at 180 degrees: turning from 179 to -179 gives -358, not 2. Such a frame is
        // skipped, and prevRot already holds the new yaw, so the next difference is small again.
        if (MathF.Abs(delta) >= 180f)
        {
            return;
        }
        if (MathF.Abs(delta) > 0.001f)
        {
            // Adds to the swing in proportion to the turn: 2 degrees at a driftSpeed of 100 adds
            // 4. Outside a hold driftSpeed is 0 and nothing is added.
            character.charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta * character.driftSpeed * 0.02f * MathF.PI / 180f);
        }
        else
        {
            Straighten();
        }
        if (character.driftLimitAngle > 0f)
        {
            var local = LocalYaw();
            if (MathF.Abs(local) > character.driftLimitAngle)
            {
                // Keeps the side of the swing: with a limit of 30, -42 becomes -30. The rotation
                // is rebuilt from yaw alone.
                var limit = MathF.CopySign(character.driftLimitAngle, local);
                character.charModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, limit * MathF.PI / 180f);
            }
        }
        else
        {
            Straighten();
        }
        character.looks.UpdateSkidMarks();
    }

    /// <summary>The model's yaw relative to the character, in -180 .. 180 degrees.</summary>
    public float LocalYaw() => character.charModel is null ? 0f : CharacterController.Yaw(Vector3.Transform(Vector3.UnitZ, character.charModel.localRotation));

    // The tuning's share is taken per frame at 60 frames a second; raised to the frame's length, the model straightens
    // as fast at any pacing.
    private void Straighten()
    {
        // With unDriftSpeed 5, keep is 0.9: a frame of 1/60 second takes a share of 0.1, one of
        // 1/30 takes 1 - 0.81 = 0.19, equal to two short ones. The clamp holds the base of the
        // power within 0 to 1.
        var keep = 1f - Math.Clamp(character.unDriftSpeed * 0.02f, 0f, 1f);
        var share = 1f - MathF.Pow(keep, character.engine.Time.deltaTime * 60f);
        character.charModel!.localRotation = Quaternion.Slerp(character.charModel.localRotation, Quaternion.Identity, share);
    }

    /// <summary>The note under the character: items, stars, speed bursts and the revival note follow it.</summary>
    public void TrackProgress()
    {
        var segment = SegmentAt(character.distance);
        // Ids must rise, so the steps below run once per segment entered and not on every frame
        // spent in it.
        if (segment is not null && segment.noteId > character.currRealNoteId)
        {
            character.currRealNoteId = segment.noteId;
            if (segment.isHidden)
            {
                character.map?.decoration?.ActiveHouseDecorEffect(segment);
            }
            var noteCount = character.Game?.noteCount ?? character.Segments.Count + 1;
            // With a noteCount of 50 the end camera starts from note 48.
            if (character.currRealNoteId >= noteCount - 2 && character.camFollow is not null && !character.camFollow.isEndGame)
            {
                character.camFollow.EndCameraEffect();
            }
            // isFly turns true only after the jump's take-off wait; until then StartJump itself
            // refuses a second jump while its routine runs.
            if (!character.isFly && !character.SegmentState.IsActive(segment) && segment.noteDriftType == NOTE_DRIFT_TYPE.FLY)
            {
                character.jump.StartJump(segment);
            }
            if (segment.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE)
            {
                CharacterController.Replay(character.speedEfx);
            }
            character.currRealNoteDriftDetail = segment;
            character.map?.UpdatePerfectPoint(character.currRealNoteId);
            character.map?.UpdateDiamondObj(character.currRealNoteId);
            CharacterController.SetEffect(character.driftEfx, segment.noteDriftType == NOTE_DRIFT_TYPE.HOLD);
            if (character.map is not null && character.map.CheckStartSpeedUpPoint(character.currRealNoteId))
            {
                CharacterController.Replay(character.speedEfxSpeedUp);
            }
            if (character.map is not null && character.map.CheckSpeedUpPoint(character.currRealNoteId))
            {
                character.sounds.SpeedChanged();
            }
            character.map?.CheckStarProgress(character.currRealNoteId);
            character.Game?.ui.UpdateProgress();
        }
        var revival = revivalCursor.Find(character.Segments, character.deathTriggerCharacterDistance);
        // Checked on every call, not just on a new note. Hidden and fly segments leave currentNote
        // as it was.
        if (character.map is not null && revival is not null && !revival.isHidden && revival.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            character.map.currentNote = revival.noteId;
        }
    }
}
