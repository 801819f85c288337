using System.Numerics;

namespace Tempotrail.Session;

/// <summary>
/// How far a smoothed follow must aim ahead of a moving goal to settle on it: a follow that closes a share
/// <c>rate</c> x frame time of the gap each frame trails a goal moving at a steady velocity by velocity / rate, so
/// aiming that far ahead of it leaves no gap. Tracks a place and a heading; a jump (a reset, a revival) is not motion.
/// </summary>
public sealed class MotionLead
{
    private const float SettleRate = 6f;
    private const float MaxSpeed = 400f;
    private const float MaxTurnRate = 720f;

    private Vector3? lastPlace;
    private float? lastYaw;

    public Vector3 velocity { get; private set; }

    /// <summary>Degrees per second.</summary>
    public float turnRate { get; private set; }

    public void Reset()
    {
        lastPlace = null;
        lastYaw = null;
        velocity = Vector3.Zero;
        turnRate = 0f;
    }

    public void Step(Vector3 place, float? yaw, float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (lastPlace is Vector3 previous)
        {
            var moved = (place - previous) / dt;
            velocity = moved.Length() > MaxSpeed ? Vector3.Zero : Vector3.Lerp(velocity, moved, Math.Clamp(dt * SettleRate, 0f, 1f));
        }
        lastPlace = place;
        if (yaw is float now && lastYaw is float before)
        {
            float turned = FollowFrame.DeltaAngle(before, now) / dt;
            turnRate = MathF.Abs(turned) > MaxTurnRate ? 0f : turnRate + ((turned - turnRate) * Math.Clamp(dt * SettleRate, 0f, 1f));
        }
        lastYaw = yaw ?? lastYaw;
    }

    public Vector3 Ahead(float rate) => rate > 0f ? velocity / rate : Vector3.Zero;

    /// <summary>Degrees to turn further than the heading, at most <paramref name="most"/>.</summary>
    public float TurnAhead(float rate, float most) => rate > 0f ? Math.Clamp(turnRate / rate, -most, most) : 0f;
}
