/*
 * Renders two still pictures of a road without playing a game. BuildRoad fills an engine with the
 * preview notes, the pools and a map, then ticks it until the road can be read. Each Look function
 * places the one shared camera, and Shoot draws the engine's scene and saves the screen, so a Look
 * call must come before its Shoot. The exit code is 1 when no window could be opened and 0 when
 * the run reaches its end.
 */
using System.Numerics;
using Raylib_cs;
using RoadShot;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Services;
using Color = Tempotrail.Platform.Rendering.Color;

// Draws a generated road with the desktop host's renderer and saves two views of it:
// "road-above.png" (from high above) and "road-camera.png" (from the gameplay camera's height).
string folder = Path.GetFullPath(args.Length > 0 ? args[0] : "docs");
Directory.CreateDirectory(folder);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Tempotrail road");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("RoadShot could not open a window (is a display available? Try xvfb-run).");
    return 1;
}

// The using variables are disposed on leaving this block, before the finally closes the window, so
// the renderer and textures are released while the graphics context still exists.
try
{
    using var engine = new Engine();
    engine.Log.AddSink(new ConsoleLogSink());
    var map = BuildRoad(engine);
    var camera = engine.CreateObject("Camera").AddComponent<CameraRig>();
    camera.backgroundColor = Color.FromHex("#07061A");
    // Fog of the background's colour makes the far road fade out instead of ending in a visible
    // edge.
    camera.fogColor = camera.backgroundColor;
    camera.farClip = 3000f;

    var stats = new FrameStats();
    using var textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "assets"), Console.Error.WriteLine);
    using var renderer = new SceneRenderer(textures, stats);

    LookFromAbove(camera, map);
    Shoot(engine, renderer, Path.Combine(folder, "road-above.png"));
    LookFromCameraHeight(camera, map);
    Shoot(engine, renderer, Path.Combine(folder, "road-camera.png"));
    Console.WriteLine($"RoadShot: {map.liNoteDriftDetail.Count} segments, {map.liRoadObj.Count} road pieces, views in {folder}");
    return 0;
}
finally
{
    Raylib.CloseWindow();
}

// The notes, filled pools and settings are in place before the first tick, and GamePrepare follows
// it. A second tick runs before the road is used.
static MapController BuildRoad(Engine engine)
{
    var notes = engine.CreateObject("Notes").AddComponent<NotesManager>();
    notes.noteDatas = PreviewSong.Make();
    notes.noteCount = notes.noteDatas.Count;
    var pools = engine.CreateObject("Pools").AddComponent<PoolController>();
    pools.pools.AddRange(RoadItemTemplates.DefaultPools());
    pools.Init();
    var map = engine.CreateObject("Map").AddComponent<MapController>();
    map.settings = new RemoteConfig { SpeedUpMode = 1 };
    map.notesManager = notes;
    map.pools = pools;
    // A fixed seed makes the draws from this generator repeat, so pictures from two runs can be
    // compared.
    map.random = new Random(3);
    engine.Tick(1 / 60f);
    map.GamePrepare();
    engine.Tick(1 / 60f);
    return map;
}

// The first stretch of the note road, framed from straight above.
static void LookFromAbove(CameraRig camera, MapController map)
{
    // Samples the road every 2 units, from 20 before the first segment to 280 past its start, to
    // find the box it fills. The map must have at least one segment.
    float from = map.liNoteDriftDetail[0].distanceStartDrift - 20f;
    float to = from + 300f;
    var min = new Vector3(float.MaxValue);
    var max = new Vector3(float.MinValue);
    for (float d = from; d <= to; d += 2f)
    {
        var p = map.GetWorldPosByDistance(d);
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
    var centre = (min + max) / 2f;
    // Dividing by 360 rather than 180 gives half the field of view in radians: 60 degrees becomes
    // the tangent of 30, about 0.577.
    float tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
    // Takes the greater of the heights needed to fit Z and X; X has only 540/960 of the view, the
    // window's shape. With a 60 degree view and half extents of 100 in Z and 80 in X, these are
    // about 173 and 246, so the height is 246 * 1.1 + 10, or about 281.
    float height = 1.1f * MathF.Max((max.Z - min.Z) / 2f / tan, (max.X - min.X) / 2f / (tan * 540f / 960f)) + 10f;
    camera.fog = false;
    camera.transform.SetPositionAndRotation(new Vector3(centre.X, max.Y + height, centre.Z), Rotations.FromEuler(90f, 0f, 0f));
}

// From the gameplay camera's height on a straight, a few turns ahead.
static void LookFromCameraHeight(CameraRig camera, MapController map)
{
    var details = map.liNoteDriftDetail;
    // Picks the first visible segment whose note id is beyond a third of the segment count, or the
    // last segment if there is none.
    var turn = details.Find(d => !d.isHidden && d.noteId > details.Count / 3) ?? details[^1];
    // The eye ends up 36 units before the turn and 7 above the road, looking at a point 4 units
    // before the turn.
    float at = turn.distanceStartDrift - 22f;
    var eye = map.GetWorldPosByDistance(at - 14f) + Vector3.UnitY * 7f;
    var target = map.GetWorldPosByDistance(at + 18f);
    camera.fog = true;
    camera.fogStart = 60f;
    camera.fogEnd = 320f;
    camera.transform.SetPositionAndRotation(eye, Rotations.LookRotation(target - eye, Vector3.UnitY));
}

// Draws the same scene three times without ticking the engine and saves only the third frame.
static void Shoot(Engine engine, SceneRenderer renderer, string path)
{
    for (int frame = 0; frame < 3; frame++)
    {
        Raylib.BeginDrawing();
        renderer.Draw(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (frame == 2)
        {
            // Raylib queues its drawing, so the batch is flushed before the screen is read;
            // otherwise the last shapes could be missing from the image.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine("Could not write " + path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }
}
