using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// How a mesh looks: a lit base colour (times the vertex colours and the texture), an emissive colour added unlit,
/// and its place in the draw order. Materials are shared: changing one changes every renderer using it.
/// </summary>
public sealed class Material
{
    /// <summary>Draw-order value of opaque materials; transparent ones start at <see cref="TransparentQueue"/>.</summary>
    public const int OpaqueQueue = 2000;

    public const int TransparentQueue = 3000;

    private int? queue;

    public Material(string name = "material") => this.name = name;

    public string name { get; set; }

    public Color color { get; set; } = Color.white;

    public Color emissiveColor { get; set; } = Color.black;

    /// <summary>Path of an image file, relative to the assets folder or absolute; null for none.</summary>
    public string? texturePath { get; set; }

    public Vector2 textureOffset { get; set; }

    public Vector2 textureScale { get; set; } = Vector2.One;

    /// <summary>Blended with what lies behind and drawn without writing depth.</summary>
    public bool transparent { get; set; }

    /// <summary>Lit by nothing: the colour is shown as it is (neon lines, glows).</summary>
    public bool unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool doubleSided { get; set; }

    /// <summary>Drawn in ascending order of this value; within one value, transparent things far to near.</summary>
    public int renderQueue
    {
        get => queue ?? (transparent ? TransparentQueue : OpaqueQueue);
        set => queue = value;
    }

    public Material Clone(string? newName = null) => new(newName ?? name)
    {
        color = color, emissiveColor = emissiveColor, texturePath = texturePath, textureOffset = textureOffset,
        textureScale = textureScale, transparent = transparent, unlit = unlit, doubleSided = doubleSided,
        queue = queue,
    };
}
