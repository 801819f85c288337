/*
 * Plays whole auto-played runs at several frame pacings and checks that the diamonds reported
 * equal those laid on the road, so that a long or uneven frame cannot skip one.
 */
namespace Tempotrail.Tests.Session;

public sealed class DiamondPickupTests
{
    /// <summary>Steady frames from 24 to 144 a second, and one frame in four twice as long as the one before it.</summary>
    public static TheoryData<float[]> Pacings() =>
    [
        [1f / 60f],
        [1f / 144f],
        [1f / 24f],
        [1f / 45f, 1f / 120f, 1f / 75f, 1f / 30f],
    ];

    [Theory]
    [MemberData(nameof(Pacings))]
    public void AnAutoPlayedRunTakesEveryDiamondLaidOnTheRoadAtAnyPacing(float[] pacing)
    {
        using var run = new RunFixture();
        run.FramesUntil(() => run.Scene.Game.isPrepared);
        var map = run.Scene.Map;
        var stars = map.liStarNoteIndex.ToList();
        // Hidden notes count as diamonds unless their id is listed as a star; the bonus diamonds
        // are held apart and added.
        var laid = map.liNoteDriftDetail.Count(d => d.isHidden && !stars.Contains(d.noteId)) + map.Items.BonusDiamonds.Count;
        Assert.True(map.Items.BonusDiamonds.Count > 0, "no diamonds before the gate");

        for (var i = 0; i < 400_000 && !run.Harness.isDone; i++)
        {
            // The pacing repeats, so a one-entry array gives steady frames.
            run.Frame(pacing[i % pacing.Length]);
        }

        Assert.Equal("completed", run.Harness.report!.result);
        Assert.Equal(laid, run.Harness.report.diamonds);
    }
}
