/*
 * Runs the demo scene without a window and checks that its car moves, sparks appear, and the
 * camera rig and title exist. The song path names no file, so the scene must also run without its
 * music.
 */
using System.Numerics;
using Tempotrail.Desktop.Demo;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_runs_headless_with_a_moving_car_sparks_and_its_title()
    {
        using var dir = new TempDir();
        using var engine = new Engine(dir.File("data"));
        DemoScene.Register(engine, dir.File("no-such-song.mp3"));
        engine.Scenes.LoadScene(DemoScene.Name);
        HeadlessRunner.Run(engine, 1 / 60f, 10);
        // The car is reached as the parent of the object that carries the trail.
        var car = engine.FindObjectOfType<TrailRenderer>()!.transform.parent!;
        var start = car.position;
        int sparksSeen = 0;

        for (int i = 0; i < 120; i++)
        {
            engine.Tick(1 / 60f);
            // Keeps the highest count over the two simulated seconds, as a burst may be over by
            // the last tick.
            sparksSeen = Math.Max(sparksSeen, engine.FindObjectOfType<ParticleBurst>()!.particleCount);
        }

        Assert.True(Vector3.Distance(start, car.position) > 20, "the car did not move");
        Assert.True(sparksSeen > 0);
        Assert.NotNull(engine.FindObjectOfType<CameraRig>());
        var texts = new List<UiText>();
        engine.FindAll(texts);
        Assert.Contains(texts, t => t.text == "TEMPOTRAIL");
    }
}
