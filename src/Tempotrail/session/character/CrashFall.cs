using System.Numerics;

namespace Tempotrail.Session;

/// <summary>
/// The vehicle thrown off the road at a crash: it carries on in its heading, hops up once, then drops under gravity
/// into the dark below the road while it tumbles end over end and rolls. Its sideways speed dies away with drag, so
/// it falls near where it crashed and stays in the camera's view.
/// </summary>
public sealed class CrashFall
{
    public const float Gravity = 22f;
    public const float Drag = 0.9f;
    public const float Hop = 7f;

    /// <summary>Sideways speed away from the road, so the vehicle falls beside the road it left rather than behind it.</summary>
    public const float Sideways = 7f;
    public const float MaxThrow = 16f;
    public const float PitchDegreesPerSecond = 420f;
    public const float RollDegreesPerSecond = 260f;

    private Vector3 velocity;
    private Vector3 pitchAxis = Vector3.UnitX;
    private Vector3 rollAxis = Vector3.UnitZ;

    public Vector3 position { get; private set; }

    public Quaternion rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Seconds since the impact.</summary>
    public float seconds { get; private set; }

    /// <summary>
    /// Starts the fall at <paramref name="at"/>, thrown along <paramref name="heading"/>'s forward at
    /// <paramref name="speed"/> and away from <paramref name="road"/>, the nearest point of the road it left.
    /// </summary>
    public void Begin(Vector3 at, Quaternion heading, float speed, Vector3 road)
    {
        position = at;
        rotation = heading;
        seconds = 0f;
        var forward = Flat(Vector3.Transform(Vector3.UnitZ, heading), Vector3.UnitZ);
        var away = Flat(at - road, Vector3.Zero);
        velocity = (forward * Math.Clamp(speed, 0f, MaxThrow)) + (away * Sideways) + (Vector3.UnitY * Hop);
        // The tumble turns about the vehicle's own axes as they were at the impact, so it reads as one throw.
        pitchAxis = Vector3.Transform(Vector3.UnitX, heading);
        rollAxis = Vector3.Transform(Vector3.UnitZ, heading);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(flat);
    }

    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        seconds += dt;
        float keep = MathF.Exp(-Drag * dt);
        velocity = new Vector3(velocity.X * keep, velocity.Y - (Gravity * dt), velocity.Z * keep);
        position += velocity * dt;
        var pitch = Quaternion.CreateFromAxisAngle(pitchAxis, PitchDegreesPerSecond * dt * MathF.PI / 180f);
        var roll = Quaternion.CreateFromAxisAngle(rollAxis, RollDegreesPerSecond * dt * MathF.PI / 180f);
        rotation = Quaternion.Normalize(pitch * roll * rotation);
    }
}
