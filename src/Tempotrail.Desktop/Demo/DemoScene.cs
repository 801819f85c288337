/*
 * Builds the demo scene in code when the engine runs the registered builder. One DemoPath is
 * shared by the road, the city and the driver, so all of them follow the same curve. Build creates
 * the world, the camera and the car, connects them through DemoDriver, then adds the title screen
 * and starts the music. The Add helper turns each finished mesh into an object with a renderer.
 * Without usable music the scene still runs, with the driver keeping its own beat.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;
using Tempotrail.Session;

namespace Tempotrail.Desktop.Demo;

/// <summary>
/// The scene shown until the game's own scenes arrive: a glowing road through a neon city, a car riding it with a
/// trail and sparks on the beat, and the title screen's labels and button.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Beats per minute of the welcome music; PlayMusic turns it into about 0.517 seconds per beat.
    /// It has to match the music file, or the sparks drift off the beat.
    /// </summary>
    private const float WelcomeTempo = 116f;

    private static readonly Color Night = Color.FromHex("#07061A");
    private static readonly Color Cyan = Color.FromHex("#19F0FF");
    private static readonly Color Pink = Color.FromHex("#FF2E97");
    private static readonly Color Violet = Color.FromHex("#8B5CFF");

    /// <summary>Registers the scene; <paramref name="musicPath"/> plays in a loop while it runs, if the file exists.</summary>
    public static void Register(Engine engine, string musicPath) =>
        engine.Scenes.Register(Name, e => Build(e, musicPath));

    private static void Build(Engine engine, string musicPath)
    {
        var path = new DemoPath(900);
        var world = engine.CreateObject("World");
        AddRoad(engine, world.transform, path);
        AddCity(engine, world.transform, path);
        AddGrid(engine, world.transform);

        var camera = engine.CreateObject("Main Camera").AddComponent<CameraRig>();
        camera.backgroundColor = Night;
        // Fog and background share one colour, so distant buildings fade into the sky. The fog
        // ends at 210, well before the far clip at 400, which hides the cut.
        camera.fogColor = Night;
        camera.fogStart = 30;
        camera.fogEnd = 210;
        camera.fieldOfView = 62;
        camera.farClip = 400;

        var car = BuildCar(engine);
        var driver = car.AddComponent<DemoDriver>();
        driver.path = path;
        driver.camera = camera;
        // BuildCar puts the sparks and the trail on child objects of the car, hence the search
        // through the children. The driver uses both without a null check, so they have to stay
        // there.
        driver.sparks = car.GetComponentInChildren<ParticleBurst>()!;
        driver.trail = car.GetComponentInChildren<TrailRenderer>()!;

        BuildTitleScreen(engine, driver.sparks);
        PlayMusic(musicPath, driver);
    }

    /// <summary>
    /// Each early return leaves beatSource unset, and the driver then throws sparks on its own
    /// clock at its default interval.
    /// </summary>
    private static void PlayMusic(string path, DemoDriver driver)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var audio = AudioEngine.instance;
        audio.LoadMusic(path, false, true);
        if (!audio.IsReady())
        {
            return;
        }

        audio.UpdateMusicLength();
        audio.SetVolume(0.7f);
        audio.SmoothPlay(1.5f);
        // Gives null while the music is not playing, which sends the driver back to its own clock
        // until playback goes on.
        driver.beatSource = () => audio.IsPlaying() ? audio.positionMs : null;
        driver.beatSeconds = 60f / WelcomeTempo;
    }

    private static void AddRoad(Engine engine, Transform parent, DemoPath path)
    {
        var surface = new MeshBuilder().AddStrip(path.Centers, path.Rights, 7f, 0.8f, Color.FromHex("#1B1642")).Build("road");
        Add(engine, parent, "Road", surface, new Material("road") { emissiveColor = Color.FromHex("#0A0824") });

        // The edge strips lie 0.04 above the road and the tiles 0.05, so that they do not share a
        // plane with the surface and flicker.
        var edges = new MeshBuilder()
            .AddStrip(path.Offset(-3.45f, 0.04f), path.Rights, 0.32f, 0.1f, Cyan)
            .AddStrip(path.Offset(3.45f, 0.04f), path.Rights, 0.32f, 0.1f, Cyan)
            .Build("road edges");
        Add(engine, parent, "Road Edges", edges, new Material("neon edge") { unlit = true, emissiveColor = Cyan * 0.35f });

        var tiles = new MeshBuilder();
        // Points are 2 units apart, so the tiles start 16 units along and follow every 18 units.
        for (int i = 8; i + 1 < path.Centers.Count; i += 9)
        {
            var c = path.Centers[i] + new Vector3(0, 0.05f, 0);
            var r = path.Rights[i] * 0.9f;
            // Turns the sideways vector back into the heading, 1.4 times as long. The four corners
            // are c plus or minus f and r, which makes a diamond 1.8 wide and about 2.5 long.
            var f = new Vector3(-r.Z, 0, r.X) * 1.4f;
            tiles.AddQuad(c - f, c - r, c + f, c + r, Pink, Vector3.UnitY);
        }

        var points = Add(engine, parent, "Perfect Points", tiles.Build("perfect points"),
            new Material("perfect point") { unlit = true, transparent = true, color = Color.FromHex("#FF5CC0").WithAlpha(0.95f), emissiveColor = Pink * 0.4f, renderQueue = 2901 });
        points.transform.localPosition = Vector3.Zero;
    }

    private static void AddCity(Engine engine, Transform parent, DemoPath path)
    {
        // The fixed seed gives the same sequence of draws on each build. Adding, removing or
        // reordering a draw below changes the buildings that come after it.
        var random = new Random(7);
        var bodies = new MeshBuilder();
        var neon = new MeshBuilder();
        Color[] neonColors = [Cyan, Pink, Violet];
        for (int i = 4; i < path.Centers.Count; i += 6)
        {
            foreach (int side in (int[])[-1, 1])
            {
                // Distance from the centre line, 11 to 27. The largest footprint, 9 by 9, reaches
                // about 6.4 from its middle, so even the nearest building leaves about 4.6 to its
                // road point.
                float lateral = 11f + (random.NextSingle() * 16f);
                var foot = path.Centers[i] + (path.Rights[i] * lateral * side);
                // Heights run from 5 to 35, and the power favours low ones: a draw of 0.5 gives
                // about 14.9 instead of 20.
                float height = 5f + (MathF.Pow(random.NextSingle(), 1.6f) * 30f);
                var size = new Vector3(4f + (random.NextSingle() * 5f), height, 4f + (random.NextSingle() * 5f));
                // Sinks the base 1.2 below the road, just above the grid at -1.3, so that the road
                // seems raised.
                var center = foot + new Vector3(0, (height / 2) - 1.2f, 0);
                bodies.AddBox(center, size, Color.FromHex(random.Next(2) == 0 ? "#140E33" : "#1C1240"));
                var glow = neonColors[random.Next(neonColors.Length)];
                // A glowing slab centred on the roof edge, standing out 0.15 on each side.
                neon.AddBox(center + new Vector3(0, height / 2, 0), new Vector3(size.X + 0.3f, 0.35f, size.Z + 0.3f), glow);
                // Bands are measured from the building's base, start at 3 and end 2 below the
                // roof, so a building of height 5 gets none. About one candidate in three is
                // drawn, and the step to the next is drawn either way.
                for (float band = 3f; band < height - 2f; band += 4.5f + (random.NextSingle() * 3f))
                {
                    if (random.Next(3) == 0)
                    {
                        // Slightly wider than the building, so the band stands 0.06 out of the
                        // walls instead of lying in them.
                        neon.AddBox(new Vector3(center.X, foot.Y - 1.2f + band, center.Z), new Vector3(size.X + 0.12f, 0.18f, size.Z + 0.12f), glow * 0.8f);
                    }
                }
            }
        }

        Add(engine, parent, "City", bodies.Build("city"), new Material("city") { emissiveColor = Color.FromHex("#05030F") });
        Add(engine, parent, "City Neon", neon.Build("city neon"), new Material("city neon") { unlit = true, emissiveColor = new Color(0.25f, 0.25f, 0.25f) });
    }

    private static void AddGrid(Engine engine, Transform parent)
    {
        var grid = new MeshBuilder();
        var line = Color.FromHex("#2A1660");
        for (float x = -160; x <= 160; x += 10)
        {
            // Centred at 400 and 1000 long, each line runs from -100 to 900, the range the cross
            // lines below cover; those are 320 wide to meet the outermost lines at -160 and 160.
            grid.AddBox(new Vector3(x, -1.3f, 400), new Vector3(0.14f, 0.02f, 1000), line);
        }

        for (float z = -100; z <= 900; z += 10)
        {
            grid.AddBox(new Vector3(0, -1.3f, z), new Vector3(320, 0.02f, 0.14f), line);
        }

        Add(engine, parent, "Grid", grid.Build("grid"), new Material("grid") { unlit = true });
    }

    /// <summary>
    /// The car is modelled facing +Z, the heading DemoPath gives for yaw 0. The two cyan lights sit
    /// at the front face, at z 1.4, and the trail starts at the rear face, at -1.4.
    /// </summary>
    private static GameObject BuildCar(Engine engine)
    {
        var car = engine.CreateObject("Car");
        var body = new MeshBuilder()
            .AddBox(new Vector3(0, 0, 0), new Vector3(1.7f, 0.55f, 2.8f), Color.FromHex("#2B0B3F"))
            .AddBox(new Vector3(0, 0.45f, -0.25f), new Vector3(1.2f, 0.4f, 1.3f), Color.FromHex("#120826"))
            .Build("car body");
        Add(engine, car.transform, "Body", body, new Material("car") { emissiveColor = Color.FromHex("#3A0C52") });
        var glow = new MeshBuilder()
            .AddBox(new Vector3(0, -0.3f, 0), new Vector3(1.9f, 0.08f, 3.0f), Pink)
            .AddBox(new Vector3(-0.55f, 0.05f, 1.41f), new Vector3(0.4f, 0.14f, 0.05f), Cyan)
            .AddBox(new Vector3(0.55f, 0.05f, 1.41f), new Vector3(0.4f, 0.14f, 0.05f), Cyan)
            .AddSphere(new Vector3(0, 0.95f, -0.25f), 0.22f, 8, 12, Cyan)
            .Build("car neon");
        Add(engine, car.transform, "Neon", glow, new Material("car neon") { unlit = true, emissiveColor = new Color(0.3f, 0.3f, 0.3f) });

        var trailObject = engine.CreateObject("Trail", car.transform);
        trailObject.transform.localPosition = new Vector3(0, -0.3f, -1.4f);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.width = 1.5f;
        trail.time = 0.7f;
        trail.color = Pink.WithAlpha(0.9f);
        trail.endColor = Violet.WithAlpha(0f);

        var sparkObject = engine.CreateObject("Sparks", car.transform);
        sparkObject.transform.localPosition = new Vector3(0, 0.2f, 0.6f);
        var sparks = sparkObject.AddComponent<ParticleBurst>();
        sparks.count = 36;
        sparks.color = Cyan;
        sparks.endColor = Violet.WithAlpha(0);
        sparks.speed = 9f;
        sparks.lifetime = 0.45f;
        sparks.size = 0.22f;
        sparks.gravity = 12f;
        sparks.spreadAngle = 60f;
        // Bursts come only from explicit Emit calls: the driver's on the beat and the start
        // button's.
        sparks.playOnEnable = false;
        return car;
    }

    private static void BuildTitleScreen(Engine engine, ParticleBurst sparks)
    {
        var canvas = engine.CreateCanvas();
        var title = canvas.CreateRect("Title").Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1040, 170));
        var titleText = title.AddText("TEMPOTRAIL", 124, Color.FromHex("#EFFCFF"));
        titleText.bold = true;
        titleText.glowColor = Cyan;
        titleText.letterSpacing = 10;

        var subtitle = canvas.CreateRect("Subtitle").Place(new Vector2(0.5f, 1), new Vector2(0, -345), new Vector2(1000, 70));
        var subtitleText = subtitle.AddText("every note becomes road", 46, Color.FromHex("#FF8AD4"));
        subtitleText.letterSpacing = 4;

        var button = canvas.CreateRect("Start").Place(new Vector2(0.5f, 0), new Vector2(0, 290), new Vector2(680, 160), new Vector2(0.5f, 0.5f));
        var panel = button.AddImage(Color.FromHex("#140A34").WithAlpha(0.85f), 80);
        panel.outlineColor = Pink;
        panel.outlineWidth = 6;
        var label = button.CreateRect("Label").Stretch();
        var labelText = label.AddText("TAP TO START", 58, Color.white);
        labelText.bold = true;
        labelText.glowColor = Pink;
        labelText.letterSpacing = 4;
        button.gameObject.AddComponent<DemoPulse>();
        button.AddButton(() =>
        {
            labelText.text = "GO!";
            sparks.Emit(80);
            engine.Routines.Start(Restore());
        });

        // Runs as a routine and checks the time at each step, so the label changes back about 1.2
        // seconds of engine time after the tap. The end time is worked out when the routine first
        // runs, not when Restore is called.
        IEnumerator<object?> Restore()
        {
            float until = engine.Time.time + 1.2f;
            while (engine.Time.time < until)
            {
                yield return null;
            }

            labelText.text = "TAP TO START";
        }

        var hint = canvas.CreateRect("Hint").Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1000, 60));
        hint.AddText("click, space or enter: tap     esc: back", 34, Color.FromHex("#9C8CD8"));

        // Hidden at once, because the fade starts only after its 0.3 second delay and the text
        // would otherwise show until then.
        subtitle.alpha = 0;
        subtitle.FadeTo(1, 1.2f).SetDelay(0.3f);
    }

    private static GameObject Add(Engine engine, Transform parent, string name, Mesh mesh, Material material)
    {
        var obj = engine.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return obj;
    }
}
