using System.Numerics;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>The character's swing in turns and the note under it, which items, stars, speed bursts and the revival note follow.</summary>
internal sealed class CharacterDrift(CharacterController c)
{
    private readonly SegmentCursor segmentCursor = new();
    private readonly SegmentCursor revivalCursor = new();

    public NoteDriftDetail? SegmentAt(float at) => segmentCursor.Find(c.Segments, at);

    public void UpdateDriftState()
    {
        var segment = SegmentAt(c.distance);
        if (segment is null)
        {
            if (c.camFollow is null || !c.camFollow.isEndGame)
            {
                c.ratioSpeed = 1f;
            }
            return;
        }
        var config = c.Settings;
        c.unDriftSpeed = config.UnDriftSpeed;
        if (!segment.isHidden && segment.isHold)
        {
            var tuning = new DriftTuning(config.MoveSpeed, config.MinLimitTimeDrift, config.MaxLimitTimeDrift,
                config.MinDriftLimitAngle, config.MaxDriftLimitAngle);
            c.driftLimitAngle = tuning.LimitAngle(segment);
            c.driftSpeed = config.DriftAngleSpeed;
            c.looks.UpdateDriftTrails(segment, drifting: true);
        }
        else
        {
            c.driftLimitAngle = 0f;
            c.driftSpeed = 0f;
            c.looks.UpdateDriftTrails(segment, drifting: false);
        }
        if (segment.distanceStartDrift <= c.distance && c.distance <= segment.distanceEndDrift && !c.SegmentState.IsActive(segment) && !segment.isHidden)
        {
            c.currNoteDriftDetail = segment;
        }
        c.ratioSpeed = segment.ratioSpeed;
    }

    public void UpdateModelRotation()
    {
        if (c.isFly || c.charModel is null)
        {
            return;
        }
        var yaw = CharacterController.Yaw(c.transform.forward);
        var delta = yaw - c.prevRot.Y;
        c.prevRot = new Vector3(0f, yaw, 0f);
        if (MathF.Abs(delta) >= 180f)
        {
            return;
        }
        if (MathF.Abs(delta) > 0.001f)
        {
            c.charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, delta * c.driftSpeed * 0.02f * MathF.PI / 180f);
        }
        else
        {
            Straighten();
        }
        if (c.driftLimitAngle > 0f)
        {
            var local = LocalYaw();
            if (MathF.Abs(local) > c.driftLimitAngle)
            {
                var limit = MathF.CopySign(c.driftLimitAngle, local);
                c.charModel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, limit * MathF.PI / 180f);
            }
        }
        else
        {
            Straighten();
        }
        c.looks.UpdateSkidMarks();
    }

    /// <summary>The model's yaw relative to the character, in -180 .. 180 degrees.</summary>
    public float LocalYaw() => c.charModel is null ? 0f : CharacterController.Yaw(Vector3.Transform(Vector3.UnitZ, c.charModel.localRotation));

    public void Straighten() =>
        c.charModel!.localRotation = Quaternion.Slerp(c.charModel.localRotation, Quaternion.Identity, Math.Clamp(c.unDriftSpeed * 0.02f, 0f, 1f));

    /// <summary>The note under the character: items, stars, speed bursts and the revival note follow it.</summary>
    public void TrackProgress()
    {
        var segment = SegmentAt(c.distance);
        if (segment is not null && segment.noteId > c.currRealNoteId)
        {
            c.currRealNoteId = segment.noteId;
            if (segment.isHidden)
            {
                c.map?.decoration?.ActiveHouseDecorEffect(segment);
            }
            var noteCount = c.Game?.noteCount ?? c.Segments.Count + 1;
            if (c.currRealNoteId >= noteCount - 2 && c.camFollow is not null && !c.camFollow.isEndGame)
            {
                c.camFollow.EndCameraEffect();
            }
            if (!c.isFly && !c.SegmentState.IsActive(segment) && segment.noteDriftType == NOTE_DRIFT_TYPE.FLY)
            {
                c.jump.StartJump(segment);
            }
            if (segment.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE)
            {
                CharacterController.Replay(c.speedEfx);
            }
            c.currRealNoteDriftDetail = segment;
            c.map?.UpdatePerfectPoint(c.currRealNoteId);
            c.map?.UpdateDiamondObj(c.currRealNoteId);
            CharacterController.SetEffect(c.driftEfx, segment.noteDriftType == NOTE_DRIFT_TYPE.HOLD);
            if (c.map is not null && c.map.CheckStartSpeedUpPoint(c.currRealNoteId))
            {
                CharacterController.Replay(c.speedEfxSpeedUp);
            }
            c.map?.CheckStarProgress(c.currRealNoteId);
            c.Game?.ui.UpdateProgress();
        }
        var revival = revivalCursor.Find(c.Segments, c.deathTriggerCharacterDistance);
        if (c.map is not null && revival is not null && !revival.isHidden && revival.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            c.map.currentNote = revival.noteId;
        }
    }
}
