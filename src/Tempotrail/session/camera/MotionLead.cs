using System.Numerics;

namespace Tempotrail.Session;

/// <summary>
/// How far a smoothed follow must aim ahead of a moving goal to settle on it: a follow that closes a share
/// <c>rate</c> x frame time of the gap each frame trails a goal moving at a steady velocity by about velocity / rate
/// (less after a slow frame, which closes more of the gap), so aiming that far ahead of it leaves no gap. Tracks a
/// place and a heading; a jump (a reset, a revival) is not motion.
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

    /// <summary>How far ahead of the goal a follow closing <paramref name="rate"/> x <paramref name="dt"/> of the gap must aim.</summary>
    public Vector3 Ahead(float rate, float dt) => velocity * LeadSeconds(rate, dt);

    /// <summary>Degrees to turn further than the heading, at most <paramref name="most"/>.</summary>
    public float TurnAhead(float rate, float most, float dt) => Math.Clamp(turnRate * LeadSeconds(rate, dt), -most, most);

    /// <summary>
    /// The follow closes a share f = rate x dt of the gap (at most all of it), so a steady goal stays dt (1 - f) / f
    /// of its motion ahead: about 1 / rate at a steady frame rate, and nothing after a frame long enough to close the
    /// whole gap. Aiming further would put the camera past the vehicle after a slow frame, looking back at it.
    /// </summary>
    private static float LeadSeconds(float rate, float dt)
    {
        float share = Math.Clamp(rate * dt, 0f, 1f);
        return share <= 0f ? 0f : dt * (1f - share) / share;
    }
}
