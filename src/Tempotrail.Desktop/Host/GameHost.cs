using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tempotrail.Desktop.Audio;
using Tempotrail.Desktop.Demo;
using Tempotrail.Desktop.Notifications;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Desktop.UI;
using Tempotrail.Platform;
using Tempotrail.Platform.Capture;
using Tempotrail.Services;
using Tempotrail.Services.Analytics;
using Tempotrail.Services.Notifications;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// The window and its frame loop: read input, tick the engine, draw the 3D scene, then the UI. Escape is the
/// game's back key and never closes the window.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameOptions options;
    private readonly Engine engine;
    private readonly DesktopAudio audio;
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly BloomPass bloom = new();
    private readonly UiRenderer ui;
    private readonly RaylibInput input = new();
    private readonly IHostedRun? run;
    private readonly RaylibScreenCapture screenCapture;
    private readonly FileLogSink? logFile;
    // Set from the signal handlers' thread as well as from the game's.
    private volatile bool quitRequested;
    private bool languageNamesWanted;
    private bool accountLater;

    /// <summary>Makes the host's parts; when one of them cannot be made, those made before it are closed again.</summary>
    private GameHost(GameOptions options, IHostedRun? run, FontLibrary.Pending pendingFonts)
    {
        this.options = options;
        this.run = run;
        try
        {
            engine = new Engine(options.DataDirectory);
            engine.Log.AddSink(new ConsoleLogSink(LogLevel.Info));
            logFile = FileLogSink.Open(options.DataDirectory);
            if (logFile is not null)
            {
                engine.Log.AddSink(logFile);
            }
            engine.Log.MinimumLevel = logFile is null ? LogLevel.Info : LogLevel.Debug;
            textures = new TextureCache(Assets, engine.Log.Warning);
            textures.PreloadShipped();
            fonts = pendingFonts.Finish(engine.Log.Warning, LanguageTexts());
            scene = new SceneRenderer(textures, Stats);
            ui = new UiRenderer(fonts, textures, Stats);
            audio = DesktopAudio.Open(engine.Log.Warning, options.Mute);
            screenCapture = new RaylibScreenCapture(engine.MainThread);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    // The current language's texts decide the first glyphs; a later change of language asks for its own. The
    // languages' own names (only the language popup shows them, and they need the CJK font) are asked for once the
    // first frame is drawn, long before a player can open that popup, and with their own letters only: a whole
    // alphabet for one word would triple the atlases' memory.
    private string LanguageTexts()
    {
        engine.MakeCurrent();
        var texts = LocalizationManager.instance;
        texts.OnLanguageChange += () =>
        {
            fonts?.Want(texts.CurrentTexts());
            fonts?.Want(texts.LanguageNames(), wholeScripts: false);
        };
        return texts.CurrentTexts();
    }

    /// <summary>Wires the parts into the game and starts what the options ask for: the run, the demo or the song.</summary>
    private void Start()
    {
        engine.MakeCurrent();
        _ = AnalyticsService.instance;
        if (options.Server is { } server)
        {
            SongServerLink.Use(engine, server);
        }
        if (!scene.shaderValid)
        {
            engine.Log.Warning("The scene shader did not compile; drawing without fog.");
        }
        ScreenCaptureHost.instance.capture = screenCapture;
        AppShell.instance.quit = () => quitRequested = true;
        AppShell.instance.openUrl = url => UrlOpener.Open(url, engine.Log.Warning, PlayerNotices.instance.Add);
        // A sign-in through the browser started by the accounts code opens the browser the same way.
        Services.Cloud.Social.SocialSignIn.instance.openUrl = AppShell.instance.OpenUrl;
        Services.Cloud.Social.SocialSignIn.instance.pageText = () => LocalizationManager.Text(Services.Cloud.Social.SocialSignIn.BrowserPageKey);
        AudioEngine.instance.UsePlayer(audio.Music);
        AudioEngine.instance.previewPlayerFactory = audio.CreatePlayer;
        AudioPlayer.instance.soundFolder = Path.Combine(Assets, "Sounds");
        AudioPlayer.instance.UseEffects(audio.Effects);
        if (audio.HasDevice || options.Mute)
        {
            engine.Log.Info(audio.HasDevice ? "Audio through Raylib music streams." : "Audio off: silent clock-driven player.");
        }
        if (run is not null)
        {
            run.Start(engine, audio.Music);
            return;
        }

        if (options.Demo)
        {
            DemoScene.Register(engine, Path.Combine(Assets, "songs", "Welcome.mp3"));
            engine.Scenes.LoadScene(DemoScene.Name);
            return;
        }

        if (!audio.HasDevice && !options.Mute)
        {
            PlayerNotices.instance.Add(DesktopAudio.NoDeviceMessage);
        }

        LocalNotifications.instance.scheduler =
            DesktopReminders.Choose(options.DataDirectory, Environment.GetEnvironmentVariable, engine.MainThread.Post, options.TappedReminder);
        accountLater = true;
        PlayLoop.Start(engine, audio.Music, options.Song);
    }

    public FrameStats Stats { get; } = new();

    /// <summary>
    /// Opens the window and plays until it is closed or the frame limit is reached, or, given a <paramref name="run"/>,
    /// until the run says it is over; returns the exit code.
    /// </summary>
    public static int Run(GameOptions options, IHostedRun? run = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts' glyphs are rasterised, the shipped texts read, and the readers the first frames need warmed up,
        // while the window opens.
        var pendingFonts = FontLibrary.Prepare(Path.Combine(Assets, "fonts"));
        _ = StartupWarmUp.Start();
        _ = Task.Run(() => LocalizationTable.Shipped);
        // The 3D scene is drawn into the glow pass's texture, which has no multisampling: the window needs none.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Tempotrail");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tempotrail could not open a window (is a display available? Try xvfb-run).");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetTargetFPS(60);
            // Whatever fails once the host exists, its parts are closed before the process ends.
            using var host = new GameHost(options, run, pendingFonts);
            var code = Guard(host.Start);
            return code != CommandLineRunner.Done ? code : host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs the body; a run or song that cannot be set up is a message and exit code 1, never a crash.</summary>
    public static int Guard(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            body();
            return CommandLineRunner.Done;
        }
        catch (RunSetupException error)
        {
            Console.Error.WriteLine("Tempotrail: " + error.Message);
            return CommandLineRunner.Failed;
        }
    }

    /// <summary>Closes the parts, last made first; also those of a host whose making stopped part-way.</summary>
    public void Dispose()
    {
        // The parts are null here only when the constructor failed before making them.
        audio?.Dispose();
        bloom.Dispose();
        ui?.Dispose();
        scene?.Dispose();
        fonts?.Dispose();
        textures?.Dispose();
        engine?.Dispose();
        logFile?.Dispose();
    }

    private int Loop()
    {
        int frame = 0;
        bool closing = false;
        using var signals = StopSignals.Register(() => quitRequested = true);
        var realTime = Stopwatch.StartNew();
        engine.Time.realClock = () => realTime.Elapsed.TotalSeconds;
        double frameBegan = 0;
        while (!closing)
        {
            frame++;
            closing = Raylib.WindowShouldClose() || quitRequested || (options.Frames is int limit && frame >= limit);
            input.Poll(engine);
            // Real frame time, never clamped: the run's clock must keep pace with the music. Taken from the same clock
            // that stamps readings within the frame.
            double began = realTime.Elapsed.TotalSeconds;
            float dt = (float)(began - frameBegan);
            frameBegan = began;
            run?.BeforeFrame(dt, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            engine.Tick(dt);
            var screenShot = run?.AfterFrame(dt);
            closing |= run?.IsOver == true;
            Draw(captureTo: closing ? options.ScreenshotPath : screenShot);
            run?.Drawn(Stats);
            if (!closing)
            {
                FinishStartUp();
            }
        }

        if (run is not null)
        {
            var ended = 0;
            var code = Guard(() => ended = run.End(Stats));
            return code != 0 ? code : ended;
        }

        Console.WriteLine($"Tempotrail: {Stats.frames} frames; last frame {Stats.drawCalls} draw calls " +
            $"({Stats.meshesDrawn} meshes, {Stats.uiElementsDrawn} UI elements); {Stats.times.Describe()}.");
        return 0;
    }

    // What the first frame did not need is made between the frames after it, one piece a frame.
    private void FinishStartUp()
    {
        if (accountLater)
        {
            accountLater = false;
            GameScenes.ConnectAccount(engine);
            return;
        }
        if (!languageNamesWanted)
        {
            languageNamesWanted = true;
            engine.MakeCurrent();
            fonts.Want(LocalizationManager.instance.LanguageNames(), wholeScripts: false);
            return;
        }
        if (fonts.CompleteWhenReady())
        {
            return;
        }
        bloom.WarmUp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void Draw(string? captureTo)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Stats.BeginFrame();
        Raylib.BeginDrawing();
        // The run is drawn by the player's picture offset; it is judged where it stands before and after.
        var lead = PictureLead.current;
        lead?.BeginDraw();
        try
        {
            bloom.Draw(() => scene.Draw(engine, (int)size.X, (int)size.Y), (int)size.X, (int)size.Y, Stats, scene.HasView(engine));
        }
        finally
        {
            lead?.EndDraw();
        }
        ui.Draw(engine, size);
        screenCapture.CaptureDrawnFrame();
        if (captureTo is not null)
        {
            Capture(captureTo);
        }

        Raylib.EndDrawing();
        Stats.EndFrame();
    }

    // Read the frame before the buffers swap, while it is certainly the one just drawn.
    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                engine.Log.Error("Could not write the screenshot to " + path);
            }
        }
        catch (IOException error)
        {
            engine.Log.Exception("Screenshot", error);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
