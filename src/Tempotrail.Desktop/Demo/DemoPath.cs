/*
 * Builds a flat, winding line of points and answers where the road is, and which way it heads, at
 * a given distance. The constructor fills three lists that share one index: position, sideways
 * direction and yaw. Sample blends between neighbouring entries, so the length must be at least
 * one Step to give it two points.
 */
using System.Numerics;

namespace Tempotrail.Desktop.Demo;

/// <summary>A gently winding centre line for the demo road, sampled every <see cref="Step"/> units.</summary>
internal sealed class DemoPath
{
    public const float Step = 2f;

    public DemoPath(float length)
    {
        int count = (int)(length / Step) + 1;
        var position = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            float s = i * Step;
            float yaw = (0.42f * MathF.Sin(s / 70f)) + (0.18f * MathF.Sin(s / 23f));
            var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            Centers.Add(position);
            // The heading turned a quarter to the right and still of unit length: at yaw 0 it is
            // +Z and this is +X.
            Rights.Add(new Vector3(forward.Z, 0, -forward.X));
            Yaws.Add(yaw);
            position += forward * Step;
        }
    }

    public List<Vector3> Centers { get; } = [];

    public List<Vector3> Rights { get; } = [];

    public List<float> Yaws { get; } = [];

    public float Length => (Centers.Count - 1) * Step;

    public (Vector3 Position, float Yaw) Sample(float distance)
    {
        // The upper limit stays just below the last index, so that i + 1 exists. Distance 5 gives
        // 2.5: halfway between points 2 and 3.
        float at = Math.Clamp(distance / Step, 0, Centers.Count - 1.001f);
        int i = (int)at;
        float t = at - i;
        return (Vector3.Lerp(Centers[i], Centers[i + 1], t), Yaws[i] + ((Yaws[i + 1] - Yaws[i]) * t));
    }

    /// <summary>The centre line shifted sideways (positive: to the right) and up.</summary>
    public List<Vector3> Offset(float right, float up)
    {
        var list = new List<Vector3>(Centers.Count);
        for (int i = 0; i < Centers.Count; i++)
        {
            list.Add(Centers[i] + (Rights[i] * right) + new Vector3(0, up, 0));
        }

        return list;
    }
}
