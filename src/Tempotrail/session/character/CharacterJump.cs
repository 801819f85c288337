using System.Collections;
using System.Globalization;
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>A fly segment's jump: the take-off, the arc and roll on the song clock, and the landing.</summary>
internal sealed class CharacterJump(CharacterController c)
{
    public void StartJump(NoteDriftDetail segment)
    {
        if (c.jumpRoutine is { isDone: false })
        {
            return;
        }
        c.jumpRoutine = c.StartCoroutine(Jump(segment));
    }

    public IEnumerator Jump(NoteDriftDetail physical)
    {
        var config = c.Settings;
        var takeOff = GameDefine.PERFECT_DISTANCE_OFFSET / config.MoveSpeed;
        yield return new WaitForSeconds(takeOff);
        c.isFly = true;
        CharacterController.SetEffect(c.speedEfx, false);
        CharacterController.Replay(c.nitroEfx);
        var targetDistance = physical.distanceEndDrift - 8f;
        var startDistance = c.distance;
        var span = MathF.Max(0.001f, targetDistance - startDistance);
        c.engine.Log.Debug("RatioSpeed: " + c.ratioSpeed.ToString(CultureInfo.InvariantCulture));
        var startPosition = c.transform.position;
        var startHeight = startPosition.Y;
        var target = c.map is null ? startPosition : c.map.spline.GetPosition(Math.Clamp(c.map.spline.DistanceToParameter(targetDistance), 0, 1));
        c.intervalSpawnCrystalEfx = 0f;
        var rolled = 0f;
        var t = 0f;
        // The flight moves on the song clock like the road: it ends where time alone puts its end.
        while (c.distance < targetDistance)
        {
            var s = Math.Clamp((c.distance - startDistance) / span, 0f, 1f);
            var height = startHeight * (c.map?.flyCurve.Evaluate(s) ?? 0f) * c.ratioSpeed + (1f - s) * startHeight;
            var flat = Vector3.Lerp(startPosition, target, s);
            c.transform.position = new Vector3(flat.X, height, flat.Z);
            if (c.map is not null)
            {
                c.tf = (float)Math.Clamp(c.map.spline.DistanceToParameter(c.distance), 0.0, 1.0);
                var heading = c.map.spline.GetRotation(c.tf);
                var yawOnly = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CharacterController.Yaw(Vector3.Transform(Vector3.UnitZ, heading)) * MathF.PI / 180f);
                c.transform.rotation = Quaternion.Slerp(c.transform.rotation, yawOnly, Math.Clamp(2f * c.engine.Time.deltaTime, 0f, 1f));
            }
            if (t >= takeOff && !c.SegmentState.IsActive(physical))
            {
                c.motion.JudgeFly(physical);
            }
            var roll = MathF.Min(c.frameAdvance * 360f / span, 360f - rolled);
            rolled += roll;
            if (c.charModel is not null && roll > 0f)
            {
                c.charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
            }
            c.looks.StepCrystalTrail(c.engine.Time.deltaTime);
            yield return null;
            t += c.engine.Time.deltaTime;
            c.motion.Drive(c.drive.frameAdvanceExact);
        }
        if (!c.SegmentState.IsActive(physical))
        {
            c.motion.JudgeFly(physical);
        }
        c.SpawnEffect(GameDefine.EFFECT_LANDING, c.transform.position + Vector3.UnitY * 0.1f, c.transform.rotation);
        c.flyOffset = Vector3.Zero;
        if (c.charModel is not null)
        {
            c.charModel.localRotation = Quaternion.Identity;
        }
        if (c.map is not null)
        {
            // The flight ends over the road at its target; a long last frame may have carried the time past it, and
            // the character then lands where time puts it rather than being pulled back along the road.
            c.tf = (float)Math.Clamp(c.map.spline.DistanceToParameter(c.distance), 0.0, 1.0);
            c.charOffset = c.transform.position - c.map.spline.GetPosition(Math.Clamp(c.map.spline.DistanceToParameter(targetDistance), 0, 1));
        }
        CharacterController.SetEffect(c.nitroEfx, false);
        c.isFly = false;
    }
}
