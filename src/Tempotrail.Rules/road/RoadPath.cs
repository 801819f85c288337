using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>
/// Lays the road's control points: straight lines, 7-point turns, ramps and flight arcs, each starting at
/// <see cref="prevPos"/> in the heading <see cref="prevRot"/> (only its yaw changes).
/// </summary>
public sealed class RoadPath(RoadCurve spline)
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -50f);

    private static readonly float[] FlightSteps = [0.4f, 0.45f, 0.5f, 0.8f, 1f];
    private const float FlightLength = 20f;

    public RoadCurve spline { get; } = spline;
    public Vector3 prevPos = StartPosition;
    public Vector3 prevRot;
    public float prevDriftAngle;
    public float deltaDriftAngle;
    public float prevHeight;

    public int ControlPointCount => spline.ControlPointCount;

    /// <summary>Removes every control point and starts again at the road's start in the given state.</summary>
    public void Restart(Vector3 rotation, float driftAngle, float totalDrift)
    {
        spline.ClearControlPoints();
        prevPos = StartPosition;
        prevRot = rotation;
        prevDriftAngle = driftAngle;
        deltaDriftAngle = totalDrift;
        prevHeight = 0f;
    }

    public NoteCurveDetail Snapshot(int noteId) => new()
    {
        noteId = noteId,
        prevPos = prevPos,
        prevRot = prevRot,
        prevDriftAngle = prevDriftAngle,
        deltaDriftAngle = deltaDriftAngle,
        prevHeight = prevHeight,
    };

    private Vector3 Forward => Rotations.YawForward(prevRot.Y);

    public void Line(float distance)
    {
        Lay(prevPos + Forward * distance);
        prevHeight = prevPos.Y;
    }

    /// <summary>A turn of <paramref name="angle"/> degrees: the first point keeps the heading, the others turn by equal steps.</summary>
    public void Curve(float angle, int count, float total)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            Turn(0f, 1, 0, total);
            return;
        }
        Turn(angle, 1, count - 1, total / (count - 1));
    }

    /// <summary>
    /// <paramref name="straight"/> points in the old heading, then <paramref name="turning"/> points each turned a
    /// further share of <paramref name="angle"/>; all <paramref name="spacing"/> apart.
    /// </summary>
    public void Turn(float angle, int straight, int turning, float spacing)
    {
        float step = turning > 0 ? angle / turning : 0f;
        for (int k = 0; k < straight + turning; k++)
        {
            if (k >= straight) prevRot.Y += step;
            Lay(prevPos + Forward * spacing);
            prevHeight = prevPos.Y;
        }
    }

    /// <summary>A ramp <paramref name="total"/> long up (or down) to <paramref name="height"/>.</summary>
    public void Ramp(float total, float height, bool start)
    {
        if (start)
        {
            Lay(prevPos + Forward * (total / 2f));
            prevHeight = prevPos.Y;
            var top = prevPos + Forward * (total / 2f);
            top.Y = height;
            Lay(top);
        }
        else
        {
            var end = prevPos + Forward * total;
            end.Y = height;
            Lay(end);
        }
        prevHeight = prevPos.Y;
    }

    /// <summary>The 20-unit arc a flight rises and falls over; the heading and <see cref="prevHeight"/> stay.</summary>
    public void FlightArc(HeightProfile profile)
    {
        float h0 = prevHeight;
        float previous = 0f;
        for (int k = 0; k < FlightSteps.Length; k++)
        {
            float t = FlightSteps[k];
            var p = prevPos + Forward * ((t - previous) * FlightLength);
            float rise = FlightLength * profile.Evaluate(t);
            p.Y = k < 3 ? h0 - 2f + rise : rise;
            Lay(p);
            previous = t;
        }
    }

    private void Lay(Vector3 point)
    {
        spline.AddControlPoint(point);
        prevPos = point;
    }
}
