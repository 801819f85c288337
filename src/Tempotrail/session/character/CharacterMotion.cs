using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;

namespace Tempotrail.Session;

/// <summary>The character's drive along the road in a frame: the song clock's step, the taps and their judgement, the place on the road.</summary>
internal sealed class CharacterMotion(CharacterController character)
{
    // Said once per try that no segment is left to tap, rather than once per frame.
    private bool noSegmentSaid;

    // The song time of this frame's tap: the start of the frame for the player's tap (it was pressed by then, and the
    // character is judged where the last frame left it), the stored one for a replay's.
    private double tapSeconds;

    // How far time moved the character from the frame's start to a replay's tap inside the frame: the tap swings it
    // from there, and only the rest of the frame's advance is driven after it, as in a frame that started at the tap.
    private double tapLead;

    // The part of the frame before that tap, which the swing it starts has not yet faded through.
    private float tapLeadSeconds;

    // The song time from which a tap counts in this try: the run-up is over. Decided by song time, so that a replay's
    // tap right at the end of the run-up counts or not at any frame pacing as it did in its run.
    private double tapsFromSeconds;

    public void Reset() => noSegmentSaid = false;

    /// <summary>A try goes live on the song clock: its taps are recorded, and a replay's are taken, from here.</summary>
    public void BeginTry()
    {
        character.recording.BeginTry();
        character.replayTaps?.BeginTry();
        tapsFromSeconds = character.songClock.seconds + Math.Max(0f, character.Settings.TimePrepare - character.timeRunGame);
    }

    public void Step()
    {
        if (!character.isControl || character.isDie)
        {
            return;
        }
        var dt = character.engine.Time.deltaTime;
        if (dt <= 0f)
        {
            // Paused: nothing moves, and the touch that will resume the run is still to come.
            return;
        }
        // The touch that started or resumed the run is not a tap; the character moves on, in time with the song.
        var ignoreTap = character.isFirstTap;
        character.isFirstTap = false;
        if (character.timeRunGame < character.Settings.TimePrepare)
        {
            character.timeRunGame += dt;
        }
        character.previousDistance = character.distance;
        character.walls.BeginFrame();
        StepClock(dt);
        var tapped = ReadTap(ignoreTap);
        Move(tapped);
        character.pickups.Collect();
        if (CrashIntoWall() || !character.isControl || character.isDie)
        {
            return;
        }
        character.drift.UpdateDriftState();
        character.drift.UpdateModelRotation();
        character.drift.TrackProgress();
    }

    // Only a character in control can crash: not one placed for a run, finishing, or already dead.
    private bool CrashIntoWall()
    {
        if (!character.isControl || character.isDie || !character.walls.FindCrash(out var at))
        {
            return false;
        }
        character.transform.position = at;
        character.StartCoroutine(character.endings.DieSequence());
        return true;
    }

    /// <summary>
    /// This frame's tap: the replay's when one drives the run (the player's own taps then count for nothing), at its
    /// stored song time, else the player's, at the song time the frame started at; the run records it at that time.
    /// </summary>
    private bool ReadTap(bool ignoreTap)
    {
        tapSeconds = character.songClock.previousSeconds;
        tapLead = 0;
        tapLeadSeconds = 0f;
        bool tapped;
        if (character.replayTaps is { } replay)
        {
            tapped = replay.Take(character.songClock.seconds, out tapSeconds);
            if (tapped)
            {
                character.NotifyReplayTap();
            }
        }
        else
        {
            tapped = !ignoreTap && !character.autoPlay && character.engine.Input.tapDown;
        }
        if (tapped && !character.autoPlay)
        {
            character.recording.Tap(tapSeconds);
        }
        return tapped;
    }

    /// <summary>Moves the song clock on and turns its step into this frame's advance along the road.</summary>
    private void StepClock(float dt)
    {
        var clockNow = character.songClock;
        var snapsBefore = clockNow.snaps;
        clockNow.Step(dt, character.engine.Time.realtimeSinceStartup);
        var latency = character.fixLatency;
        var advance = character.timeline.Advance(clockNow.previousSeconds - latency, clockNow.seconds - latency,
            character.Settings.MoveSpeed * character.ratioSpeed);
        character.realTimeDistance = character.drive.AdvanceTime(character.realTimeDistance, advance, clockNow.snaps != snapsBefore);
        character.frameAdvance = (float)character.drive.frameAdvanceExact;
    }

    private void Move(bool tapped)
    {
        var current = character.currNoteDriftDetail;
        if (current is null)
        {
            // A road without a segment left to tap (no turns, or a song of a few notes): the character follows it to its end.
            SayNoSegmentOnce();
            FollowRoad();
            return;
        }
        if (character.isFly)
        {
            CheckFlyTap(tapped);
            return;
        }
        var tap = IsTap(current, tapped);
        if (tap)
        {
            OnTap(current);
            current = character.currNoteDriftDetail!;
        }
        if (character.SegmentState.IsActive(current))
        {
            FollowRoad(afterTap: tap);
            return;
        }
        Drive(character.drive.frameAdvanceExact);
        var physical = character.currRealNoteDriftDetail;
        if (physical is not null && (physical.noteDriftType == NOTE_DRIFT_TYPE.CLIMB_SLOPE || current.noteDriftType == NOTE_DRIFT_TYPE.FLY))
        {
            PlaceOnRoad(character.distance, withOffset: true);
            return;
        }
        character.transform.position += character.transform.forward * character.frameAdvance;
    }

    private void FollowRoad(bool afterTap = false)
    {
        Drive(character.drive.frameAdvanceExact - tapLead);
        tapLead = 0;
        character.walls.alongRoad = !afterTap;
        if (character.map is not null && character.distance >= character.map.endDistance)
        {
            character.endings.StartFinish();
            return;
        }
        CatchUp();
        PlaceOnRoad(character.distance, withOffset: true);
    }

    private void SayNoSegmentOnce()
    {
        if (!noSegmentSaid)
        {
            noSegmentSaid = true;
            character.engine.Log.Debug("CurrNoteDriftDetail Null: no segment is left to tap, the road is followed to its end");
        }
    }

    // A tap inside the frame pulls back only over the part of the frame after it.
    private void CatchUp() => character.distance = character.drive.CatchUp(character.distance, character.engine.Time.deltaTime - tapLeadSeconds);

    public void Drive(double by) => character.distance = character.drive.Drive(character.distance, by);

    private bool IsTap(NoteDriftDetail current, bool tapped)
    {
        if (character.autoPlay)
        {
            return IsAutoTap(current);
        }
        return tapped && tapSeconds >= tapsFromSeconds;
    }

    /// <summary>Auto-play taps in the frame in which the character reaches the drift start, exactly on the beat.</summary>
    private bool IsAutoTap(NoteDriftDetail segment) => character.SegmentState.IsAutoTapDue(segment, character.distance, character.frameAdvance);

    private void OnTap(NoteDriftDetail current)
    {
        if (character.SegmentState.IsActive(current))
        {
            // An early tap: it belongs to the next segment, which the character jumps to at once.
            current = character.NextVisibleSegment(current.noteId) ?? current;
            character.currNoteDriftDetail = current;
        }
        if (character.SegmentState.IsActive(current))
        {
            return;
        }
        if (current.noteDriftType == NOTE_DRIFT_TYPE.FLY)
        {
            CheckFlyTap(tapped: true);
            return;
        }
        if (character.autoPlay)
        {
            // The auto tap lands on the drift start within this frame: nothing to pull back.
            character.charOffset = character.transform.position - RoadPoint(character.distance);
        }
        else
        {
            tapLead = TapLead();
            tapLeadSeconds = (float)Math.Clamp(tapSeconds - character.songClock.previousSeconds, 0, character.engine.Time.deltaTime);
            var atTap = character.transform.position + (character.transform.forward * (float)tapLead);
            character.charOffset = atTap - RoadPoint(current.distanceStartDrift);
            character.distance = current.distanceStartDrift;
        }
        JudgeTap(current, tapSeconds);
        character.SegmentState.Activate(current, character.autoPlay);
        character.map?.decoration?.ActiveHouseDecorEffect(current);
    }

    /// <summary>Time's advance along the road from the frame's start to the tap: none for the player's own tap.</summary>
    private double TapLead()
    {
        var from = character.songClock.previousSeconds;
        if (tapSeconds <= from)
        {
            return 0;
        }
        var latency = character.fixLatency;
        var lead = character.timeline.Advance(from - latency, tapSeconds - latency, character.Settings.MoveSpeed * character.ratioSpeed);
        return Math.Clamp(lead, 0, character.drive.frameAdvanceExact);
    }

    private void JudgeTap(NoteDriftDetail segment, double atSeconds)
    {
        var perfectDistance = PerfectRule.PerfectDistance(segment);
        var isPerfect = PerfectRule.IsPerfect(InPerfectZone(atSeconds), character.autoPlay);
        if (isPerfect)
        {
            character.recording.Perfect();
            var rotation = RoadRotation(perfectDistance);
            character.SpawnEffect(GameDefine.EFFECT_PERFECT_CLICK, RoadPoint(perfectDistance) + Vector3.UnitY * 0.1f, rotation);
            character.Game?.ui.ShowPerfect();
            character.sounds.PerfectTap();
        }
        character.Game?.IncreaseScore(PerfectRule.PointsFor(isPerfect), isPerfect);
        var crystalsAt = RoadPoint(perfectDistance);
        character.looks.SpawnCrystals(new Vector3(crystalsAt.X, 0f, crystalsAt.Z), RoadRotation(perfectDistance));
    }

    /// <summary>
    /// Whether the character is within a perfect point's reach at the song time of a tap: judged at the road
    /// distance time alone puts it at then, not at the place of a frame, so that the same tap is judged the same
    /// at any frame pacing, in a replay as in the run.
    /// </summary>
    private bool InPerfectZone(double atSeconds)
    {
        if (character.map is not { } map)
        {
            return false;
        }
        var at = Wrap((float)character.timeline.DistanceAt(atSeconds - character.fixLatency));
        foreach (var point in map.liPerfectPoint)
        {
            if (point.gameObject.activeSelf && MathF.Abs(point.RoadDistance - at) <= PerfectRule.PerfectReach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A tap during a jump, or the jump's own tap: judges the fly segment once.</summary>
    private void CheckFlyTap(bool tapped)
    {
        var physical = character.currRealNoteDriftDetail;
        tapped = character.autoPlay ? physical is not null && IsAutoTap(physical) : tapped;
        if (!tapped || physical is null || character.SegmentState.IsActive(physical) || physical.noteDriftType != NOTE_DRIFT_TYPE.FLY)
        {
            return;
        }
        JudgeFly(physical);
    }

    public void JudgeFly(NoteDriftDetail physical)
    {
        JudgeTap(physical, character.songClock.seconds);
        character.SegmentState.Activate(physical, character.autoPlay);
        character.map?.decoration?.ActiveHouseDecorEffect(physical);
    }

    public void PlaceOnRoad(float at, bool withOffset)
    {
        if (character.map is null || character.map.spline.ControlPointCount == 0)
        {
            return;
        }
        character.tf = (float)Math.Clamp(character.map.spline.DistanceToParameter(at), 0.0, 1.0);
        var position = character.map.spline.GetPosition(character.tf);
        var rotation = character.map.spline.GetRotation(character.tf);
        if (withOffset)
        {
            // The offset left by a tap fades by the same share per second at any frame pacing, from the tap's own
            // song time: where the character is at the end of a frame does not depend on how long the frame was.
            character.charOffset *= MathF.Exp(-(character.engine.Time.deltaTime - tapLeadSeconds));
            tapLeadSeconds = 0f;
            position += character.charOffset;
        }
        character.transform.SetPositionAndRotation(position + character.flyOffset, rotation);
    }

    /// <summary>The road point at a distance, wrapped by the road length.</summary>
    public Vector3 RoadPoint(float at) => character.map is null ? Vector3.Zero : character.map.GetWorldPosByDistance(Wrap(at));

    private Quaternion RoadRotation(float at) => character.map is null ? Quaternion.Identity : character.map.GetWorldRotByDistance(Wrap(at));

    private float Wrap(float at) => character.maxDistance > 0f ? ((at % character.maxDistance) + character.maxDistance) % character.maxDistance : at;
}
