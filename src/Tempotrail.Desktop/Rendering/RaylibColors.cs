/*
 * Converts game colours to Raylib's bytes, or unclamped to shader vectors.
 */
using GameColor = Tempotrail.Platform.Rendering.Color;

namespace Tempotrail.Desktop.Rendering;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(GameColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Raylib_cs.Color ToRaylib(GameColor c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    public static System.Numerics.Vector4 ToVector(GameColor c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Values outside 0 to 1 are clamped: 0.5 becomes 128, 1.2 becomes 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
