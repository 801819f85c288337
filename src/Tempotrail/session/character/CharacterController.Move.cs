using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

public sealed partial class CharacterController
{
    protected internal override void Update()
    {
        if (!isControl || isDie)
        {
            return;
        }
        var dt = engine.Time.deltaTime;
        if (dt <= 0f)
        {
            // Paused: nothing moves, and the touch that will resume the run is still to come.
            return;
        }
        // The touch that started or resumed the run is not a tap; the character moves on, in time with the song.
        var ignoreTap = isFirstTap;
        isFirstTap = false;
        if (timeRunGame < Settings.TimePrepare)
        {
            timeRunGame += dt;
        }
        previousDistance = distance;
        StepClock(dt);
        Move(ignoreTap);
        if (!isControl || isDie)
        {
            return;
        }
        UpdateDriftState();
        UpdateModelRotation();
        TrackProgress();
    }

    /// <summary>Moves the song clock on and turns its step into this frame's advance along the road.</summary>
    private void StepClock(float dt)
    {
        var clockNow = songClock;
        var snapsBefore = clockNow.snaps;
        clockNow.Step(dt, engine.Time.realtimeSinceStartup);
        var latency = Settings.FixLatency;
        var advance = timeline.Advance(clockNow.previousSeconds - latency, clockNow.seconds - latency,
            Settings.MoveSpeed * ratioSpeed);
        realTimeDistance = drive.AdvanceTime(realTimeDistance, advance, clockNow.snaps != snapsBefore);
        frameAdvance = (float)drive.frameAdvanceExact;
    }

    private void Move(bool ignoreTap)
    {
        var current = currNoteDriftDetail;
        if (current is null)
        {
            // A road without a segment left to tap (no turns, or a song of a few notes): the character follows it to its end.
            SayNoSegmentOnce();
            FollowRoad();
            return;
        }
        if (isFly)
        {
            CheckFlyTap(ignoreTap);
            return;
        }
        if (IsTap(current, ignoreTap))
        {
            OnTap(current);
            current = currNoteDriftDetail!;
        }
        if (SegmentState.IsActive(current))
        {
            FollowRoad();
            return;
        }
        Drive(drive.frameAdvanceExact);
        var physical = currRealNoteDriftDetail;
        if (physical is not null && (physical.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE || current.noteDriftType == NOTE_DRIFT_TYPE.FLY))
        {
            PlaceOnRoad(distance, withOffset: true);
            return;
        }
        transform.position += transform.forward * frameAdvance;
    }

    private void FollowRoad()
    {
        Drive(drive.frameAdvanceExact);
        if (map is not null && distance >= map.endDistance)
        {
            StartFinish();
            return;
        }
        CatchUp();
        PlaceOnRoad(distance, withOffset: true);
    }

    private void SayNoSegmentOnce()
    {
        if (!noSegmentSaid)
        {
            noSegmentSaid = true;
            engine.Log.Debug("CurrNoteDriftDetail Null: no segment is left to tap, the road is followed to its end");
        }
    }

    private void CatchUp() => distance = drive.CatchUp(distance, engine.Time.deltaTime);

    private void Drive(double by) => distance = drive.Drive(distance, by);

    private bool IsTap(NoteDriftDetail current, bool ignoreTap)
    {
        if (autoPlay)
        {
            return IsAutoTap(current);
        }
        return !ignoreTap && engine.Input.tapDown && timeRunGame >= Settings.TimePrepare;
    }

    /// <summary>Auto-play taps in the frame in which the character reaches the drift start, exactly on the beat.</summary>
    private bool IsAutoTap(NoteDriftDetail segment) => SegmentState.IsAutoTapDue(segment, distance, frameAdvance);

    private void OnTap(NoteDriftDetail current)
    {
        if (SegmentState.IsActive(current))
        {
            // An early tap: it belongs to the next segment, which the character jumps to at once.
            current = NextVisibleSegment(current.noteId) ?? current;
            currNoteDriftDetail = current;
        }
        if (SegmentState.IsActive(current))
        {
            return;
        }
        if (current.noteDriftType == NOTE_DRIFT_TYPE.FLY)
        {
            CheckFlyTap(ignoreTap: false);
            return;
        }
        if (autoPlay)
        {
            // The auto tap lands on the drift start within this frame: nothing to pull back.
            charOffset = transform.position - RoadPoint(distance);
        }
        else
        {
            charOffset = transform.position - RoadPoint(current.distanceStartDrift);
            distance = current.distanceStartDrift;
        }
        JudgeTap(current);
        SegmentState.Activate(current, autoPlay);
        map?.decoration?.ActiveHouseDecorEffect(current);
    }

    private void JudgeTap(NoteDriftDetail segment)
    {
        var perfectDistance = PerfectRule.PerfectDistance(segment);
        var isPerfect = PerfectRule.IsPerfect(liPerfectPointIdStay.Count > 0, autoPlay);
        if (isPerfect)
        {
            var rotation = RoadRotation(perfectDistance);
            SpawnEffect(GameDefine.EFFECT_PERFECT_CLICK, RoadPoint(perfectDistance) + Vector3.UnitY * 0.1f, rotation);
            Game?.ui.ShowPerfect();
        }
        Game?.IncreaseScore(PerfectRule.PointsFor(isPerfect), isPerfect);
        var crystalsAt = RoadPoint(perfectDistance);
        SpawnCrystals(new Vector3(crystalsAt.X, 0f, crystalsAt.Z), RoadRotation(perfectDistance));
    }

    /// <summary>A tap during a jump, or the jump's own tap: judges the fly segment once.</summary>
    private void CheckFlyTap(bool ignoreTap)
    {
        var physical = currRealNoteDriftDetail;
        var tapped = autoPlay ? physical is not null && IsAutoTap(physical) : !ignoreTap && engine.Input.tapDown;
        if (!tapped || physical is null || SegmentState.IsActive(physical) || physical.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            return;
        }
        JudgeFly(physical);
    }

    private void JudgeFly(NoteDriftDetail physical)
    {
        JudgeTap(physical);
        SegmentState.Activate(physical, autoPlay);
        map?.decoration?.ActiveHouseDecorEffect(physical);
    }

    private void PlaceOnRoad(float at, bool withOffset)
    {
        if (map is null || map.spline.ControlPointCount == 0)
        {
            return;
        }
        tf = (float)Math.Clamp(map.spline.DistanceToParameter(at), 0.0, 1.0);
        var position = map.spline.GetPosition(tf);
        var rotation = map.spline.GetRotation(tf);
        if (withOffset)
        {
            position += charOffset;
            charOffset = Vector3.Lerp(charOffset, Vector3.Zero, MathF.Min(1f, engine.Time.deltaTime));
        }
        transform.SetPositionAndRotation(position + flyOffset, rotation);
    }

    /// <summary>The road point at a distance, wrapped by the road length.</summary>
    private Vector3 RoadPoint(float at) => map is null ? Vector3.Zero : map.GetWorldPosByDistance(Wrap(at));

    private Quaternion RoadRotation(float at) => map is null ? Quaternion.Identity : map.GetWorldRotByDistance(Wrap(at));

    private float Wrap(float at) => maxDistance > 0f ? ((at % maxDistance) + maxDistance) % maxDistance : at;
}
