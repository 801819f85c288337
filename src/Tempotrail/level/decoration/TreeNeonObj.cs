using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>A neon tree: its outline (<see cref="state1"/>) takes the theme's decoration look, its lit crown (<see cref="state2"/>) its own.</summary>
public sealed class TreeNeonObj : Component
{
    public MeshRenderer? state1;
    public MeshRenderer? state2;
    public List<Material> liHouseNeonMatLight = [];
}
