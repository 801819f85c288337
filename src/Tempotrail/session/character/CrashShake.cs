using System.Numerics;

namespace Tempotrail.Session;

/// <summary>The jolt a crash gives the picture: an offset in the camera's axes, two sines at unrelated rates, dying away.</summary>
public static class CrashShake
{
    public const float Frequency = 31f;

    /// <summary>The offset <paramref name="age"/> seconds into a shake of up to <paramref name="amplitude"/> units lasting <paramref name="seconds"/>.</summary>
    public static Vector3 OffsetAt(float age, float amplitude, float seconds)
    {
        if (seconds <= 0f || age < 0f || age >= seconds)
        {
            return Vector3.Zero;
        }
        float fade = amplitude * (1f - (age / seconds));
        float phase = age * Frequency;
        return new Vector3(MathF.Sin(phase) * fade, MathF.Sin((phase * 1.37f) + 1.1f) * fade * 0.7f, 0f);
    }
}
