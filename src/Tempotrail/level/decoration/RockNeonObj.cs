/*
 * Tells RoadDecoration which renderer of a rock takes the stage's look.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>A neon rock.</summary>
public sealed class RockNeonObj : Component
{
    /// <summary>
    /// When null, the rock is left unpainted.
    /// </summary>
    public MeshRenderer? rockModel;
}
