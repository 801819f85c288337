using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Session.Ui;

/// <summary>Two particle sides on a moving object: the side it moves away from emits.</summary>
public sealed class HandEffect : Component
{
    public const float Rate = 1.8f;

    public ParticleBurst? left;
    public ParticleBurst? right;
    public float x;

    protected internal override void Update()
    {
        if (left is null || right is null || !left.isPlaying)
        {
            return;
        }
        float now = transform.position.X;
        bool movedRight = now > x;
        left.emissionRate = movedRight ? 0f : Rate;
        right.emissionRate = movedRight ? Rate : 0f;
        x = now;
    }
}
