namespace Tempotrail.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }

    public Material? material { get; set; }

    /// <summary>The renderer draws only while its object is active and this is set.</summary>
    public bool visible { get; set; } = true;
}
