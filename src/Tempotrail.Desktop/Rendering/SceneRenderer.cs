/*
 * Renders one frame of the world from the main camera rig, or only a backdrop colour when there is
 * none. Draw sets the camera and fog, then draws meshes, trails and particles in that order, so
 * that the blended effects are depth-tested against finished geometry. Meshes go through the fog
 * shader and a single shared Raylib material, which is rewritten whenever the game material
 * changes. Trails and particles take their fog from FogFade instead, given the same start and end
 * distances. The lists are scratch space reused from frame to frame.
 */
using System.Numerics;
using Raylib_cs;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// Draws the 3D world as seen by the main <see cref="CameraRig"/>: mesh renderers in draw order (render queue, then
/// opaque near to far and transparent far to near), then trails and particles blended additively.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly TextureCache textures;
    private readonly FrameStats stats;
    private readonly FogShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly List<CameraRig> rigs = [];
    private readonly RenderList renderList = new();
    private readonly List<ParticleBurst> bursts = [];
    private readonly List<TrailRenderer> trails = [];
    private readonly Texture2D glow;
    private readonly Texture2D white;
    private Raylib_cs.Material material;
    /// <summary>
    /// The game material whose values the shared Raylib material and the shader now hold.
    /// </summary>
    private Tempotrail.Platform.Rendering.Material? lastMaterial;

    public SceneRenderer(TextureCache textures, FrameStats stats)
    {
        this.textures = textures;
        this.stats = stats;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        // Read before any draw replaces the map's texture; it stands in wherever the texture cache
        // returns none.
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // A white disc fading to clear at its rim: being white, it takes on whatever tint a
        // particle is drawn with.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        glow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    public bool shaderValid => shader.IsValid;

    /// <summary>Whether there is a camera to draw a view from (else only the backdrop colour is drawn).</summary>
    public bool HasView(Engine engine) => CameraRig.FindMain(engine, rigs) is not null;

    public void Draw(Engine engine, int width, int height)
    {
        var rig = CameraRig.FindMain(engine, rigs);
        if (rig is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(6, 5, 20, 255));
            return;
        }

        Raylib.ClearBackground(RaylibColors.ToRaylib(rig.backgroundColor.WithAlpha(1f)));
        var camera = SpaceConversion.ToRaylib(rig);
        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(rig.nearClip, rig.farClip);
        Raylib.BeginMode3D(camera);
        // Without fog the range starts ten million units away, so nothing in view reaches it. A
        // float still holds 10,000,001 exactly, which keeps end minus start at 1 and not 0.
        float fogStart = rig.fog ? rig.fogStart : 1e7f;
        float fogEnd = rig.fog ? rig.fogEnd : 1e7f + 1;
        shader.SetFrame(camera.Position, SpaceConversion.ToRaylib(LightDirection), RaylibColors.ToVector(rig.fogColor), fogStart, fogEnd);
        // The size serves only for the aspect ratio; a height of 0 counts as 1 to avoid dividing
        // by zero.
        DrawMeshes(engine, rig.transform.position, new ViewCulling(rig, width / (float)Math.Max(1, height)));
        var fog = new FogFade(rig.transform.position, fogStart, fogEnd);
        DrawTrails(engine, fog);
        DrawParticles(engine, camera, fog);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadTexture(glow);
        // Frees only the map array. The shader is freed by its own wrapper, and the texture cache
        // came from the caller, so it is left alone.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }

    private void DrawMeshes(Engine engine, Vector3 eye, ViewCulling culling)
    {
        // Materials are compared by reference, so one edited since the last frame would pass for
        // unchanged. Starting from null sends its current values again.
        lastMaterial = null;
        foreach (var item in renderList.Build(engine, eye, culling))
        {
            if (meshes.Get(item.mesh) is Raylib_cs.Mesh gpu)
            {
                DrawItemNow(gpu, item);
            }
        }
    }

    private void DrawItemNow(Raylib_cs.Mesh gpu, RenderItem item)
    {
        var m = item.material;
        // Neighbours in the draw order often share a material (a street of houses): set it only when it changes.
        if (!ReferenceEquals(m, lastMaterial))
        {
            var map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = RaylibColors.ToRaylib(m.color);
            map->Texture = textures.Get(m.texturePath) ?? white;
            shader.SetMaterial(RaylibColors.ToVector(m.emissiveColor), m.unlit, m.textureOffset, m.textureScale);
            lastMaterial = m;
        }

        // A see-through surface is still tested against the depth buffer but does not write to it,
        // so it cannot hide something drawn after it.
        if (m.transparent)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }

        if (m.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        // DrawMesh draws at once instead of batching, so the culling, depth and blend states can
        // be restored right after it.
        Raylib.DrawMesh(gpu, material, SpaceConversion.ToRaylib(item.world));
        stats.CountMesh();
        if (m.doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        if (m.transparent)
        {
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }
    }

    private void DrawTrails(Engine engine, FogFade fog)
    {
        trails.Clear();
        engine.FindAll(trails);
        if (trails.Count == 0)
        {
            return;
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var trail in trails)
        {
            var points = trail.trailPoints;
            // Each pair of neighbouring points makes one quad of two triangles; a trail with fewer
            // than two points draws nothing.
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var p = points[i];
                var q = points[i + 1];
                float fade = 1f - trail.AgeOf(p);
                float fadeNext = 1f - trail.AgeOf(q);
                // The segment has one colour, taken at the mean of its ends: fades of 0.8 and 0.6
                // give a blend 0.7 of the way from endColor to color.
                var color = Tempotrail.Platform.Rendering.Color.Lerp(trail.endColor, trail.color, (fade + fadeNext) / 2);
                float alpha = fog.Alpha(p.position);
                var c = RaylibColors.ToRaylib(color, alpha);
                // Half the width goes to each side, narrowed by the point's fade: a width of 2 at
                // fade 0.5 reaches 0.5 either way. The next segment computes the same corners for
                // the shared point, so the ribbon has no gaps.
                var pl = SpaceConversion.ToRaylib(p.position - (p.right * trail.width * fade / 2));
                var pr = SpaceConversion.ToRaylib(p.position + (p.right * trail.width * fade / 2));
                var ql = SpaceConversion.ToRaylib(q.position - (q.right * trail.width * fadeNext / 2));
                var qr = SpaceConversion.ToRaylib(q.position + (q.right * trail.width * fadeNext / 2));
                Raylib.DrawTriangle3D(pl, ql, qr, c);
                Raylib.DrawTriangle3D(pl, qr, pr, c);
            }

            stats.CountEffect();
        }

        // The triangles are only batched so far. Flush them while culling and depth writes are
        // still off, or they would be drawn with the restored states.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private void DrawParticles(Engine engine, Camera3D camera, FogFade fog)
    {
        bursts.Clear();
        engine.FindAll(bursts);
        if (bursts.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        foreach (var burst in bursts)
        {
            if (burst.particleCount == 0)
            {
                continue;
            }

            Raylib.BeginBlendMode(burst.additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (var particle in burst.particles)
            {
                var color = RaylibColors.ToRaylib(burst.ColorOf(particle), fog.Alpha(particle.position));
                // The billboard is twice the particle's size across, so size acts as a radius: 0.5
                // gives a quad 1 unit wide.
                Raylib.DrawBillboard(camera, glow, SpaceConversion.ToRaylib(particle.position), particle.size * 2, color);
            }

            Raylib.EndBlendMode();
            stats.CountEffect();
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>Blended effects bypass the fog shader; they fade with the same linear fog instead.</summary>
    private readonly record struct FogFade(Vector3 Eye, float Start, float End)
    {
        public float Alpha(Vector3 position)
        {
            float d = Vector3.Distance(position, Eye);
            // Runs from 1 at Start or nearer to 0 at End or beyond: with a range of 50 to 150, a
            // distance of 75 gives 1 - 25/100 = 0.75. The floor of 0.001 prevents a division by
            // zero when both ends coincide.
            return 1f - Math.Clamp((d - Start) / Math.Max(0.001f, End - Start), 0f, 1f);
        }
    }
}
