/*
 * Checks the control points that RoadGenerator lays for a short note list and a seeded random
 * source. The test assigns the generator's inputs, ticks the engine once and only then reads the
 * spline. It walks the points gap by gap with a running index, comparing the heading before and
 * after each bend.
 */
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Level;

public class RoadGeneratorTests
{
    private static readonly float[] TurnAngles = [60f, 90f];

    /// <summary>
    /// Zero points along +Z and 90 along +X. The result isn't wrapped, so subtracting two headings
    /// gives the turn only while the road stays clear of ±180.
    /// </summary>
    private static float Heading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    [Fact]
    public void Lays_alternating_turns_of_60_or_90_degrees_and_straights_beyond_half_a_second()
    {
        using var engine = new Engine();
        var generator = engine.CreateObject("Road").AddComponent<RoadGenerator>();
        generator.settings = new RemoteConfig();
        generator.random = new Random(3);
        generator.notes = new NoteListBuilder(0.5f).Short(1.5f).Short(0.3f).Shorts(6, 0.8f).Build();
        engine.Tick(0.016f);

        var spline = generator.spline;
        Assert.Equal(Vector3.Zero, spline.GetControlPoint(0));
        // Point 0 is the origin, so the first turn starts at 1. A turn takes seven points, six
        // steps of about 2.083 units.
        int index = 1;
        float heading = 0, previousTurn = 0;
        float[] gaps = [0.5f, 1.5f, 0.3f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f];
        foreach (float gap in gaps)
        {
            float before = heading;
            Assert.Equal(before, Heading(spline.GetControlPoint(index - 1), spline.GetControlPoint(index)), 2);
            Assert.Equal(before, Heading(spline.GetControlPoint(index), spline.GetControlPoint(index + 1)), 2);
            heading = Heading(spline.GetControlPoint(index + 5), spline.GetControlPoint(index + 6));
            float turn = heading - before;
            Assert.Contains(MathF.Round(MathF.Abs(turn)), TurnAngles);
            if (previousTurn > 0) Assert.True(turn < 0);
            else Assert.True(turn > 0);
            Assert.Equal(25f * 0.5f / 6f, Vector3.Distance(spline.GetControlPoint(index), spline.GetControlPoint(index + 1)), 3);
            previousTurn = turn;
            index += 7;
            // Half a second goes into the turn and the rest becomes one straight: a gap of 1.5
            // adds a point 25 units on, a gap of 0.3 adds none.
            if (gap > 0.5f)
            {
                Assert.Equal((gap - 0.5f) * 25f, Vector3.Distance(spline.GetControlPoint(index - 1), spline.GetControlPoint(index)), 3);
                index++;
            }
        }
        // The total is 1 + 8 * 7 + 6 straights = 63, so no point follows the last gap.
        Assert.Equal(index, spline.ControlPointCount);
        Assert.NotEmpty(generator.GetComponentInChildren<RoadPiece>()!.geometry!.Surface.Indices);
    }
}
