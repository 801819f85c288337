/*
 * Turns note gaps into road geometry, one step at a time on a shared path. For each gap, Build
 * first snapshots the path, then picks a turn, a flight or a plain stretch, and fills what remains
 * of the gap with a line or with the climb that belongs to the next note. Later choices read the
 * height and drift angles that earlier steps left on the path, so notes must be laid in order. The
 * public fields are read during Build and have to be set before it.
 */
namespace Tempotrail.Level.Road;

/// <summary>Lays one segment per note, from each note's landing point to the next one's, and records them.</summary>
internal sealed class NoteRoadBuilder(RoadPath path, RoadTuning tuning, SpeedChanges speeds, HeightProfile flightProfile, Random random)
{
    private const float ClimbMinimum = 1.75f;
    /// <summary>
    /// Serves both as the least seconds of a flight and, in LayFlight, as the least ratio of laid
    /// travel time to the gap.
    /// </summary>
    private const float FlightMinimum = 1.75f;
    private const float SpanTolerance = 0.01f;

    public float maxTimeLevelDesign = 1f;
    public int currentNote;
    /// <summary>
    /// Needs at least one entry, since a struck turn indexes it at random.
    /// </summary>
    public float[] liDriftAngle = [60f];

    /// <summary>
    /// Appends n - 1 entries to each list, because the last note has no following note to reach;
    /// the lists are not cleared.
    /// </summary>
    public void Build(NoteRoadRules rules, List<NoteDriftDetail> details, List<NoteCurveDetail> curveDetails)
    {
        int n = rules.Count;
        float revivalSpeed = speeds.GetCharSpeedByNoteID(currentNote);
        float sinceTurn = 0f;
        for (int i = 0; i + 1 < n; i++)
        {
            // Notes before the resume point are laid without turns, at the speed of the note
            // resumed from.
            float s = i < currentNote ? revivalSpeed : speeds.GetCharSpeedByNoteID(i);
            curveDetails.Add(path.Snapshot(i));

            float gap = rules.Time(i + 1) - rules.Time(i);
            bool hold = rules.IsHold(i);
            float turnTime = rules.TurnTime(i, tuning.TimeDriftNormal);
            bool climbNext = rules.ClimbCandidate(i, out float climbLength)
                && i + 1 >= 3 && i + 1 <= n - 3 && i + 1 >= currentNote && SpeedFree(i + 1);
            float startDistance = hold ? path.spline.Length : 0f;
            int c0 = path.ControlPointCount;

            var detail = new NoteDriftDetail
            {
                noteId = i,
                timeAppear = rules.Time(i),
                duration = gap,
                isHold = hold,
                stringIndex = rules.RecordStringIndex(i),
            };

            // sinceTurn counts from the start of the last turning note: with a limit of 1 s and
            // gaps of 0.5 s, the third note after a turn (1.5 s) is the first that may turn.
            bool turn = sinceTurn > maxTimeLevelDesign && rules.StringAllowsTurn(i) && i >= 3
                && gap >= (hold ? TurnGaps.Hold : TurnGaps.Short) && !climbNext && i <= n - 3 && i >= currentNote && SpeedFree(i);
            float rest;
            if (turn)
            {
                float m = MathF.Min(gap, turnTime);
                rest = gap - m;
                float turnSpan = m;
                // A remainder this small joins the turn instead of becoming a sliver of line: gap
                // 0.255 s with a 0.25 s turn gives a turn of 0.255 s.
                if (rest >= 0f && rest <= SpanTolerance)
                {
                    turnSpan = gap;
                    rest = 0f;
                }
                float angle = ChooseAngle(hold);
                if (turnSpan >= FlightMinimum && hold && path.prevHeight >= 1f)
                {
                    LayFlight(turnSpan, gap, startDistance);
                    detail.noteDriftType = NOTE_DRIFT_TYPE.FLY;
                }
                else
                {
                    float factor = MathF.Abs(angle) == 90f ? 0.325f : 0.225f;
                    path.Curve(angle, 7, s * MathF.Max(factor, turnSpan));
                    path.prevDriftAngle = angle;
                    path.deltaDriftAngle += angle;
                    detail.noteDriftType = hold ? NOTE_DRIFT_TYPE.HOLD : NOTE_DRIFT_TYPE.NORMAL;
                }
                detail.isHidden = false;
                detail.angleDrift = angle;
                sinceTurn = 0f;
            }
            else
            {
                detail.noteDriftType = NOTE_DRIFT_TYPE.NORMAL;
                detail.isHidden = true;
                detail.angleDrift = 0f;
                rest = gap;
            }

            int c1 = path.ControlPointCount;
            if (rest > 0f)
            {
                // TryLayClimb must lay nothing when it returns false, because the plain line then
                // fills the same rest.
                if (!(climbNext && TryLayClimb(climbLength, rest)))
                {
                    path.Line(s * rest);
                    if (rest == gap) detail.noteDriftType = NOTE_DRIFT_TYPE.GO_AHEAD;
                }
                else
                {
                    detail.noteDriftType = NOTE_DRIFT_TYPE.CLIMB_SLOPE;
                }
            }

            // Indices are count - 1, so a segment starts on the point where the previous one
            // ended; without a turn, start and end of the drift coincide.
            detail.cpIndexStartDrift = c0 - 1;
            detail.cpIndexEndDrift = c1 - 1;
            detail.cpIndexEndNote = path.ControlPointCount - 1;
            details.Add(detail);
            sinceTurn += gap;
        }
    }

    private bool SpeedFree(int note) =>
        !speeds.CheckSpeedUpPoint(note) && !speeds.CheckShortDurationSpeedUp(note, maxTimeLevelDesign);

    /// <summary>Turns alternate: away from the side the road has drifted to.</summary>
    private float ChooseAngle(bool hold)
    {
        float magnitude = hold ? 90f : liDriftAngle[random.Next(liDriftAngle.Length)];
        float signed = path.prevDriftAngle > 0f ? -magnitude : magnitude;
        // The test uses the side opposite the last turn: a pick of 45 after a turn of -45 with
        // total drift 0 gives 45, so it becomes 60.
        if (!hold && MathF.Abs(signed + path.deltaDriftAngle) >= 30f) magnitude = 60f;
        return path.deltaDriftAngle > 0f ? -magnitude : magnitude;
    }

    private void LayFlight(float turnSpan, float gap, float startDistance)
    {
        float moveSpeed = tuning.MoveSpeed;
        path.FlightArc(flightProfile);
        if (turnSpan * moveSpeed > 20f) path.Line(turnSpan * moveSpeed - 20f);
        // For a 2 s gap, 3 s of laid road is a ratio of 1.5, so half the turn span is added.
        if ((path.spline.Length - startDistance) / moveSpeed / gap < FlightMinimum)
            path.Line(turnSpan * moveSpeed * 0.5f);
    }

    private bool TryLayClimb(float climbLength, float rest)
    {
        float moveSpeed = tuning.MoveSpeed;
        float height = climbLength * moveSpeed * 0.1f;
        float rampLength = height * 5f;
        // Speed cancels out, leaving half of climbLength over rest: a 2 s climb in a 1 s rest
        // gives 1, and so a lead of 0.5 s.
        float r = rampLength / moveSpeed / rest;
        if (r > ClimbMinimum) return false;
        if (r < 1.5f)
        {
            float lead = rest * (1.5f - r);
            if (lead * moveSpeed > 1f) path.Line(lead * moveSpeed);
        }
        path.Ramp(rampLength, height, true);
        return true;
    }
}
