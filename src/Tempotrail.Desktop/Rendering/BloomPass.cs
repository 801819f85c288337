/*
 * Draws a scene with a glow in a chain of textures owned by BloomPass. Draw renders the caller's
 * scene into a full-size texture, Pass cuts its bright parts into halfB, Blur takes those to halfA
 * and then to quarterA, and the composite shader adds both blurs while Present draws the scene to
 * the window. Resize rebuilds the textures when the window's size changes, and a width of 0 marks
 * that none are loaded. If the shaders are not valid or the window is tiny, the scene is drawn
 * directly without glow.
 */
using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The glow around bright things: the scene is drawn into a texture, its bright parts are cut out at a quarter of
/// its size and blurred there, blurred again into an eighth, and both blurs are added to the scene in one pass onto
/// the screen. Each blur is a single pass, so the glow costs four passes besides the scene.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Keeps a pixel's colour by its strongest channel, with a soft edge 0.25 wide. At a threshold
    /// of 0.65 a peak of 0.65 gives nothing, 0.775 gives half and 0.9 or more gives the full
    /// colour. Each of the four samples is cut before averaging, so a small bright spot is not
    /// first dimmed below the threshold by dark neighbours.
    /// </summary>
    private const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        out vec4 finalColor;
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float peak = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.25, peak);
        }
        void main()
        {
            vec2 h = texel * 0.5;
            vec3 sum = bright(fragTexCoord + vec2(-h.x, -h.y)) + bright(fragTexCoord + vec2(h.x, -h.y))
                     + bright(fragTexCoord + vec2(-h.x, h.y)) + bright(fragTexCoord + vec2(h.x, h.y));
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    // Nine filtered taps on a square, each a two-by-two average: a soft blur in one pass.
    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;
        uniform float gain;
        out vec4 finalColor;
        void main()
        {
            vec2 d = direction;
            vec3 sum = texture(texture0, fragTexCoord).rgb * 4.0;
            sum += (texture(texture0, fragTexCoord + vec2(d.x, 0.0)).rgb + texture(texture0, fragTexCoord - vec2(d.x, 0.0)).rgb
                  + texture(texture0, fragTexCoord + vec2(0.0, d.y)).rgb + texture(texture0, fragTexCoord - vec2(0.0, d.y)).rgb) * 2.0;
            sum += texture(texture0, fragTexCoord + d).rgb + texture(texture0, fragTexCoord - d).rgb
                 + texture(texture0, fragTexCoord + vec2(d.x, -d.y)).rgb + texture(texture0, fragTexCoord + vec2(-d.x, d.y)).rgb;
            finalColor = vec4(sum * (gain / 16.0), 1.0);
        }
        """;

    /// <summary>
    /// The glow is only ever added, so it can brighten the scene but not darken it. Alpha is
    /// written as 1, so the result covers what was on the screen.
    /// </summary>
    private const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D nearGlow;
        uniform sampler2D wideGlow;
        uniform vec2 gains;
        out vec4 finalColor;
        void main()
        {
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            vec3 glow = texture(nearGlow, fragTexCoord).rgb * gains.x + texture(wideGlow, fragTexCoord).rgb * gains.y;
            finalColor = vec4(scene + glow, 1.0);
        }
        """;

    private readonly Shader composite;
    private readonly int compositeNear;
    private readonly int compositeWide;
    private readonly int compositeGains;
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly int brightTexel;
    private readonly int brightThreshold;
    private readonly int blurDirection;
    private readonly int blurGain;
    /// <summary>
    /// Full window size. Despite their names, halfA and halfB have a quarter of the window's width
    /// and height and quarterA an eighth: 320x180 and 160x90 for a 1280x720 window.
    /// </summary>
    private RenderTexture2D scene;
    private RenderTexture2D halfA;
    private RenderTexture2D halfB;
    private RenderTexture2D quarterA;
    /// <summary>
    /// The size the textures were made for; 0 means that none are loaded.
    /// </summary>
    private int width;
    private int height;

    public BloomPass()
    {
        bright = Raylib.LoadShaderFromMemory(Vertex, BrightFragment);
        blur = Raylib.LoadShaderFromMemory(Vertex, BlurFragment);
        brightTexel = Raylib.GetShaderLocation(bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        blurDirection = Raylib.GetShaderLocation(blur, "direction");
        blurGain = Raylib.GetShaderLocation(blur, "gain");
        composite = Raylib.LoadShaderFromMemory(Vertex, CompositeFragment);
        compositeNear = Raylib.GetShaderLocation(composite, "nearGlow");
        compositeWide = Raylib.GetShaderLocation(composite, "wideGlow");
        compositeGains = Raylib.GetShaderLocation(composite, "gains");
    }

    /// <summary>Brightness (the brightest channel) from which things start to glow.</summary>
    public float threshold { get; set; } = 0.65f;

    /// <summary>How strongly the near and the wide glow are added.</summary>
    public float nearGain { get; set; } = 0.7f;

    public float wideGain { get; set; } = 0.9f;

    public bool IsValid => Raylib.IsShaderValid(bright) && Raylib.IsShaderValid(blur) && Raylib.IsShaderValid(composite);

    /// <summary>Draws <paramref name="drawScene"/> with its glow onto the current target; counts its passes in <paramref name="stats"/>.</summary>
    public void Draw(Action drawScene, int screenWidth, int screenHeight, FrameStats stats)
    {
        ArgumentNullException.ThrowIfNull(drawScene);
        // From 8 pixels up, the eighth-size texture still has at least one whole pixel on each
        // side.
        if (!IsValid || screenWidth < 8 || screenHeight < 8)
        {
            drawScene();
            return;
        }

        Resize(screenWidth, screenHeight);
        // The texture is not cleared here, so drawScene has to clear it, or the last frame would
        // show through.
        Raylib.BeginTextureMode(scene);
        drawScene();
        Raylib.EndTextureMode();

        // The shader halves this value, so its four samples lie one scene pixel from the centre on
        // each axis.
        Raylib.SetShaderValue(bright, brightTexel, new Vector2(2f / screenWidth, 2f / screenHeight), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(bright, brightThreshold, threshold, ShaderUniformDataType.Float);
        // The textures are used in this order because a pass must not read the texture it draws
        // into: scene to halfB, halfB to halfA, halfA to quarterA.
        Pass(scene, halfB, bright);
        Blur(halfB, halfA);
        Blur(halfA, quarterA);

        Raylib.BeginShaderMode(composite);
        // Extra textures stay bound only until Raylib draws its batch, and BeginShaderMode draws a
        // pending one. They are therefore set after it, just before Present, in every frame.
        Raylib.SetShaderValueTexture(composite, compositeNear, halfA.Texture);
        Raylib.SetShaderValueTexture(composite, compositeWide, quarterA.Texture);
        Raylib.SetShaderValue(composite, compositeGains, new Vector2(nearGain, wideGain), ShaderUniformDataType.Vec2);
        Present(scene);
        Raylib.EndShaderMode();
        // The whole glow counts as one draw call, however many passes it took.
        stats.CountEffect();
    }

    public void Dispose()
    {
        Unload();
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
    }

    private void Blur(RenderTexture2D source, RenderTexture2D target)
    {
        // The shader's weights add up to 16 (4 + 4 x 2 + 4 x 1), so dividing by 16 gives an
        // average, which the gain then lifts by half. The wide glow is blurred twice and so gets
        // 1.5 x 1.5 = 2.25, before any clamping in the textures.
        Raylib.SetShaderValue(blur, blurGain, 1.5f, ShaderUniformDataType.Float);
        // The offset is measured in the source's pixels: one and a half of them, whatever size the
        // target has. Sampling between pixel centres lets the bilinear filter blend neighbours.
        Raylib.SetShaderValue(blur, blurDirection, new Vector2(1.5f / source.Texture.Width, 1.5f / source.Texture.Height), ShaderUniformDataType.Vec2);
        Pass(source, target, blur);
    }

    private static void Pass(RenderTexture2D source, RenderTexture2D target, Shader? shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (shader is Shader s) Raylib.BeginShaderMode(s);
        // Render textures are stored bottom row first; the negative height turns the picture
        // upright, here and in Present.
        var src = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        var dst = new Rectangle(0, 0, target.Texture.Width, target.Texture.Height);
        Raylib.DrawTexturePro(source.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        // Leaving shader mode draws the batch, so the next pass can change the same uniforms
        // without affecting this one.
        if (shader is not null) Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Present(RenderTexture2D source)
    {
        var src = new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height);
        Raylib.DrawTexturePro(source.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Resize(int w, int h)
    {
        // The size starts at 0, so the first Draw gets past this check and creates the textures.
        if (w == width && h == height) return;
        Unload();
        width = w;
        height = h;
        scene = Raylib.LoadRenderTexture(w, h);
        halfA = Target(w / 4, h / 4);
        halfB = Target(w / 4, h / 4);
        quarterA = Target(w / 8, h / 8);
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
        // Lets Dispose run when nothing was drawn, and keeps the textures from being unloaded
        // twice.
        if (width == 0) return;
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(halfA);
        Raylib.UnloadRenderTexture(halfB);
        Raylib.UnloadRenderTexture(quarterA);
        width = 0;
        height = 0;
    }
}
