using System.Numerics;
using Tempotrail.Level.Theme;

namespace Tempotrail.Level.Decoration;

/// <summary>How a theme spaces, raises and sizes the items of a decoration block.</summary>
public readonly record struct DecorThemeParameters(
    float spacing, float baseHeight, float heightSpreadTop, float scaleSpread, float growthPercent, float pushFactor, bool randomYaw)
{
    public static DecorThemeParameters For(THEME_ID theme) => theme switch
    {
        THEME_ID.TREE_NEON => new(15f, 0f, -2f, 0f, 0f, 1.4f, false),
        THEME_ID.ROCK_NEON => new(3f, 2f, -2f, 0f, 75f, 0.5f, true),
        _ => new(15f, -29f, 3f, 0.35f, 0f, 1.4f, false),
    };
}

/// <summary>Where one item of a block goes, in the block's space; <see cref="yaw"/> in degrees when the theme turns items.</summary>
public readonly record struct DecorPlacement(Vector3 position, Vector3 scale, int? yaw);

/// <summary>
/// Lays out the items of a decoration block from how the road runs 15 units behind and ahead of it. Where the road
/// bends sharply near the block, its items are pushed far to the side, out of sight, so none stands on the road.
/// </summary>
public static class DecorLayout
{
    public const float HidePush = 10000f;
    public const float LookAround = 15f;

    public static void Lay(THEME_ID theme, float behindDeltaX, float forwardDeltaX, float behindDeltaZ, float forwardDeltaZ,
        int rightCount, int leftCount, Random random, List<DecorPlacement> right, List<DecorPlacement> left)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(right);
        ArgumentNullException.ThrowIfNull(left);
        var p = DecorThemeParameters.For(theme);
        float maxDX = MathF.Max(MathF.Abs(behindDeltaX), MathF.Abs(forwardDeltaX));
        float bz = MathF.Abs(behindDeltaZ);
        float fz = MathF.Abs(forwardDeltaZ);
        float minDZ = MathF.Min(bz, fz);
        float push = minDZ > 7f && maxDX < 13.25f ? 0f : HidePush;
        float depthMin = -2f, depthMax = 2f, scaleSpread = p.scaleSpread;
        if (minDZ > 7f && minDZ <= 12f)
        {
            bool behindClose = bz > 7f && bz <= 12f;
            bool forwardClose = fz > 7f && fz <= 12f;
            depthMin = depthMax = behindClose && forwardClose ? 0f : forwardClose ? -2f : 2f;
            scaleSpread = 0.01f;
        }
        right.Clear();
        left.Clear();
        LaySide(1f, rightCount, p, push, maxDX, depthMin, depthMax, scaleSpread, random, right);
        LaySide(-1f, leftCount, p, push, maxDX, depthMin, depthMax, 0f, random, left);
    }

    private static void LaySide(float side, int count, DecorThemeParameters p, float push, float maxDX,
        float depthMin, float depthMax, float scaleSpread, Random random, List<DecorPlacement> into)
    {
        float x = 0f;
        for (int k = 0; k < count; k++)
        {
            float g = Math.Clamp(1f + (p.growthPercent / 100f * k), 1f, 2f);
            float step = k == 0
                ? push + (maxDX * p.pushFactor) + Range(random, 12f, 13f)
                : Range(random, p.spacing * g, (p.spacing * g) + 2f);
            x += side * step;
            float height = p.baseHeight + Range(random, -2f, p.heightSpreadTop);
            float depth = Range(random, depthMin, depthMax);
            float s = Range(random, 1f - scaleSpread, 1f + scaleSpread);
            var scale = new Vector3(s, 1f, s) * g;
            int? yaw = p.randomYaw ? random.Next(0, 360) : null;
            into.Add(new DecorPlacement(new Vector3(x, height, depth), scale, yaw));
        }
    }

    /// <summary>Uniform over [min, max], both ends included.</summary>
    private static float Range(Random random, float min, float max) =>
        max <= min ? min : min + ((max - min) * (float)(random.Next(0, 1 << 24) / (double)((1 << 24) - 1)));
}
