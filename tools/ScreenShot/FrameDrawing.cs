using System.Numerics;
using Raylib_cs;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Desktop.UI;
using Tempotrail.Platform;

namespace ScreenShot;

/// <summary>
/// What every tour draws with: the shipped textures and fonts (with every language's letters), the scene and the UI
/// renderers. One frame is the scene, then the UI, saved to a PNG file when asked.
/// </summary>
internal sealed class FrameDrawing : IDisposable
{
    private readonly FrameStats stats = new();
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;

    public FrameDrawing()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        textures = new TextureCache(assets, Console.Error.WriteLine);
        fonts = FontLibrary.Prepare(Path.Combine(assets, "fonts")).Finish(Console.Error.WriteLine, Tempotrail.Shell.LocalizationManager.instance.AllTexts());
        scene = new SceneRenderer(textures, stats);
        ui = new UiRenderer(fonts, textures, stats);
    }

    /// <summary>An engine that tells only warnings and worse, on the console.</summary>
    public static Engine NewEngine()
    {
        var engine = new Engine();
        engine.Log.AddSink(new ConsoleLogSink());
        engine.Log.MinimumLevel = LogLevel.Warning;
        return engine;
    }

    public void Draw(Engine engine, string? capture)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        scene.Draw(engine, (int)size.X, (int)size.Y);
        ui.Draw(engine, size);
        if (capture is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, capture))
            {
                Console.Error.WriteLine("Could not write " + capture);
            }
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }
}
