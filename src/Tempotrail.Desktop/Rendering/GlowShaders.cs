using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The glow's passes over the scene's texture: the bright part into a quarter-size texture (four filtered taps, each
/// the mean of two by two scene pixels, so each texel is the bright part of the four by four it covers), then its blur
/// into an eighth-size glow kept in strips, six by six filtered taps each on the corner of four texels (so every
/// texel of the 12 by 12 square counts once), weighted into a near and a wide blur; then the scene and its glow into
/// the window.
/// </summary>
internal sealed class GlowShaders : IDisposable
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

    private const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform vec2 gains;
        uniform float ceiling;
        out vec4 finalColor;
        // A pixel glows in its own hue, only as far as it is bright, and never more than full strength.
        vec3 bright(vec2 uv)
        {
            vec3 c = min(texture(texture0, uv).rgb, vec3(1.0));
            float peak = max(c.r, max(c.g, c.b));
            return c * smoothstep(threshold, threshold + 0.25, peak);
        }
        void main()
        {
            vec2 h = texel;
            vec3 c = bright(fragTexCoord + vec2(-h.x, -h.y)) + bright(fragTexCoord + vec2(h.x, -h.y))
                   + bright(fragTexCoord + vec2(-h.x, h.y)) + bright(fragTexCoord + vec2(h.x, h.y));
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    private const string GatherFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec2 gains;
        uniform float ceiling;
        out vec4 finalColor;
        void main()
        {
            vec3 nearSum = vec3(0.0);
            vec3 wideSum = vec3(0.0);
            float nearWeight = 0.0;
            float wideWeight = 0.0;
            for (int y = -5; y <= 5; y += 2)
            {
                for (int x = -5; x <= 5; x += 2)
                {
                    vec2 o = vec2(x, y);
                    float d2 = dot(o, o);
                    vec3 c = texture(texture0, fragTexCoord + o * texel).rgb;
                    float n = exp(-d2 / 4.5);
                    float w = exp(-d2 / 24.5);
                    nearSum += c * n;
                    wideSum += c * w;
                    nearWeight += n;
                    wideWeight += w;
                }
            }
            vec3 glow = nearSum * (gains.x / nearWeight) + wideSum * (gains.y / wideWeight);
            float peak = max(glow.r, max(glow.g, glow.b));
            // Deepen the hue (a near-white source glows in its tint, not in white) and keep it under the ceiling.
            glow = peak > 0.0 ? glow * (glow / peak) : glow;
            glow *= peak > ceiling ? ceiling / peak : 1.0;
            finalColor = vec4(glow, 1.0);
        }
        """;

    private const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glowMap;
        uniform vec4 strips;
        out vec4 finalColor;
        // The screen blend: the glow lifts a pixel only as far as it is still dark. The scene is read one texel to a
        // pixel, the texel a filtered read would give at the window's size, without the filter's four reads and its
        // weights: a software driver spends a good part of the glow's time on this pass.
        vec2 glowAt(vec2 uv)
        {
            // strips: the glow's rows per strip, its height in rows, the texture's height, the rows from strip to strip.
            // Each strip's first row is the border above its own rows.
            float y = clamp(uv.y * strips.y, 0.5, strips.y - 0.5);
            float k = floor(y / strips.x);
            return vec2(uv.x, (y + k * (strips.w - strips.x) + 1.0) / strips.z);
        }
        void main()
        {
            vec3 s = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).rgb;
            vec3 g = texture(glowMap, glowAt(fragTexCoord)).rgb;
            finalColor = vec4(s + g * (1.0 - s), 1.0);
        }
        """;

    private readonly int brightTexel;
    private readonly int compositeGlow;
    private readonly int compositeStrips;
    private readonly int brightThreshold;
    private readonly int gatherTexel;
    private readonly int gatherGains;
    private readonly int gatherCeiling;

    public GlowShaders()
    {
        Bright = Raylib.LoadShaderFromMemory(Vertex, BrightFragment);
        Gather = Raylib.LoadShaderFromMemory(Vertex, GatherFragment);
        Composite = Raylib.LoadShaderFromMemory(Vertex, CompositeFragment);
        compositeGlow = Raylib.GetShaderLocation(Composite, "glowMap");
        compositeStrips = Raylib.GetShaderLocation(Composite, "strips");
        brightTexel = Raylib.GetShaderLocation(Bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(Bright, "threshold");
        gatherTexel = Raylib.GetShaderLocation(Gather, "texel");
        gatherGains = Raylib.GetShaderLocation(Gather, "gains");
        gatherCeiling = Raylib.GetShaderLocation(Gather, "ceiling");
    }

    /// <summary>Cuts a copy of the scene to its bright part, each texel the bright part of the four it covers.</summary>
    public Shader Bright { get; }

    /// <summary>Blurs the bright part into the glow.</summary>
    public Shader Gather { get; }

    /// <summary>Writes the scene with its glow.</summary>
    public Shader Composite { get; }

    public bool IsValid => Raylib.IsShaderValid(Bright) && Raylib.IsShaderValid(Gather) && Raylib.IsShaderValid(Composite);

    public void UseBright(Texture2D source, float threshold)
    {
        Raylib.SetShaderValue(Bright, brightTexel, Texel(source), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Bright, brightThreshold, threshold, ShaderUniformDataType.Float);
    }

    public void UseGather(Texture2D source, Vector2 gains, float ceiling)
    {
        Raylib.SetShaderValue(Gather, gatherTexel, Texel(source), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Gather, gatherGains, gains, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Gather, gatherCeiling, ceiling, ShaderUniformDataType.Float);
    }

    /// <summary>Binds the glow beside the scene; call while <see cref="Composite"/> is the shader in use.</summary>
    public void UseComposite(Texture2D glow, GlowStrips strips)
    {
        Raylib.SetShaderValueTexture(Composite, compositeGlow, glow);
        var layout = new Vector4(strips.Rows, strips.Height, strips.TextureHeight, GlowStrips.Band);
        Raylib.SetShaderValue(Composite, compositeStrips, layout, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Bright);
        Raylib.UnloadShader(Gather);
        Raylib.UnloadShader(Composite);
    }

    private static Vector2 Texel(Texture2D texture) => new(1f / texture.Width, 1f / texture.Height);
}
