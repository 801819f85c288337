using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Platform.UI;

/// <summary>A mesh of a model shown in a view, with its matrix in the model's own space.</summary>
public readonly record struct ModelPart(MeshRenderer renderer, Mesh mesh, Material material, Matrix4x4 modelSpace);

/// <summary>
/// A 3D model drawn into its element's rectangle by a camera of its own, as a picture among the UI. The model is
/// built under a hidden stage of the view (<see cref="NewModel"/>), so the scene's camera never draws it and the
/// game needs no window to hold it: the host draws <see cref="Parts"/> from <see cref="eye"/> toward
/// <see cref="target"/>, with the model turned by <see cref="yaw"/> and moved by <see cref="offset"/>.
/// </summary>
public sealed class UiModelView : Component
{
    private GameObject? stage;

    public GameObject? model { get; private set; }

    /// <summary>Degrees the model is turned about its up axis.</summary>
    public float yaw { get; set; }

    /// <summary>Degrees per second the model turns by itself (unscaled time, so a paused game still turns it).</summary>
    public float turnSpeed { get; set; }

    /// <summary>Where the model stands in its own space before it is turned (a car driving off moves along +z).</summary>
    public Vector3 offset { get; set; }

    /// <summary>The point of the model the camera looks at.</summary>
    public Vector3 target { get; set; } = new(0f, 0.6f, 0f);

    /// <summary>Degrees the camera looks down onto the model.</summary>
    public float pitch { get; set; } = 22f;

    public float distance { get; set; } = 9f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 32f;

    /// <summary>Multiplied into the drawn picture (a locked thing shown darker).</summary>
    public Color tint { get; set; } = Color.white;

    /// <summary>How strongly the bright parts shine past their edges, 0 (not at all) to 1, as the run's glow does.</summary>
    public float glow { get; set; } = 0.3f;

    /// <summary>The camera's place in the model's space: in front of the unturned model, raised by <see cref="pitch"/>.</summary>
    public Vector3 eye
    {
        get
        {
            float radians = pitch * MathF.PI / 180f;
            return target + (new Vector3(0f, MathF.Sin(radians), MathF.Cos(radians)) * distance);
        }
    }

    /// <summary>The model's turn and place, applied after its own parts' matrices.</summary>
    public Matrix4x4 pose => Matrix4x4.CreateTranslation(offset) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);

    /// <summary>A new, empty model root on the view's stage; the model shown until then is destroyed.</summary>
    public GameObject NewModel(string name)
    {
        if (model is not null)
        {
            engine.Destroy(model);
        }
        if (stage is null)
        {
            stage = engine.CreateObject("ModelStage", transform);
            stage.SetActive(false);
        }
        model = engine.CreateObject(name, stage.transform);
        return model;
    }

    /// <summary>The meshes of the model that are switched on, each with its matrix relative to the model's root.</summary>
    public void Parts(List<ModelPart> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (model is { isDestroyed: false } root)
        {
            Collect(root.transform, root.transform.worldToLocalMatrix, results);
        }
    }

    protected internal override void Update() => yaw = (yaw + (turnSpeed * engine.Time.unscaledDeltaTime)) % 360f;

    private static void Collect(Transform node, Matrix4x4 toModel, List<ModelPart> results)
    {
        if (node.gameObject.GetComponent<MeshRenderer>() is { enabled: true, visible: true, mesh: { vertexCount: > 0 } mesh, material: { } material } renderer)
        {
            results.Add(new ModelPart(renderer, mesh, material, node.localToWorldMatrix * toModel));
        }
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            if (child.gameObject.activeSelf)
            {
                Collect(child, toModel, results);
            }
        }
    }
}
