using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Level.Road;
using Tempotrail.Session;
using Tempotrail.Shell.Play;

namespace Tempotrail.Tests.Session;

/// <summary>A missed turn as the player sees it: the impact, the vehicle falling into the dark, then the revival offer.</summary>
public sealed class CrashSequenceTests
{
    private const float Step = 1f / 60f;

    private sealed record FrameSeen(int frame, float vehicleY, float cameraY, CrashStage stage, bool modelShown, bool offerShown, float jolt);

    [Fact]
    public void A_missed_turn_crashes_falls_below_the_road_and_only_then_offers_the_revival_which_still_works()
    {
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var turns = layout.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY).ToList();
        var missed = turns[turns.Count / 3];
        var taps = turns.Select(s => (double)s.timeAppear).ToList();

        using var run = new RunFixture(autoPlay: false, taps: new TapScript(taps.Where(t => t != missed.timeAppear)));
        var screens = GameScreens.Build(run.Engine, run.Scene.Game);
        screens.tutorial = false;
        var character = run.Scene.Character;
        var impacts = new List<(int frame, Vector3 at)>();
        int frame = 0;
        character.Crashed += at => impacts.Add((frame, at));
        var seen = new List<FrameSeen>();
        bool revived = false;
        for (; frame < 200_000 && !run.Harness.isDone; frame++)
        {
            run.Frame(Step);
            seen.Add(new FrameSeen(frame, character.transform.position.Y, run.Scene.Camera.transform.position.Y, character.crashStage,
                character.charModel!.gameObject.activeInHierarchy, screens.gameRevivalUI!.isShowing, run.Scene.Camera.shake!.offset.Length()));
            if (impacts.Count == 1 && !revived && character.crashStage == CrashStage.None)
            {
                revived = true;
                run.Harness.taps = new TapScript(taps);
            }
        }

        var (impactFrame, impactAt) = Assert.Single(impacts);
        var firstOffer = seen.First(s => s.offerShown).frame;
        var fallenBelow = seen.First(s => s.frame > impactFrame && s.vehicleY < impactAt.Y - CrashFallDepth).frame;
        Assert.True(impactFrame < fallenBelow && fallenBelow < firstOffer,
            $"impact at frame {impactFrame}, below the road at {fallenBelow}, the offer at {firstOffer}");
        var falling = seen.Where(s => s.frame > impactFrame && s.frame < firstOffer).ToList();
        // The vehicle tumbles out of sight while the camera stays above the road watching it go.
        Assert.All(falling.Where(s => s.stage == CrashStage.Falling), s => Assert.True(s.cameraY > impactAt.Y + 3f, "the camera followed the fall"));
        // The picture jolts at the impact and is still again before the offer.
        Assert.Contains(falling.Take(10), s => s.jolt > 0.1f);
        Assert.Equal(0f, seen[firstOffer].jolt);
        var atOffer = seen[firstOffer];
        Assert.Equal(CrashStage.Fallen, atOffer.stage);
        Assert.False(atOffer.modelShown);

        Assert.Equal(RunReport.Completed, run.Harness.report!.result);
        Assert.Equal(1, run.Harness.report.revivals);
        var afterRevival = seen.Where(s => s.frame > firstOffer && s.stage == CrashStage.None).ToList();
        Assert.NotEmpty(afterRevival);
        Assert.All(afterRevival, s => Assert.True(s.modelShown, "the vehicle stayed hidden after the revival"));
        Assert.Equal(Vector3.UnitY, Vector3.Round(Vector3.Transform(Vector3.UnitY, character.transform.rotation) * 10f) / 10f);
    }

    /// <summary>How far under the road the vehicle is seen to fall before the offer.</summary>
    private const float CrashFallDepth = 5f;
}
