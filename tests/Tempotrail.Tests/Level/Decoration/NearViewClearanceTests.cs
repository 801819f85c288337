using System.Numerics;
using Tempotrail.Level.Decoration;
using Tempotrail.Platform.Rendering;
using Tempotrail.Tests.Session;

namespace Tempotrail.Tests.Level.Decoration;

public sealed class NearViewClearanceTests
{
    /// <summary>The camera moves on after the decoration has been judged in a frame; this much it may have come closer since.</summary>
    private const float FrameTravel = 1f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_decoration_is_drawn_within_the_cameras_near_space_during_a_run(int theme)
    {
        // The scenery's placement is drawn at random; a fixed draw makes each row the same run every time, and this one
        // stands a rock where a camera judged a frame late would pass it 5 units away.
        using var run = new RunFixture(tune: scene =>
        {
            scene.Settings.ForceTheme = theme;
            scene.Decoration.random = new Random(3);
        });
        var decoration = run.Scene.Decoration;
        var renderers = new List<MeshRenderer>();
        int judged = 0, mostHidden = 0;
        float closestDrawn = float.MaxValue;
        for (var frame = 0; frame < 60 * 120 && !run.Harness.isDone; frame++)
        {
            run.Frame(1f / 60f);
            if (!run.Scene.Game.isLive)
            {
                continue;
            }
            var eye = run.Scene.Camera.cameraRig!.transform.position;
            renderers.Clear();
            foreach (var block in decoration.liHouseNeonDecor)
            {
                block.gameObject.GetComponentsInChildren(renderers);
            }
            foreach (var fall in decoration.liWaterFallRockNeonObj)
            {
                fall.gameObject.GetComponentsInChildren(renderers);
            }
            foreach (var renderer in renderers.Where(r => r.isActiveAndEnabled && r.mesh is not null))
            {
                closestDrawn = MathF.Min(closestDrawn, NearViewClearance.Distance(eye, renderer.transform.localToWorldMatrix, Box(renderer.mesh!)));
                judged++;
            }
            mostHidden = Math.Max(mostHidden, decoration.nearView.hidden);
        }
        Assert.True(judged > 0, "no decoration was drawn");
        Assert.True(closestDrawn >= NearViewClearance.Clearance - FrameTravel, $"a piece was drawn {closestDrawn} units from the eye");
        Assert.True(mostHidden > 0, "nothing came near the camera, so the run did not show the rule");
    }

    private static (Vector3 min, Vector3 max) Box(Mesh mesh) =>
        (mesh.positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min), mesh.positions.Aggregate(new Vector3(float.MinValue), Vector3.Max));
}
