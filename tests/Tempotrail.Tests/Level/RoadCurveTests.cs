/*
 * Checks the geometry of RoadCurve: it passes through its control points, stays between
 * neighbours, measures arc length, converts between distance and parameter, and gives an
 * orientation. Most tests build a curve with CurveThrough, often from the polyline of UnevenRoad,
 * and sample it densely against simple bounds. A parameter runs from 0 to 1 over the whole curve,
 * so control point k of n lies at k / (n - 1). Reading a result such as Length recomputes a
 * changed curve first, so the tests add points and query without an explicit Recompute.
 */
using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Level;

public class RoadCurveTests
{
    private static RoadCurve CurveThrough(params Vector3[] points)
    {
        var curve = new RoadCurve();
        foreach (var p in points) curve.AddControlPoint(p);
        return curve;
    }

    /// <summary>A road-like polyline: straights of very different lengths, 7-point turns, a ramp and a flight arc.</summary>
    private static Vector3[] UnevenRoad()
    {
        // The gaps range from 0.004 to 250 units, and such abrupt changes in spacing are where a
        // smooth curve is most likely to loop or overshoot.
        var list = new List<Vector3>();
        var pos = new Vector3(0, 0, -50);
        float yaw = 0;
        // Moves on along the current yaw and records the point. A given height replaces Y
        // outright; without one, the previous height is kept.
        void Line(float d, float? height = null)
        {
            pos += Rotations.YawForward(yaw) * d;
            if (height is float h) pos.Y = h;
            list.Add(pos);
        }
        // Lays seven points but turns only between them, so the angle is split into six steps.
        // Seven moves of total / 6 make the path longer than total: Turn(60, 5.6f) covers about
        // 6.53 units.
        void Turn(float angle, float total)
        {
            for (int k = 0; k < 7; k++)
            {
                if (k > 0) yaw += angle / 6;
                Line(total / 6);
            }
        }
        Line(0);
        Line(50);
        Line(75);
        Line(0.004f);
        Turn(60, 5.6f);
        Line(40);
        Turn(-60, 12);
        Line(1.2f);
        Line(8f);
        Line(8f, 6f); // ramp top
        // Fractions of a flight 20 units long. The first three points add the arc to the ramp's
        // height less 2, so the top at 0.5 is 6 - 2 + 20 = 24; the last two follow the bare arc,
        // which is back at about 0 when t is 1.
        float[] t = [0.4f, 0.45f, 0.5f, 0.8f, 1f];
        float prevT = 0, h0 = 6;
        for (int k = 0; k < t.Length; k++)
        {
            float rise = 20 * MathF.Sin(MathF.PI * t[k]);
            Line((t[k] - prevT) * 20, k < 3 ? h0 - 2 + rise : rise);
            prevT = t[k];
        }
        Line(30);
        Turn(90, 50);
        Line(0.02f);
        Line(250);
        return [.. list];
    }

    [Fact]
    public void Passes_through_every_control_point_at_its_distance_and_parameter()
    {
        var points = UnevenRoad();
        var curve = CurveThrough(points);
        for (int k = 0; k < points.Length; k++)
        {
            float d = curve.GetControlPointDistance(k);
            Assert.True(Vector3.Distance(points[k], curve.GetPositionAtDistance(d)) < 1e-3f, $"point {k} by distance");
            Assert.True(Vector3.Distance(points[k], curve.GetPosition((double)k / (points.Length - 1))) < 1e-3f, $"point {k} by parameter");
            // Coincident points share one distance, which cannot lead back to a single index, so
            // the parameter check is left out for them.
            bool shared = (k > 0 && points[k] == points[k - 1]) || (k + 1 < points.Length && points[k] == points[k + 1]);
            if (!shared) Assert.True(Math.Abs(k - curve.DistanceToParameter(d) * (points.Length - 1)) < 1e-3, $"parameter of point {k}: {curve.DistanceToParameter(d) * (points.Length - 1)}");
        }
        Assert.Equal(curve.GetControlPointDistance(points.Length - 1), curve.Length);
    }

    [Fact]
    public void Never_leaves_the_box_of_two_neighbouring_points_so_it_cannot_loop_or_overshoot()
    {
        var points = UnevenRoad();
        var curve = CurveThrough(points);
        for (int k = 0; k + 1 < points.Length; k++)
        {
            // On a straight stretch the box has no thickness in some axes, so it is widened by
            // 1e-3 to leave room for rounding.
            var lo = Vector3.Min(points[k], points[k + 1]) - new Vector3(1e-3f);
            var hi = Vector3.Max(points[k], points[k + 1]) + new Vector3(1e-3f);
            for (int j = 0; j <= 50; j++)
            {
                var p = curve.GetPosition((k + j / 50d) / (points.Length - 1));
                Assert.True(p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z,
                    $"segment {k} at {j}/50: {p} outside {lo}..{hi}");
            }
        }
    }

    [Fact]
    public void A_whole_generated_road_with_ramps_and_flights_never_dips_below_the_ground_or_bulges_past_its_points()
    {
        var layout = new RoadLayout(random: new Random(1)) { Tuning = RoadTuning.Defaults with { SpeedUpMode = 1 } };
        var notes = NoteListBuilder.Song(120, seed: 5);
        layout.SetNotes(notes, notes.Count);
        layout.LayFromStart();
        var curve = layout.spline;
        // Without a flight in the generated road, the checks below would pass without testing the
        // hard case.
        Assert.Contains(layout.liNoteDriftDetail, d => d.noteDriftType == NOTE_DRIFT_TYPE.FLY);
        int n = curve.ControlPointCount;
        for (int k = 0; k + 1 < n; k++)
        {
            var a = curve.GetControlPoint(k);
            var b = curve.GetControlPoint(k + 1);
            var lo = Vector3.Min(a, b) - new Vector3(2e-3f);
            var hi = Vector3.Max(a, b) + new Vector3(2e-3f);
            // Only the inside of each segment is sampled, at 1/8 to 7/8, since the ends are the
            // control points that define the box.
            for (int j = 1; j < 8; j++)
            {
                var p = curve.GetPosition((k + j / 8d) / (n - 1));
                // Clamping leaves a point unchanged only if it is inside the box on all three
                // axes, so the equality is the containment test.
                Assert.True(p.Y >= -2e-3f && Vector3.Clamp(p, lo, hi) == p, $"segment {k}: {p} outside {a}..{b}");
            }
        }
    }

    [Fact]
    public void Unevenly_spaced_points_on_a_line_give_the_line_itself_with_forward_motion_only()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.2f, 3));
        // Neighbouring gaps differ by a factor of up to about 4000, from 0.02 to 40, yet the curve
        // must remain the plain line.
        float[] at = [0, 0.01f, 0.02f, 40, 41, 100, 100.5f, 300];
        var curve = CurveThrough([.. at.Select(a => dir * a)]);
        Assert.Equal(300f, curve.Length, 2);
        float previous = -1;
        // previous starts below zero so that the first sample, at distance 0, also counts as a
        // step forward.
        for (float d = 0; d <= 300; d += 0.37f)
        {
            var p = curve.GetPositionAtDistance(d);
            float along = Vector3.Dot(p, dir);
            Assert.True((p - dir * along).Length() < 1e-3f, $"off the line at {d}");
            Assert.True(along > previous, $"moved back at {d}");
            Assert.Equal(d, along, 1);
            previous = along;
        }
    }

    [Fact]
    public void Arc_length_of_a_sampled_circle_and_distance_parameter_round_trips()
    {
        const float radius = 40;
        var curve = new RoadCurve();
        // Points stand every 15 degrees, and k = 24 repeats the first position to close the
        // circle.
        for (int k = 0; k <= 24; k++)
        {
            float a = k * MathF.PI / 12;
            curve.AddControlPoint(new Vector3(radius * MathF.Sin(a), 0, radius * MathF.Cos(a)));
        }
        // The full circle is about 251.3 units long, and the bounds allow 0.3 percent, or some
        // 0.75 units, either way.
        Assert.InRange(curve.Length, 2 * MathF.PI * radius * 0.997f, 2 * MathF.PI * radius * 1.003f);

        double previous = -1;
        for (float d = 0; d <= curve.Length; d += 1.3f)
        {
            double t = curve.DistanceToParameter(d);
            Assert.True(t > previous);
            Assert.Equal(d, curve.ParameterToDistance(t), 2);
            Assert.True(Vector3.Distance(curve.GetPosition(t), curve.GetPositionAtDistance(d)) < 1e-3f);
            previous = t;
        }
        // Distances outside the curve are clamped to its ends instead of being extrapolated.
        Assert.Equal(0.0, curve.DistanceToParameter(-5));
        Assert.Equal(1.0, curve.DistanceToParameter(curve.Length + 5));
    }

    [Fact]
    public void Orientation_points_along_the_road_with_the_road_up()
    {
        var curve = CurveThrough(new(0, 0, 0), new(10, 0, 0), new(20, 0, 0), new(30, 5, 0), new(40, 10, 0));
        var flat = curve.GetRotationAtDistance(5);
        // Local Z is forward, Y is up and X is right, so on a road heading along +X the right-hand
        // side points to -Z.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, flat));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, flat));
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, flat));

        var climbing = Vector3.Transform(Vector3.UnitZ, curve.GetRotationAtDistance(curve.GetControlPointDistance(3)));
        // The climb of 5 per 10 units has the direction (0.89, 0.45), so the limits of 0.8 and 0.3
        // leave some room for smoothing.
        Assert.True(climbing.Y > 0.3f && climbing.X > 0.8f);
        AssertClose(curve.GetTangent(0.5), Vector3.Transform(Vector3.UnitZ, curve.GetRotation(0.5)));
    }

    [Fact]
    public void Coincident_points_are_harmless_and_share_a_distance()
    {
        // Two pairs coincide, giving the distances 0, 0, 50, 50 and 75. Their segments have zero
        // length, where a division by length would give NaN.
        var curve = CurveThrough(new(0, 0, -50), new(0, 0, -50), new(0, 0, 0), new(0, 0, 0), new(0, 0, 25));
        Assert.Equal(75f, curve.Length, 3);
        Assert.Equal(0f, curve.GetControlPointDistance(1));
        Assert.Equal(50f, curve.GetControlPointDistance(3), 3);
        for (float d = 0; d <= 75; d += 2.5f)
        {
            curve.SampleAtDistance(d, out var p, out var f);
            // A NaN in any component carries through the sum, so one test covers position and
            // forward direction.
            Assert.False(float.IsNaN(p.X + p.Y + p.Z + f.X + f.Y + f.Z));
            Assert.Equal(d - 50, p.Z, 2);
        }
    }

    [Fact]
    public void Is_recomputed_only_after_a_change()
    {
        var curve = CurveThrough(new(0, 0, 0), new(0, 0, 10));
        // This first read brings the curve up to date, so the version taken next is a settled one;
        // further reads and an explicit Recompute must leave it alone.
        _ = curve.Length;
        int version = curve.Version;
        _ = curve.GetPositionAtDistance(3);
        curve.Recompute();
        Assert.Equal(version, curve.Version);
        curve.AddControlPoint(new(0, 0, 30));
        // IsDirty has to be checked before Length is read, because that read recomputes the curve
        // and raises the version by exactly one.
        Assert.True(curve.IsDirty);
        Assert.Equal(30f, curve.Length, 3);
        Assert.Equal(version + 1, curve.Version);
        curve.ClearControlPoints();
        Assert.Equal(0f, curve.Length);
        // A curve without points still answers: its length is 0 and any distance gives the origin.
        Assert.Equal(Vector3.Zero, curve.GetPositionAtDistance(10));
    }

    [Fact]
    public void Appending_after_a_recompute_gives_the_same_curve_as_building_at_once()
    {
        var points = UnevenRoad();
        var whole = CurveThrough(points);
        var grown = new RoadCurve();
        for (int k = 0; k < points.Length; k++)
        {
            grown.AddControlPoint(points[k]);
            // Reading Length after every third point forces a recompute midway. A new point can
            // alter the shape near the old end, so results kept from the shorter curve would show
            // up as differences below.
            if (k % 3 == 0) _ = grown.Length;
        }
        for (int k = 0; k < points.Length; k++)
            Assert.Equal(whole.GetControlPointDistance(k), grown.GetControlPointDistance(k), 4);
        for (float d = 0; d < whole.Length; d += 3.1f)
            Assert.True(Vector3.Distance(whole.GetPositionAtDistance(d), grown.GetPositionAtDistance(d)) < 1e-4f);
    }

    /// <summary>
    /// Positive yaw turns +Z towards +X, and positive pitch tilts it downwards, so 30 degrees gives
    /// y = -0.5. The roll of 45 in the last row leaves the forward direction as yaw 60 alone would
    /// give it.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(30, 0, 0, 0, -0.5, 0.8660254)]
    [InlineData(0, 60, 45, 0.8660254, 0, 0.5)]
    public void Euler_rotation_turns_forward_like_the_world_expects(float pitch, float yaw, float roll, float x, float y, float z)
    {
        AssertClose(new Vector3(x, y, z), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(pitch, yaw, roll)));
        AssertClose(Rotations.YawForward(yaw), Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, yaw, 0)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
