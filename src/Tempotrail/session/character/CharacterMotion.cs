using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>The character's drive along the road in a frame: the song clock's step, the taps and their judgement, the place on the road.</summary>
internal sealed class CharacterMotion(CharacterController c)
{
    public void Step()
    {
        if (!c.isControl || c.isDie)
        {
            return;
        }
        var dt = c.engine.Time.deltaTime;
        if (dt <= 0f)
        {
            // Paused: nothing moves, and the touch that will resume the run is still to come.
            return;
        }
        // The touch that started or resumed the run is not a tap; the character moves on, in time with the song.
        var ignoreTap = c.isFirstTap;
        c.isFirstTap = false;
        if (c.timeRunGame < c.Settings.TimePrepare)
        {
            c.timeRunGame += dt;
        }
        c.previousDistance = c.distance;
        StepClock(dt);
        Move(ignoreTap);
        if (!c.isControl || c.isDie)
        {
            return;
        }
        c.drift.UpdateDriftState();
        c.drift.UpdateModelRotation();
        c.drift.TrackProgress();
    }

    /// <summary>Moves the song clock on and turns its step into this frame's advance along the road.</summary>
    public void StepClock(float dt)
    {
        var clockNow = c.songClock;
        var snapsBefore = clockNow.snaps;
        clockNow.Step(dt, c.engine.Time.realtimeSinceStartup);
        var latency = c.Settings.FixLatency;
        var advance = c.timeline.Advance(clockNow.previousSeconds - latency, clockNow.seconds - latency,
            c.Settings.MoveSpeed * c.ratioSpeed);
        c.realTimeDistance = c.drive.AdvanceTime(c.realTimeDistance, advance, clockNow.snaps != snapsBefore);
        c.frameAdvance = (float)c.drive.frameAdvanceExact;
    }

    public void Move(bool ignoreTap)
    {
        var current = c.currNoteDriftDetail;
        if (current is null)
        {
            // A road without a segment left to tap (no turns, or a song of a few notes): the character follows it to its end.
            SayNoSegmentOnce();
            FollowRoad();
            return;
        }
        if (c.isFly)
        {
            CheckFlyTap(ignoreTap);
            return;
        }
        if (IsTap(current, ignoreTap))
        {
            OnTap(current);
            current = c.currNoteDriftDetail!;
        }
        if (c.SegmentState.IsActive(current))
        {
            FollowRoad();
            return;
        }
        Drive(c.drive.frameAdvanceExact);
        var physical = c.currRealNoteDriftDetail;
        if (physical is not null && (physical.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE || current.noteDriftType == NOTE_DRIFT_TYPE.FLY))
        {
            PlaceOnRoad(c.distance, withOffset: true);
            return;
        }
        c.transform.position += c.transform.forward * c.frameAdvance;
    }

    public void FollowRoad()
    {
        Drive(c.drive.frameAdvanceExact);
        if (c.map is not null && c.distance >= c.map.endDistance)
        {
            c.endings.StartFinish();
            return;
        }
        CatchUp();
        PlaceOnRoad(c.distance, withOffset: true);
    }

    public void SayNoSegmentOnce()
    {
        if (!c.noSegmentSaid)
        {
            c.noSegmentSaid = true;
            c.engine.Log.Debug("CurrNoteDriftDetail Null: no segment is left to tap, the road is followed to its end");
        }
    }

    public void CatchUp() => c.distance = c.drive.CatchUp(c.distance, c.engine.Time.deltaTime);

    public void Drive(double by) => c.distance = c.drive.Drive(c.distance, by);

    public bool IsTap(NoteDriftDetail current, bool ignoreTap)
    {
        if (c.autoPlay)
        {
            return IsAutoTap(current);
        }
        return !ignoreTap && c.engine.Input.tapDown && c.timeRunGame >= c.Settings.TimePrepare;
    }

    /// <summary>Auto-play taps in the frame in which the character reaches the drift start, exactly on the beat.</summary>
    public bool IsAutoTap(NoteDriftDetail segment) => c.SegmentState.IsAutoTapDue(segment, c.distance, c.frameAdvance);

    public void OnTap(NoteDriftDetail current)
    {
        if (c.SegmentState.IsActive(current))
        {
            // An early tap: it belongs to the next segment, which the character jumps to at once.
            current = c.NextVisibleSegment(current.noteId) ?? current;
            c.currNoteDriftDetail = current;
        }
        if (c.SegmentState.IsActive(current))
        {
            return;
        }
        if (current.noteDriftType == NOTE_DRIFT_TYPE.FLY)
        {
            CheckFlyTap(ignoreTap: false);
            return;
        }
        if (c.autoPlay)
        {
            // The auto tap lands on the drift start within this frame: nothing to pull back.
            c.charOffset = c.transform.position - RoadPoint(c.distance);
        }
        else
        {
            c.charOffset = c.transform.position - RoadPoint(current.distanceStartDrift);
            c.distance = current.distanceStartDrift;
        }
        JudgeTap(current);
        c.SegmentState.Activate(current, c.autoPlay);
        c.map?.decoration?.ActiveHouseDecorEffect(current);
    }

    public void JudgeTap(NoteDriftDetail segment)
    {
        var perfectDistance = PerfectRule.PerfectDistance(segment);
        var isPerfect = PerfectRule.IsPerfect(c.liPerfectPointIdStay.Count > 0, c.autoPlay);
        if (isPerfect)
        {
            var rotation = RoadRotation(perfectDistance);
            c.SpawnEffect(GameDefine.EFFECT_PERFECT_CLICK, RoadPoint(perfectDistance) + Vector3.UnitY * 0.1f, rotation);
            c.Game?.ui.ShowPerfect();
        }
        c.Game?.IncreaseScore(PerfectRule.PointsFor(isPerfect), isPerfect);
        var crystalsAt = RoadPoint(perfectDistance);
        c.looks.SpawnCrystals(new Vector3(crystalsAt.X, 0f, crystalsAt.Z), RoadRotation(perfectDistance));
    }

    /// <summary>A tap during a jump, or the jump's own tap: judges the fly segment once.</summary>
    public void CheckFlyTap(bool ignoreTap)
    {
        var physical = c.currRealNoteDriftDetail;
        var tapped = c.autoPlay ? physical is not null && IsAutoTap(physical) : !ignoreTap && c.engine.Input.tapDown;
        if (!tapped || physical is null || c.SegmentState.IsActive(physical) || physical.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            return;
        }
        JudgeFly(physical);
    }

    public void JudgeFly(NoteDriftDetail physical)
    {
        JudgeTap(physical);
        c.SegmentState.Activate(physical, c.autoPlay);
        c.map?.decoration?.ActiveHouseDecorEffect(physical);
    }

    public void PlaceOnRoad(float at, bool withOffset)
    {
        if (c.map is null || c.map.spline.ControlPointCount == 0)
        {
            return;
        }
        c.tf = (float)Math.Clamp(c.map.spline.DistanceToParameter(at), 0.0, 1.0);
        var position = c.map.spline.GetPosition(c.tf);
        var rotation = c.map.spline.GetRotation(c.tf);
        if (withOffset)
        {
            position += c.charOffset;
            c.charOffset = Vector3.Lerp(c.charOffset, Vector3.Zero, MathF.Min(1f, c.engine.Time.deltaTime));
        }
        c.transform.SetPositionAndRotation(position + c.flyOffset, rotation);
    }

    /// <summary>The road point at a distance, wrapped by the road length.</summary>
    public Vector3 RoadPoint(float at) => c.map is null ? Vector3.Zero : c.map.GetWorldPosByDistance(Wrap(at));

    public Quaternion RoadRotation(float at) => c.map is null ? Quaternion.Identity : c.map.GetWorldRotByDistance(Wrap(at));

    public float Wrap(float at) => c.maxDistance > 0f ? ((at % c.maxDistance) + c.maxDistance) % c.maxDistance : at;
}
