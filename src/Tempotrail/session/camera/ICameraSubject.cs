using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>What the camera needs of the character it films.</summary>
public interface ICameraSubject
{
    Transform transform { get; }

    /// <summary>The road's centre a little ahead of the character: where its way is heading.</summary>
    Vector3 roadAhead { get; }

    /// <summary>The character's speed factor; the finish effect drives it during its boost.</summary>
    float ratioSpeed { get; set; }

    /// <summary>The finish boost begins: the character's boost particles and its start engine sound.</summary>
    void PlayFinishBoost();
}
