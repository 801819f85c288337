using System.Collections;
using System.Globalization;
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>A fly segment's jump: the take-off, the arc and roll on the song clock, and the landing.</summary>
internal sealed class CharacterJump(CharacterController character)
{
    private Routine? jumpRoutine;

    /// <summary>The jump's routine was stopped with the character's others.</summary>
    public void Forget() => jumpRoutine = null;

    /// <summary>Ends a flight in the air: a crash takes the vehicle over.</summary>
    public void Stop()
    {
        character.StopCoroutine(jumpRoutine);
        jumpRoutine = null;
        character.isFly = false;
        CharacterController.SetEffect(character.nitroEfx, false);
    }

    public void StartJump(NoteDriftDetail segment)
    {
        if (jumpRoutine is { isDone: false })
        {
            return;
        }
        jumpRoutine = character.StartCoroutine(Jump(segment));
    }

    private IEnumerator Jump(NoteDriftDetail physical)
    {
        var config = character.Settings;
        var takeOff = GameDefine.PERFECT_DISTANCE_OFFSET / config.MoveSpeed;
        yield return new WaitForSeconds(takeOff);
        character.isFly = true;
        CharacterController.SetEffect(character.speedEfx, false);
        CharacterController.Replay(character.nitroEfx);
        var targetDistance = physical.distanceEndDrift - 8f;
        var startDistance = character.distance;
        var span = MathF.Max(0.001f, targetDistance - startDistance);
        character.engine.Log.Debug("RatioSpeed: " + character.ratioSpeed.ToString(CultureInfo.InvariantCulture));
        var startPosition = character.transform.position;
        var startHeight = startPosition.Y;
        var target = character.map is null ? startPosition : character.map.spline.GetPosition(Math.Clamp(character.map.spline.DistanceToParameter(targetDistance), 0, 1));
        character.intervalSpawnCrystalEfx = 0f;
        var rolled = 0f;
        var t = 0f;
        // The flight moves on the song clock like the road: it ends where time alone puts its end.
        while (character.distance < targetDistance)
        {
            var s = Math.Clamp((character.distance - startDistance) / span, 0f, 1f);
            var flat = Vector3.Lerp(startPosition, target, s);
            character.transform.position = new Vector3(flat.X, HeightAt(s, startHeight), flat.Z);
            if (character.map is not null)
            {
                character.tf = (float)Math.Clamp(character.map.spline.DistanceToParameter(character.distance), 0.0, 1.0);
                var heading = character.map.spline.GetRotation(character.tf);
                var yawOnly = Quaternion.CreateFromAxisAngle(Vector3.UnitY, CharacterController.Yaw(Vector3.Transform(Vector3.UnitZ, heading)) * MathF.PI / 180f);
                character.transform.rotation = Quaternion.Slerp(character.transform.rotation, yawOnly, 1f - MathF.Exp(-2f * character.engine.Time.deltaTime));
            }
            if (t >= takeOff && !character.SegmentState.IsActive(physical))
            {
                character.motion.JudgeFly(physical);
            }
            var roll = MathF.Min(character.frameAdvance * 360f / span, 360f - rolled);
            rolled += roll;
            if (character.charModel is not null && roll > 0f)
            {
                character.charModel.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
            }
            character.looks.StepCrystalTrail(character.engine.Time.deltaTime);
            yield return null;
            t += character.engine.Time.deltaTime;
            character.motion.Drive(character.drive.frameAdvanceExact);
        }
        if (!character.SegmentState.IsActive(physical))
        {
            character.motion.JudgeFly(physical);
        }
        character.SpawnEffect(GameDefine.EFFECT_LANDING, character.transform.position + Vector3.UnitY * 0.1f, character.transform.rotation);
        character.flyOffset = Vector3.Zero;
        if (character.charModel is not null)
        {
            character.charModel.localRotation = Quaternion.Identity;
        }
        if (character.map is not null)
        {
            // The flight ends over the road at its target; a long last frame may have carried the time past it, and
            // the character then lands where time puts it rather than being pulled back along the road. It lands
            // where the flight's end is, not where the last frame in the air left it, so that the swing it lands with
            // does not depend on the frame pacing.
            character.tf = (float)Math.Clamp(character.map.spline.DistanceToParameter(character.distance), 0.0, 1.0);
            character.charOffset = new Vector3(0f, HeightAt(1f, startHeight) - target.Y, 0f);
        }
        CharacterController.SetEffect(character.nitroEfx, false);
        character.isFly = false;
    }

    private float HeightAt(float share, float startHeight) =>
        (startHeight * (character.map?.flyCurve.Evaluate(share) ?? 0f) * character.ratioSpeed) + ((1f - share) * startHeight);
}
