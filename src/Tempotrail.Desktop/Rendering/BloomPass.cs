using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The glow around bright things, at small cost: the scene is drawn straight into the window, copied (filtered) into
/// a half-size texture, its bright part cut out into a quarter-size one and blurred from there into an eighth-size
/// glow, and the glow laid over the window with a screen blend. The blend is the tone map: a pixel is lifted by the glow only as
/// far as it is still dark, so nothing passes full brightness and what is already bright (the vehicle, white text)
/// keeps its own colour instead of turning white.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private const int BlendAdd = 0x8006;
    private const int One = 1;
    private const int OneMinusDestinationColor = 0x0307;

    private readonly GlowShaders shaders = new();
    private RenderTexture2D copy;
    private RenderTexture2D bright;
    private RenderTexture2D glow;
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

    /// <summary>Draws <paramref name="drawScene"/> with its glow into the window; counts its passes in <paramref name="stats"/>.</summary>
    public void Draw(Action drawScene, int screenWidth, int screenHeight, FrameStats stats)
    {
        ArgumentNullException.ThrowIfNull(drawScene);
        Draw(() =>
        {
            drawScene();
            return true;
        }, screenWidth, screenHeight, stats);
    }

    /// <summary>
    /// Draws the scene with its glow; when <paramref name="drawScene"/> says it drew nothing that could glow (no
    /// camera), the glow is left out.
    /// </summary>
    public void Draw(Func<bool> drawScene, int screenWidth, int screenHeight, FrameStats stats)
    {
        ArgumentNullException.ThrowIfNull(drawScene);
        ArgumentNullException.ThrowIfNull(stats);
        if (!drawScene() || !IsValid || screenWidth < 16 || screenHeight < 16)
        {
            return;
        }

        Resize(screenWidth, screenHeight);
        WindowCopy.Into(copy, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        MakeGlow();
        LayOver(glow);
        stats.CountEffect();
    }

    /// <summary>
    /// Runs every pass once, between frames and into its own textures only, so that the graphics driver has made
    /// what it makes on first use (tens of milliseconds under a software driver) before a frame needs the glow.
    /// </summary>
    public void WarmUp(int screenWidth, int screenHeight)
    {
        if (warm || !IsValid || screenWidth < 16 || screenHeight < 16) return;
        warm = true;
        Resize(screenWidth, screenHeight);
        WindowCopy.Into(copy, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        MakeGlow();
        Raylib.BeginTextureMode(copy);
        LayOver(glow);
        Raylib.EndTextureMode();
    }

    private void MakeGlow()
    {
        warm = true;
        shaders.UseBright(copy.Texture, threshold);
        Stretch(copy, bright, shaders.Bright);
        shaders.UseGather(bright.Texture, new Vector2(nearGain, wideGain), ceiling);
        Stretch(bright, glow, shaders.Gather);
    }

    public void Dispose()
    {
        Unload();
        shaders.Dispose();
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

    private void LayOver(RenderTexture2D source)
    {
        Rlgl.SetBlendFactors(OneMinusDestinationColor, One, BlendAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Draw(source, width, height);
        Raylib.EndBlendMode();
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
        copy = Target(w / 2, h / 2);
        bright = Target(w / 4, h / 4);
        glow = Target(w / 8, h / 8);
    }

    private static RenderTexture2D Target(int w, int h)
    {
        var target = Raylib.LoadRenderTexture(Math.Max(1, w), Math.Max(1, h));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Unload()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(copy);
        Raylib.UnloadRenderTexture(bright);
        Raylib.UnloadRenderTexture(glow);
        width = 0;
        height = 0;
    }
}
