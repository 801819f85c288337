/*
 * Wraps the GLSL program that lights, textures and fogs the meshes. The constructor compiles it
 * and looks up its uniforms; after that SetFrame gives the values shared by a whole frame and
 * SetMaterial those of one material. Uniforms keep their values until set again, so SetFrame has
 * to come before the frame's meshes and SetMaterial before the first mesh of each new material.
 * The names mvp, matModel, matNormal, colDiffuse and texture0 are ones Raylib fills in itself when
 * it draws a mesh, so they must not be renamed.
 */
using System.Numerics;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// The scene shader: base colour (material x vertex colour x texture) lit by one soft directional light, the
/// emissive colour added unlit, then linear fog by distance from the camera into the fog colour.
/// </summary>
internal sealed class FogShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A surface turned away from the light keeps 0.45 of its colour and one facing it gets 0.45 +
    /// 0.55 = 1; unlit at 1 skips this. Fog runs from 0 at fogRange.x to 1 at fogRange.y, so with a
    /// range of 20 to 100 a distance of 60 is half fog. The 0.001 avoids dividing by zero when both
    /// ends are equal. Emissive colour is fogged as well, while alpha is left alone.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emissive;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec4 uvTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvTransform.zw + uvTransform.xy);
            vec4 base = tex * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            float light = mix(0.45 + 0.55 * diffuse, 1.0, unlit);
            vec3 color = base.rgb * light + emissive.rgb;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, fog), base.a);
        }
        """;

    private readonly int emissive;
    private readonly int unlit;
    private readonly int viewPos;
    private readonly int lightDir;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int uvTransform;

    public FogShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        emissive = Raylib.GetShaderLocation(Shader, "emissive");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
    }

    public Shader Shader { get; }

    // A shader that fails to compile comes back as the default one.
    public bool IsValid => Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 cameraPosition, Vector3 light, Vector4 fog, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        // The direction points from the light into the scene, as the shader negates it. It must
        // not be zero, which has no normalized form.
        Raylib.SetShaderValue(Shader, lightDir, Vector3.Normalize(light), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetMaterial(Vector4 emissiveColor, bool isUnlit, Vector2 uvOffset, Vector2 uvScale)
    {
        Raylib.SetShaderValue(Shader, emissive, emissiveColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
        // Offset in xy, scale in zw: a coordinate of 0.5 with scale 2 and offset 0.25 reads the
        // texture at 1.25.
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(uvOffset, uvScale.X, uvScale.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
