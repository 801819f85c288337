using System.Numerics;

namespace Tempotrail.Level.Road;

/// <summary>
/// The road's centre line: a smooth curve through every appended control point.
/// Tangents are centripetal Catmull-Rom, limited per axis so that the piece between two control points
/// never leaves the box those two points span: no loops and no overshoot, however unevenly the points lie.
/// An arc-length table turns distances into curve parameters and back. The parameter runs from 0 to 1,
/// control point k sitting at k / (count - 1).
/// </summary>
public sealed class RoadCurve
{
    /// <summary>Control points closer than this to their predecessor count as the same point.</summary>
    public const float SamePointDistance = 1e-4f;

    private const float SubIntervalLength = 0.75f;
    private const int MaxSubIntervals = 64;

    private Vector3[] points = new Vector3[64];
    private int count;
    private int computedCount;
    private bool dirty = true;

    private Vector3[] tangents = [];
    private Vector3[] coefB = [];
    private Vector3[] coefC = [];
    private Vector3[] coefD = [];
    private bool[] degenerate = [];
    private double[] pointDistance = [];
    private int[] subStart = [];
    private double[] subDistance = [];

    public int ControlPointCount => count;

    /// <summary>Raised by one every time the curve is recomputed after a change.</summary>
    public int Version { get; private set; }

    public bool IsDirty => dirty;

    public float Length
    {
        get
        {
            EnsureComputed();
            return count == 0 ? 0f : (float)pointDistance[count - 1];
        }
    }

    public void AddControlPoint(Vector3 position)
    {
        if (count == points.Length) Array.Resize(ref points, points.Length * 2);
        points[count++] = position;
        dirty = true;
    }

    public void ClearControlPoints()
    {
        count = 0;
        computedCount = 0;
        dirty = true;
    }

    public Vector3 GetControlPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        return points[index];
    }

    public Vector3 LastControlPoint => count == 0 ? Vector3.Zero : points[count - 1];

    /// <summary>Distance along the curve of control point <paramref name="index"/>.</summary>
    public float GetControlPointDistance(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        EnsureComputed();
        return (float)pointDistance[index];
    }

    /// <summary>
    /// Recomputes tangents and the arc-length table if points were added or removed since the last time. Points
    /// appended to an already computed curve only cost their own share: the part before them is kept.
    /// </summary>
    public void Recompute()
    {
        if (!dirty) return;
        dirty = false;
        Version++;
        if (count == 0) return;
        EnsureCapacity();
        int firstPoint = computedCount >= 2 ? computedCount - 1 : 0;
        for (int s = Math.Max(0, firstPoint); s < count - 1; s++)
            degenerate[s] = Vector3.DistanceSquared(points[s], points[s + 1]) < SamePointDistance * SamePointDistance;
        while (firstPoint > 0 && degenerate[firstPoint - 1]) firstPoint--;
        ComputeTangents(firstPoint);
        int firstSegment = Math.Max(0, firstPoint - 1);
        ComputeCoefficients(firstSegment);
        ComputeArcLengths(firstSegment);
        computedCount = count;
    }

    public double DistanceToParameter(float distance)
    {
        EnsureComputed();
        if (count < 2) return 0d;
        Locate(distance, out int segment, out double u);
        return (segment + u) / (count - 1);
    }

    public float ParameterToDistance(double parameter)
    {
        EnsureComputed();
        if (count < 2) return 0f;
        SplitParameter(parameter, out int segment, out double u);
        return (float)DistanceInSegment(segment, u);
    }

    public Vector3 GetPosition(double parameter)
    {
        EnsureComputed();
        if (count == 0) return Vector3.Zero;
        if (count == 1) return points[0];
        SplitParameter(parameter, out int segment, out double u);
        return Evaluate(segment, (float)u);
    }

    /// <summary>Unit forward direction at a parameter.</summary>
    public Vector3 GetTangent(double parameter)
    {
        EnsureComputed();
        if (count < 2) return Vector3.UnitZ;
        SplitParameter(parameter, out int segment, out double u);
        return Forward(segment, (float)u);
    }

    /// <summary>Orientation at a parameter: +z along the road, +y along the road's up (no roll).</summary>
    public Quaternion GetRotation(double parameter) => Rotations.LookRotation(GetTangent(parameter), Vector3.UnitY);

    public Vector3 GetPositionAtDistance(float distance)
    {
        EnsureComputed();
        if (count == 0) return Vector3.Zero;
        if (count == 1) return points[0];
        Locate(distance, out int segment, out double u);
        return Evaluate(segment, (float)u);
    }

    public Vector3 GetTangentAtDistance(float distance)
    {
        EnsureComputed();
        if (count < 2) return Vector3.UnitZ;
        Locate(distance, out int segment, out double u);
        return Forward(segment, (float)u);
    }

    public Quaternion GetRotationAtDistance(float distance) =>
        Rotations.LookRotation(GetTangentAtDistance(distance), Vector3.UnitY);

    /// <summary>Position and unit forward direction at a distance in one look-up.</summary>
    public void SampleAtDistance(float distance, out Vector3 position, out Vector3 forward)
    {
        EnsureComputed();
        if (count < 2)
        {
            position = count == 0 ? Vector3.Zero : points[0];
            forward = Vector3.UnitZ;
            return;
        }
        Locate(distance, out int segment, out double u);
        position = Evaluate(segment, (float)u);
        forward = Forward(segment, (float)u);
    }

    private void EnsureComputed()
    {
        if (dirty) Recompute();
    }

    private void EnsureCapacity()
    {
        if (tangents.Length >= count) return;
        int size = Math.Max(count, points.Length);
        Array.Resize(ref tangents, size);
        Array.Resize(ref coefB, size);
        Array.Resize(ref coefC, size);
        Array.Resize(ref coefD, size);
        Array.Resize(ref degenerate, size);
        Array.Resize(ref pointDistance, size);
        Array.Resize(ref subStart, size + 1);
    }

    /// <summary>Tangents from <paramref name="firstPoint"/> (the first point of a run of coincident points) on.</summary>
    private void ComputeTangents(int firstPoint)
    {
        int segments = count - 1;
        int runStart = firstPoint;
        while (runStart < count)
        {
            int runEnd = runStart;
            while (runEnd < segments && degenerate[runEnd]) runEnd++;
            var tangent = RunTangent(runStart, runEnd);
            for (int i = runStart; i <= runEnd; i++) tangents[i] = tangent;
            runStart = runEnd + 1;
        }
    }

    /// <summary>Tangent (per unit of centripetal knot) shared by the points runStart..runEnd, which all coincide.</summary>
    private Vector3 RunTangent(int runStart, int runEnd)
    {
        bool hasPrev = runStart > 0;
        bool hasNext = runEnd < count - 1;
        if (!hasPrev && !hasNext) return Vector3.Zero;
        var p = points[runStart];
        if (!hasPrev) return Secant(p, points[runEnd + 1]);
        if (!hasNext) return Secant(points[runStart - 1], p);

        var prev = points[runStart - 1];
        var next = points[runEnd + 1];
        float dtPrev = Knot(prev, p);
        float dtNext = Knot(p, next);
        var vPrev = (p - prev) / dtPrev;
        var vNext = (next - p) / dtNext;
        var tangent = (vPrev * dtNext + vNext * dtPrev) / (dtPrev + dtNext);
        return new Vector3(
            Limit(tangent.X, vPrev.X, vNext.X),
            Limit(tangent.Y, vPrev.Y, vNext.Y),
            Limit(tangent.Z, vPrev.Z, vNext.Z));
    }

    private static Vector3 Secant(Vector3 from, Vector3 to) => (to - from) / Knot(from, to);

    private static float Knot(Vector3 from, Vector3 to) => MathF.Sqrt(Vector3.Distance(from, to));

    /// <summary>Keeps one axis monotone on both sides: flat at a turning point, at most three times the gentler secant.</summary>
    private static float Limit(float value, float before, float after)
    {
        if (before * after <= 0f) return 0f;
        float bound = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(value, -bound, bound);
    }

    private void ComputeCoefficients(int firstSegment)
    {
        for (int s = firstSegment; s < count - 1; s++)
        {
            if (degenerate[s])
            {
                coefB[s] = coefC[s] = coefD[s] = Vector3.Zero;
                continue;
            }
            var p0 = points[s];
            var p1 = points[s + 1];
            float dt = Knot(p0, p1);
            var m0 = tangents[s] * dt;
            var m1 = tangents[s + 1] * dt;
            coefB[s] = m0;
            coefC[s] = 3f * (p1 - p0) - 2f * m0 - m1;
            coefD[s] = 2f * (p0 - p1) + m0 + m1;
        }
    }

    private void ComputeArcLengths(int firstSegment)
    {
        int segments = count - 1;
        int total = firstSegment == 0 ? 0 : subStart[firstSegment];
        for (int s = firstSegment; s < segments; s++)
        {
            subStart[s] = total;
            total += SubIntervals(s);
        }
        subStart[Math.Max(segments, 0)] = total;
        if (subDistance.Length < total + 1) Array.Resize(ref subDistance, Math.Max(total + 1, subDistance.Length * 2));

        double distance = firstSegment == 0 ? 0d : pointDistance[firstSegment];
        pointDistance[firstSegment] = distance;
        for (int s = firstSegment; s < segments; s++)
        {
            int n = subStart[s + 1] - subStart[s];
            double du = 1d / n;
            for (int j = 0; j < n; j++)
            {
                subDistance[subStart[s] + j] = distance;
                if (!degenerate[s]) distance += ArcLength(s, j * du, (j + 1) * du);
            }
            pointDistance[s + 1] = distance;
        }
        subDistance[total] = distance;
    }

    private int SubIntervals(int segment)
    {
        if (degenerate[segment]) return 1;
        float chord = Vector3.Distance(points[segment], points[segment + 1]);
        return Math.Clamp((int)MathF.Ceiling(chord / SubIntervalLength), 2, MaxSubIntervals);
    }

    private Vector3 Evaluate(int s, float u)
    {
        if (degenerate[s]) return points[s];
        return points[s] + u * (coefB[s] + u * (coefC[s] + u * coefD[s]));
    }

    private Vector3 Derivative(int s, float u) => coefB[s] + u * (2f * coefC[s] + 3f * u * coefD[s]);

    private Vector3 Forward(int s, float u)
    {
        var d = degenerate[s] ? tangents[s] : Derivative(s, u);
        if (d.LengthSquared() < 1e-12f) d = degenerate[s] ? Vector3.UnitZ : points[s + 1] - points[s];
        return Vector3.Normalize(d);
    }

    /// <summary>Three-point Gauss-Legendre length of segment s between u0 and u1.</summary>
    private double ArcLength(int s, double u0, double u1)
    {
        const double node = 0.7745966692414834;
        double half = 0.5 * (u1 - u0);
        double mid = 0.5 * (u1 + u0);
        double a = Derivative(s, (float)(mid - half * node)).Length();
        double b = Derivative(s, (float)mid).Length();
        double c = Derivative(s, (float)(mid + half * node)).Length();
        return half * (5d * a + 8d * b + 5d * c) / 9d;
    }

    private double DistanceInSegment(int s, double u)
    {
        int n = subStart[s + 1] - subStart[s];
        int j = Math.Min((int)(u * n), n - 1);
        double start = subDistance[subStart[s] + j];
        return degenerate[s] ? start : start + ArcLength(s, (double)j / n, u);
    }

    private void SplitParameter(double parameter, out int segment, out double u)
    {
        double x = Math.Clamp(parameter, 0d, 1d) * (count - 1);
        segment = Math.Min((int)x, count - 2);
        u = x - segment;
    }

    /// <summary>Segment and local parameter of a distance, clamped to the curve's ends.</summary>
    private void Locate(float distance, out int segment, out double u)
    {
        double d = Math.Clamp((double)distance, 0d, pointDistance[count - 1]);
        segment = UpperBound(pointDistance, 0, count - 2, d);
        int first = subStart[segment];
        int n = subStart[segment + 1] - first;
        int k = UpperBound(subDistance, first, first + n - 1, d);
        int j = k - first;
        double subLength = subDistance[k + 1] - subDistance[k];
        double u0 = (double)j / n;
        double du = 1d / n;
        if (subLength <= 0d || degenerate[segment])
        {
            u = u0;
            return;
        }
        double target = d - subDistance[k];
        u = u0 + du * Math.Clamp(target / subLength, 0d, 1d);
        double speed = Derivative(segment, (float)u).Length();
        if (speed > 1e-9) u -= (ArcLength(segment, u0, u) - target) / speed;
        u = Math.Clamp(u, u0, u0 + du);
    }

    /// <summary>Largest index i in lo..hi with values[i] &lt;= value (lo when none).</summary>
    private static int UpperBound(double[] values, int lo, int hi, double value)
    {
        int result = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (values[mid] <= value)
            {
                result = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return result;
    }
}
