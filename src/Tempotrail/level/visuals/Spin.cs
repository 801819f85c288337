using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Visuals;

/// <summary>Turns its object about y and lets it bob, so items on the road catch the eye.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.15f;
    private Vector3 rest;
    private float phase;

    protected internal override void OnEnable()
    {
        rest = transform.localPosition;
        phase = 0f;
    }

    protected internal override void Update()
    {
        phase += engine.Time.deltaTime;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phase * degreesPerSecond * MathF.PI / 180f);
        transform.localPosition = rest + new Vector3(0, MathF.Sin(phase * 3f) * bobHeight, 0);
    }
}
