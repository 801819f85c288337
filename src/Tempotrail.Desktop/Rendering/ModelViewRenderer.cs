using System.Numerics;
using Raylib_cs;
using Tempotrail.Platform.UI;
using GameColor = Tempotrail.Platform.Rendering.Color;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// Draws each <see cref="UiModelView"/> into a picture of its own (a render texture the size of its rectangle in
/// pixels), lit like the scene and without fog, for the UI to lay among its images. The pictures are made before a
/// canvas draws, since a render texture cannot be drawn into while the canvas clips.
/// </summary>
internal sealed unsafe class ModelViewRenderer : IDisposable
{
    private const int MaxSide = 2048;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly TextureCache textures;
    private readonly FrameStats stats;
    private readonly FogShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly Dictionary<UiModelView, RenderTexture2D> pictures = [];

    // The meshes each view has drawn: its models are its own, so they go from the GPU with the view (the home
    // screen and the garage build theirs afresh every time they open).
    private readonly Dictionary<UiModelView, HashSet<Tempotrail.Platform.Rendering.Mesh>> drawn = [];
    private readonly List<ModelPart> parts = [];
    private readonly List<UiModelView> gone = [];
    private readonly Texture2D white;
    private Raylib_cs.Material material;

    public ModelViewRenderer(TextureCache textures, FrameStats stats)
    {
        this.textures = textures;
        this.stats = stats;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>The picture last made for <paramref name="view"/>, upside down as render textures are.</summary>
    public Texture2D? PictureOf(UiModelView view) => pictures.TryGetValue(view, out var picture) ? picture.Texture : null;

    /// <summary>Makes the picture of every shown model view of the canvas at its size in pixels.</summary>
    public void Render(UiCanvas canvas, Func<DesignRect, Rectangle> toPixels)
    {
        ReleaseGone();
        foreach (var element in canvas.drawOrder)
        {
            if (element.worldAlpha > 0.001f && element.GetComponent<UiModelView>() is { enabled: true } view)
            {
                var rect = toPixels(element.rect);
                Render(view, (int)Math.Clamp(MathF.Ceiling(rect.Width), 1, MaxSide), (int)Math.Clamp(MathF.Ceiling(rect.Height), 1, MaxSide));
            }
        }
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
        {
            Raylib.UnloadRenderTexture(picture);
        }
        pictures.Clear();
        drawn.Clear();
        meshes.Dispose();
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }

    private void Render(UiModelView view, int width, int height)
    {
        var picture = PictureFor(view, width, height);
        Raylib.BeginTextureMode(picture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var camera = new Camera3D
        {
            Position = SpaceConversion.ToRaylib(view.eye),
            Target = SpaceConversion.ToRaylib(view.target),
            Up = Vector3.UnitY,
            FovY = view.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(0.1, 500);
        Raylib.BeginMode3D(camera);
        shader.SetFrame(camera.Position, SpaceConversion.ToRaylib(LightDirection), Vector4.Zero, 1e7f, 1e7f + 1);
        view.Parts(parts);
        var pose = view.pose;
        var used = drawn.TryGetValue(view, out var known) ? known : drawn[view] = [];
        foreach (var part in parts)
        {
            if (meshes.Get(part.mesh) is Raylib_cs.Mesh gpu)
            {
                used.Add(part.mesh);
                Draw(gpu, part, pose);
            }
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void Draw(Raylib_cs.Mesh gpu, ModelPart part, Matrix4x4 pose)
    {
        var m = part.material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibColors.ToRaylib(m.color);
        map->Texture = textures.Get(m.texturePath) ?? white;
        shader.SetMaterial(RaylibColors.ToVector(m.emissiveColor), m.unlit, m.textureOffset, m.textureScale);
        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        Raylib.DrawMesh(gpu, material, SpaceConversion.ToRaylib(part.modelSpace * pose));
        stats.CountMesh();
        if (m.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private RenderTexture2D PictureFor(UiModelView view, int width, int height)
    {
        if (pictures.TryGetValue(view, out var picture))
        {
            if (picture.Texture.Width == width && picture.Texture.Height == height)
            {
                return picture;
            }
            Raylib.UnloadRenderTexture(picture);
        }
        picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        pictures[view] = picture;
        return picture;
    }

    private void ReleaseGone()
    {
        gone.Clear();
        foreach (var view in pictures.Keys)
        {
            if (view.isDestroyed)
            {
                gone.Add(view);
            }
        }
        foreach (var view in gone)
        {
            Raylib.UnloadRenderTexture(pictures[view]);
            pictures.Remove(view);
            if (drawn.Remove(view, out var used))
            {
                foreach (var mesh in used)
                {
                    meshes.Release(mesh);
                }
            }
        }
    }

    /// <summary>The picture's colour: the view's tint at the element's <paramref name="alpha"/>.</summary>
    public static Raylib_cs.Color Tint(GameColor tint, float alpha) => RaylibColors.ToRaylib(tint, alpha);
}
