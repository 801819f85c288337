using Tempotrail.Level.Road;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// Where the next decoration block goes: walking on along the road 15 units at a time until the road has come
/// 12 units forward (in world z) since the last block. The walk ends at the road's end, even when the road there
/// runs across and never comes forward.
/// </summary>
public static class DecorBandWalk
{
    public const float Step = 15f;
    public const float ForwardPerBlock = 12f;

    /// <summary>The distance of the next block after <paramref name="from"/>, or null when the road ends first.</summary>
    public static float? Next(RoadCurve road, float from)
    {
        ArgumentNullException.ThrowIfNull(road);
        float length = road.Length;
        float d = Math.Clamp(from, 0f, length);
        float previousZ = road.GetPositionAtDistance(d).Z;
        float progress = 0f;
        while (d < length)
        {
            d = Math.Clamp(d + Step, 0f, length);
            float z = road.GetPositionAtDistance(d).Z;
            progress += z - previousZ;
            previousZ = z;
            if (progress >= ForwardPerBlock) return d;
        }
        return null;
    }
}
