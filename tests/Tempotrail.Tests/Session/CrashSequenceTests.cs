using System.Numerics;
using Tempotrail.Harness;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;
using Tempotrail.Session;
using Tempotrail.Shell.Play;

namespace Tempotrail.Tests.Session;

/// <summary>A missed turn as the player sees it: the impact, the vehicle falling into the dark, then the revival offer.</summary>
public sealed class CrashSequenceTests
{
    private const float Step = 1f / 60f;

    private sealed record FrameSeen(int frame, float vehicleY, float cameraY, CrashStage stage, bool modelShown, bool offerShown, float jolt,
        Vector3 inPicture, float sightGap);

    /// <summary>The missed turn, in tenths of the road: turns bend either way, so the vehicle is thrown either way.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_missed_turn_crashes_falls_below_the_road_and_only_then_offers_the_revival_which_still_works(int tenths)
    {
        using var layout = new RunFixture();
        layout.FramesUntil(() => layout.Scene.Game.isPrepared);
        var turns = layout.Scene.Map.liNoteDriftDetail.Where(s => !s.isHidden && s.noteDriftType != NOTE_DRIFT_TYPE.FLY).ToList();
        var missed = turns[Math.Clamp(turns.Count * tenths / 10, 2, turns.Count - 3)];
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
                character.charModel!.gameObject.activeInHierarchy, screens.gameRevivalUI!.isShowing, run.Scene.Camera.shake!.offset.Length(),
                run.Scene.Camera.cameraRig!.WorldToViewportPoint(character.transform.position, 540f / 960f),
                character.crashStage == CrashStage.Falling ? SightGap(run, character.transform.position) : float.MaxValue));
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
        // The lens turns after the vehicle, so the whole fall is seen in the portrait window, away from its edges.
        Assert.All(falling.Where(s => s.stage == CrashStage.Falling), s => Assert.True(
            s.inPicture.Z > 0f && s.inPicture.X is > 0.05f and < 0.95f && s.inPicture.Y is > 0.05f and < 0.95f,
            $"the falling vehicle left the picture at frame {s.frame}: {s.inPicture}"));
        // Nothing the vehicle was thrown against hides it: the scenery in the line of sight is left undrawn.
        Assert.All(falling.Where(s => s.stage == CrashStage.Falling), s => Assert.True(s.sightGap >= NearViewClearance.SightClearance - FrameTravel,
            $"scenery {s.sightGap} units from the line of sight to the falling vehicle was drawn at frame {s.frame}"));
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

    /// <summary>The vehicle moves on after the scenery has been judged in a frame; this much closer it may have come since.</summary>
    private const float FrameTravel = 1f;

    private static float SightGap(RunFixture run, Vector3 vehicle)
    {
        var eye = run.Scene.Camera.cameraRig!.transform.position;
        var renderers = new List<MeshRenderer>();
        foreach (var block in run.Scene.Decoration.liHouseNeonDecor)
        {
            block.gameObject.GetComponentsInChildren(renderers);
        }
        return renderers.Where(r => r.isActiveAndEnabled && r.mesh is { positions.Length: > 0 })
            .Select(r => NearViewClearance.SightDistance(eye, vehicle, r.transform.localToWorldMatrix, Box(r.mesh!)))
            .DefaultIfEmpty(float.MaxValue).Min();
    }

    private static (Vector3 min, Vector3 max) Box(Mesh mesh) =>
        (mesh.positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min), mesh.positions.Aggregate(new Vector3(float.MinValue), Vector3.Max));

    /// <summary>How far under the road the vehicle is seen to fall before the offer.</summary>
    private const float CrashFallDepth = 5f;
}
