using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The glow around bright things, at small cost: the scene is drawn into a texture of the window's size, its bright
/// part cut out into a quarter-size texture and blurred from there into an eighth-size glow, and the scene and its
/// glow written into the window in one pass with a screen blend, without blending against the window. The blend is
/// the tone map: a pixel is lifted by the glow only as far as it is still dark, so nothing passes full brightness and
/// what is already bright (the vehicle, the finish bar) keeps its own colour instead of turning white.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    // One strip per thread of a software driver on a desktop machine; more only repeat more border rows.
    private const int GlowStripCount = 8;

    private readonly GlowShaders shaders = new();
    private RenderTexture2D scene;
    private RenderTexture2D bright;
    private RenderTexture2D glow;
    private GlowStrips strips;
    private int width;
    private int height;
    private bool warm;

    /// <summary>Brightness (the brightest channel) from which things start to glow.</summary>
    public float threshold { get; set; } = 0.65f;

    /// <summary>How strongly the near and the wide glow are added.</summary>
    public float nearGain { get; set; } = 1.05f;

    public float wideGain { get; set; } = 2f;

    /// <summary>The brightest the glow itself may be (in its brightest channel; its hue is kept).</summary>
    public float ceiling { get; set; } = 0.9f;

    public bool IsValid => shaders.IsValid;

    /// <summary>
    /// Draws <paramref name="drawScene"/> with its glow into the window, or, when nothing in it can glow
    /// (<paramref name="glows"/> false: no camera), straight into the window; counts its passes in <paramref name="stats"/>.
    /// </summary>
    public void Draw(Action drawScene, int screenWidth, int screenHeight, FrameStats stats, bool glows = true)
    {
        ArgumentNullException.ThrowIfNull(drawScene);
        ArgumentNullException.ThrowIfNull(stats);
        if (!glows || !IsValid || screenWidth < 16 || screenHeight < 16)
        {
            drawScene();
            return;
        }

        Resize(screenWidth, screenHeight);
        Raylib.BeginTextureMode(scene);
        drawScene();
        Raylib.EndTextureMode();
        MakeGlow();
        Composite();
        stats.CountEffect();
    }

    /// <summary>
    /// Runs every pass once between frames (the last into the window's back buffer, which the next frame draws over
    /// whole), so that the graphics driver has made what it makes on first use (tens of milliseconds under a
    /// software driver) before a frame needs the glow.
    /// </summary>
    public void WarmUp(int screenWidth, int screenHeight)
    {
        if (warm || !IsValid || screenWidth < 16 || screenHeight < 16) return;
        Resize(screenWidth, screenHeight);
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
        MakeGlow();
        Composite();
    }

    public void Dispose()
    {
        Unload();
        shaders.Dispose();
    }

    private void MakeGlow()
    {
        warm = true;
        shaders.UseBright(scene.Texture, threshold);
        Stretch(scene, bright, shaders.Bright);
        shaders.UseGather(bright.Texture, new Vector2(nearGain, wideGain), ceiling);
        Raylib.BeginTextureMode(glow);
        Raylib.BeginShaderMode(shaders.Gather);
        strips.Draw(bright.Texture);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void Stretch(RenderTexture2D source, RenderTexture2D target, Shader shader)
    {
        // Every pixel of the target is drawn over: it needs no clearing.
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        Draw(source, target.Texture.Width, target.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Every pixel of the window is written: nothing to blend with, and a software driver then writes without reading.
    private void Composite()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shaders.Composite);
        shaders.UseComposite(glow.Texture, strips);
        Draw(scene, width, height);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private static void Draw(RenderTexture2D source, int w, int h)
    {
        // Render textures hold their rows bottom up.
        var src = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        Raylib.DrawTexturePro(source.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Resize(int w, int h)
    {
        if (w == width && h == height) return;
        Unload();
        width = w;
        height = h;
        scene = Target(w, h);
        bright = Target(w / 4, h / 4);
        strips = GlowStrips.For(w / 8, h / 8, GlowStripCount);
        glow = Target(strips.Width, strips.TextureHeight);

        // The rows between the strips are never read; cleared once so that they hold nothing undefined either.
        Raylib.BeginTextureMode(glow);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
    }

    private static RenderTexture2D Target(int w, int h)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        // Bilinear smooths the small textures when they are stretched over the window; clamping
        // stops glow at one edge from bleeding in at the opposite one.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Unload()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(bright);
        Raylib.UnloadRenderTexture(glow);
        width = 0;
        height = 0;
    }
}
