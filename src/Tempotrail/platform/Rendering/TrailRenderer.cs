using System.Numerics;

namespace Tempotrail.Platform.Rendering;

/// <summary>
/// A ribbon left behind by the moving object: a point is kept every <see cref="minVertexDistance"/> and fades out
/// after <see cref="time"/> seconds of scaled time. The ribbon lies flat (across the object's right axis).
/// </summary>
public sealed class TrailRenderer : Component
{
    private readonly List<TrailPoint> points = [];
    private float clock;

    public float width { get; set; } = 0.4f;

    public Color color { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.clear;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 0.5f;

    public float minVertexDistance { get; set; } = 0.2f;

    public bool emitting { get; set; } = true;

    public IReadOnlyList<TrailPoint> trailPoints => points;

    /// <summary>Age of a point as 0 (new) .. 1 (about to vanish).</summary>
    public float AgeOf(in TrailPoint point) => time > 0 ? Math.Clamp((clock - point.bornAt) / time, 0f, 1f) : 1f;

    public void Clear() => points.Clear();

    protected internal override void OnDisable() => points.Clear();

    protected internal override void LateUpdate() => Step(engine.Time.deltaTime);

    internal void Step(float dt)
    {
        clock += dt;
        while (points.Count > 0 && clock - points[0].bornAt >= time)
        {
            points.RemoveAt(0);
        }

        if (!emitting)
        {
            return;
        }

        var here = transform.position;
        if (points.Count == 0 || Vector3.Distance(points[^1].position, here) >= minVertexDistance)
        {
            points.Add(new TrailPoint(here, transform.right, clock));
        }
    }
}

/// <summary>A point of a trail: where the object was, its right axis then, and when.</summary>
public readonly record struct TrailPoint(Vector3 position, Vector3 right, float bornAt);
