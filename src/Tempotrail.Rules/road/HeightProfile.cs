namespace Tempotrail.Level.Road;

/// <summary>A height over 0..1 that rises from 0 to <see cref="Peak"/> at the middle and falls back to 0.</summary>
public sealed class HeightProfile(float peak)
{
    public float Peak { get; } = peak;

    public float Evaluate(float t)
    {
        float x = Math.Clamp(t, 0f, 1f);
        return Peak * MathF.Sin(MathF.PI * x);
    }
}
