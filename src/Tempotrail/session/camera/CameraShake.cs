using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// A short shake of the camera's object: an offset that dies away, added after the camera has been placed for the
/// frame and taken away again before it is placed next, so following never sees it.
/// </summary>
public sealed class CameraShake : Component
{
    public const float Frequency = 31f;

    private Vector3 applied;
    private float strength;
    private float duration;
    private float age;

    public bool isShaking => age < duration;

    /// <summary>Shakes by up to <paramref name="amplitude"/> units, fading to nothing over <paramref name="seconds"/>.</summary>
    public void Shake(float amplitude, float seconds)
    {
        strength = MathF.Max(0f, amplitude);
        duration = MathF.Max(0f, seconds);
        age = 0f;
    }

    /// <summary>The offset <paramref name="age"/> seconds into a shake: two sines at unrelated rates, fading linearly.</summary>
    public static Vector3 OffsetAt(float age, float amplitude, float seconds)
    {
        if (seconds <= 0f || age >= seconds)
        {
            return Vector3.Zero;
        }
        float fade = amplitude * (1f - (age / seconds));
        float phase = age * Frequency;
        return new Vector3(MathF.Sin(phase) * fade, MathF.Sin((phase * 1.37f) + 1.1f) * fade * 0.7f, 0f);
    }

    protected internal override void Update()
    {
        transform.position -= applied;
        applied = Vector3.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (!isShaking)
        {
            return;
        }
        age += engine.Time.deltaTime;
        applied = Vector3.Transform(OffsetAt(age, strength, duration), transform.rotation);
        transform.position += applied;
    }
}
