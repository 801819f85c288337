/*
 * Opens one window and draws through a single renderer, bloom pass and FrameStats, shared by the
 * local functions Render and RenderScene. The arguments pick one branch, tested in the order
 * --fps, --lineup, --rocks, --vehicle, with the theme pictures when none of them is given. The
 * loops here step their engine by a sixtieth of a second and then draw it, passing a file path for
 * the frame to be saved. A finished branch returns 0, a window that does not open gives 1 and an
 * ArgumentException gives 2.
 */
using System.Diagnostics;
using Raylib_cs;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Progress;
using ThemeShot;

// Plays packed songs on auto-play with the host's renderer and its glow, and either saves each theme at each
// colour stage ("theme0-stage0.png" ...), or, with --lineup, the six vehicles side by side ("vehicles.png"), or, with --rocks, the rock theme's boulders and a waterfall up close in each stage ("rocks-stage0.png" ...), or, with --vehicle, the vehicle's moments (a drift with its skid marks, a
// tap's crystals, a jump), or, with --fps SONG, times a whole run and counts its draw calls.
string folder = Path.GetFullPath(args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "docs");
int fpsAt = Array.IndexOf(args, "--fps");
// Null when --fps is the last argument, and the later modes are then tried.
string? fpsSong = fpsAt >= 0 && fpsAt + 1 < args.Length ? args[fpsAt + 1] : null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Tempotrail themes");
// Tested ahead of the try, so the finally does not close a window that never opened.
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("ThemeShot could not open a window (is a display available? Try xvfb-run).");
    return 1;
}

try
{
    var pack = BuiltInSongs.Load(BuiltInSongs.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("no assets folder"));
    // This and the two objects below are disposed on leaving the try, before the finally closes
    // the window and its graphics context goes with it.
    using var textures = new TextureCache(Path.Combine(AppContext.BaseDirectory, "assets"), Console.Error.WriteLine);
    var stats = new FrameStats();
    using var renderer = new SceneRenderer(textures, stats);
    using var bloom = new BloomPass();
    void Render(ThemeRun run, string? capture = null) => RenderScene(run.Engine, capture);
    void RenderScene(Tempotrail.Platform.Engine engine, string? capture)
    {
        stats.BeginFrame();
        Raylib.BeginDrawing();
        bloom.Draw(() => renderer.Draw(engine, 540, 960), 540, 960, stats);
        if (capture is not null)
        {
            // Raylib queues its drawing in a batch. It must be flushed before the screen is read,
            // or the image could lack the last things drawn, and both must come before EndDrawing
            // swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, capture)) Console.Error.WriteLine("Could not write " + capture);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        stats.EndFrame();
    }

    if (fpsSong is not null)
    {
        // Zero lifts the frame cap; with one, EndDrawing would wait and the times would show the
        // cap instead of the work.
        Raylib.SetTargetFPS(0);
        // The theme is the optional number after the song, and 0 when it is absent or not a
        // number.
        using var run = new ThemeRun(pack, fpsSong, int.TryParse(args.ElementAtOrDefault(fpsAt + 2), out int t) ? t : 0, 0);
        var clock = Stopwatch.StartNew();
        const int warmUpFrames = 60;
        var frameTimes = new List<double>();
        long calls = 0;
        int maxCalls = 0, frames = 0;
        double slowest = 0, last = 0;
        var tickClock = new Stopwatch();
        var drawClock = new Stopwatch();
        // "1" draws without the glow, "alternate" switches between the two, and any other value or
        // none keeps the glow.
        string? noGlow = Environment.GetEnvironmentVariable("THEMESHOT_NO_GLOW");
        // Turns last five frames: 0 to 4 with the glow, 5 to 9 without, 10 to 14 with it again.
        bool alternate = noGlow == "alternate";
        bool plain = noGlow == "1";
        var glowTimes = new FrameTimes();
        var plainTimes = new FrameTimes();
        var glowClock = new Stopwatch();
        var plainClock = new Stopwatch();
        // Without the variable the limit is 36000 frames, which is 600 seconds of game time.
        int limit = int.TryParse(Environment.GetEnvironmentVariable("THEMESHOT_FRAMES"), out int f) ? f : 60 * 600;
        while (!run.Harness.isDone && frames < limit)
        {
            // Short turns, so both sides see the same stretch of road and the same load on the machine.
            if (alternate) plain = frames / 5 % 2 == 1;
            double frameStart = clock.Elapsed.TotalMilliseconds;
            var sideClock = plain ? plainClock : glowClock;
            sideClock.Start();
            tickClock.Start();
            // Game time moves by a fixed sixtieth however long the frame took, so drawing speed
            // does not change how far a frame carries the run.
            run.Step(1f / 60f);
            tickClock.Stop();
            if (plain)
            {
                // The steps of RenderScene without the bloom pass. Here drawClock covers only
                // renderer.Draw, while in the other branch it covers all of Render; the side clock
                // spans tick, drawing and EndDrawing in both, so the two sides are compared by it.
                stats.BeginFrame();
                Raylib.BeginDrawing();
                drawClock.Start();
                renderer.Draw(run.Engine, 540, 960);
                drawClock.Stop();
                Raylib.EndDrawing();
                stats.EndFrame();
            }
            else
            {
                drawClock.Start();
                Render(run);
                drawClock.Stop();
            }
            sideClock.Stop();
            if (frames > warmUpFrames) (plain ? plainTimes : glowTimes).Add(clock.Elapsed.TotalMilliseconds - frameStart);
            run.Harness.drawCalls = stats.drawCalls;
            frames++;
            calls += stats.drawCalls;
            maxCalls = Math.Max(maxCalls, stats.drawCalls);
            double now = clock.Elapsed.TotalSeconds;
            // The count has already gone up here, so the 61st frame is the first one kept.
            if (frames > warmUpFrames)
            {
                slowest = Math.Max(slowest, now - last);
                frameTimes.Add(now - last);
            }
            // Set during the warm-up too, so that the first kept interval covers one frame and not
            // all those before it.
            last = now;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"ThemeShot: {fpsSong} theme {run.Scene.Map.themeId}: {run.Harness.report?.result ?? "unfinished"}, {frames} frames in {seconds:0.0} s = {frames / seconds:0.0} fps " +
            $"(after the first {warmUpFrames} frames: 99th percentile frame {Percentile(frameTimes, 0.99) * 1000:0.0} ms, slowest {slowest * 1000:0.0} ms, {frameTimes.Count(t => t > 1.0 / 60.0)} frames over 16.7 ms); draw calls per frame {calls / Math.Max(1, frames)} on average, {maxCalls} at most; game logic {tickClock.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.00} ms a frame, drawing {drawClock.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.00} ms");
        if (alternate)
        {
            // Each side is taken to have drawn half the frames, which holds to within one turn:
            // 1203 frames are 603 with the glow and 600 without, counted as 601.5 each. Warm-up
            // frames are included, unlike in the medians below.
            double glowFps = frames / 2.0 / glowClock.Elapsed.TotalSeconds, plainFps = frames / 2.0 / plainClock.Elapsed.TotalSeconds;
            Console.WriteLine($"ThemeShot: alternating every 5 frames: {glowFps:0.0} fps with the glow, {plainFps:0.0} without ({glowFps / plainFps:0.00}x)");
            // Time without the glow is divided by time with it, so the ratio reads like the fps
            // ratio above: 8 ms against 10 ms gives 0.80x. The floor of 0.1 ms prevents a division
            // by zero.
            Console.WriteLine($"ThemeShot: median frame {glowTimes.Percentile(50):0.0} ms with the glow, {plainTimes.Percentile(50):0.0} ms without " +
                $"({plainTimes.Percentile(50) / Math.Max(0.1, glowTimes.Percentile(50)):0.00}x); 95th percentile {glowTimes.Percentile(95):0.0} / {plainTimes.Percentile(95):0.0} ms");
        }

        return 0;
    }

    if (Array.IndexOf(args, "--lineup") >= 0)
    {
        Directory.CreateDirectory(folder);
        using var lineup = new VehicleLineup();
        string path = Path.Combine(folder, "vehicles.png");
        for (int k = 0; k < 3; k++)
        {
            lineup.Engine.Tick(1f / 60f);
            // Only the third frame is saved, after two that are ticked and drawn without a
            // capture.
            RenderScene(lineup.Engine, k == 2 ? path : null);
        }
        Console.WriteLine("ThemeShot: " + path);
        return 0;
    }

    if (Array.IndexOf(args, "--rocks") >= 0)
    {
        Directory.CreateDirectory(folder);
        for (int stage = 0; stage < 3; stage++)
        {
            // Each stage gets a new scene, disposed before the next one is built.
            using var closeUp = new DecorCloseUp(stage);
            string path = Path.Combine(folder, $"rocks-stage{stage}.png");
            for (int k = 0; k < 3; k++)
            {
                // Offsets of 0, 0.05 and 0.1 seconds, so the saved picture has the water at 0.1.
                closeUp.Flow(k * 0.05f);
                closeUp.Engine.Tick(1f / 60f);
                RenderScene(closeUp.Engine, k == 2 ? path : null);
            }
            Console.WriteLine("ThemeShot: " + path);
        }
        return 0;
    }

    if (Array.IndexOf(args, "--vehicle") >= 0)
    {
        Directory.CreateDirectory(folder);
        VehicleMoments.Save(pack, folder, Render);
        return 0;
    }

    Directory.CreateDirectory(folder);
    string[] songs = ["NightShift.mp3", "CopperGroove.mp3", "SkylineDrift.mp3"];
    for (int theme = 0; theme < 3; theme++)
    {
        using var run = new ThemeRun(pack, songs[theme], theme, theme * 2);
        int shot = 0;
        float sinceStage = 0f, live = 0f;
        int stage = -1;
        // Gives up on a theme after 12000 frames, 200 seconds of game time, even if fewer than
        // three pictures were saved.
        for (int frame = 0; frame < 60 * 200 && shot < 3 && !run.Harness.isDone; frame++)
        {
            run.Step(1f / 60f);
            if (run.Scene.Game.isLive) live += 1f / 60f;
            int now = run.Scene.Map.colorIndex;
            // Stage starts at -1, so the first frame normally counts as a change and starts the
            // stage clock.
            if (now != stage)
            {
                stage = now;
                sinceStage = 0f;
            }
            sinceStage += 1f / 60f;
            // The count of pictures saved doubles as the next stage wanted, so they are taken in
            // the order 0, 1, 2. Stage 0 waits only for more than 9 seconds of live play; a later
            // one also needs more than 3.5 seconds in its colours, so a stage 1 entered at 20 live
            // seconds is taken at about 23.5.
            bool due = stage == shot && live > 9f && sinceStage > (shot == 0 ? 0f : 3.5f);
            if (!due) continue;
            string path = Path.Combine(folder, $"theme{theme}-stage{stage}.png");
            // No step comes between the two draws, so both show the same moment, and the second is
            // saved.
            Render(run);
            Render(run, path);
            Console.WriteLine($"ThemeShot: {path} ({stats.drawCalls} draw calls)");
            shot++;
        }
    }
    return 0;
}
catch (ArgumentException error)
{
    Console.Error.WriteLine("ThemeShot: " + error.Message);
    return 2;
}
finally
{
    Raylib.CloseWindow();
}

static double Percentile(List<double> values, double share)
{
    // The share is a fraction from 0 to 1, unlike the 0 to 100 given to FrameTimes. Of 200 values,
    // 0.99 picks index 198, the second largest; the Min keeps a share of 1 inside the list.
    if (values.Count == 0) return 0;
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
}
