using System.Collections;
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>
/// The run's camera: it keeps an offset from the character and looks down at it with a fixed pitch, smoothing both,
/// and plays a start and a finish sequence. The character switches following on and off and starts the sequences.
/// </summary>
public sealed class CameraFollow : Component
{
    public const float FollowPitch = 38.154f;
    private const float StartLookSeconds = 0.75f;
    private const float StartMoveSeconds = 2f;
    private const float FinishTurnSeconds = 1.5f;
    private const float FinishBoostSeconds = 1.5f;

    public Transform? target;
    public Transform? charseTarget;
    public Transform? camHook;
    public Transform? ground;
    public Vector3 offset;
    public Vector3 normalOffset = new(0f, 14f, -16f);
    public Vector3 startCinematicOffset = new(6f, 3f, 9f);
    public Vector3 endCinematicOffset = new(0f, 9f, 0f);
    public Vector3 groundOffset = new(0f, -1f, 0f);
    public bool isFollow;
    public bool isCinematic;
    public bool isEndGame;
    public ParticleBurst? effectSpeedUp;
    public CAM_FOLLOW_MODE camMode = CAM_FOLLOW_MODE.START;

    /// <summary>The character filmed; without one the camera turns towards <see cref="target"/>.</summary>
    public ICameraSubject? character;

    /// <summary>The view the scene is drawn with: on the lens, unless the camera's own object carries one.</summary>
    public CameraRig? cameraRig { get; private set; }

    /// <summary>The lens's offset from the followed position (a shake); none when the camera's object carries its own view.</summary>
    public CameraShake? shake { get; private set; }

    private float Dt => engine.Time.deltaTime;

    private Vector3 CharacterPosition => character?.transform.position ?? target?.position ?? transform.position;

    private Vector3 CharacterForward => character?.transform.forward ?? target?.forward ?? Vector3.UnitZ;

    /// <summary>Films the run's character.</summary>
    public void Follow(CharacterController runner) => character = new CharacterCameraSubject(runner);

    public void ResetPos()
    {
        if (target is null)
        {
            return;
        }
        camMode = CAM_FOLLOW_MODE.START;
        offset = startCinematicOffset;
        transform.position = target.position + offset;
        LookAtCharseTarget();
    }

    public void ResetNormalFollow()
    {
        camMode = CAM_FOLLOW_MODE.NORMAL;
        if (target is null)
        {
            return;
        }
        transform.position = target.position + offset;
        LookAtCharseTarget();
    }

    public void StartCameraEffect()
    {
        if (!isCinematic)
        {
            StartCoroutine(StartCinematic());
        }
    }

    public void EndCameraEffect()
    {
        if (!isCinematic)
        {
            StartCoroutine(FinishCinematic());
        }
    }

    protected internal override void Awake()
    {
        cameraRig = GetComponent<CameraRig>();
        if (cameraRig is null)
        {
            var lens = engine.CreateObject("Lens", transform);
            shake = lens.AddComponent<CameraShake>();
            cameraRig = lens.AddComponent<CameraRig>();
        }
        if (camHook is null)
        {
            camHook = engine.CreateObject("CamHook", transform).transform;
        }
    }

    protected internal override void LateUpdate()
    {
        if (!isCinematic)
        {
            UpdateOffset();
            if (isEndGame)
            {
                FinishFollow();
            }
            else
            {
                NormalFollow();
            }
        }
        PlaceGround();
    }

    private void UpdateOffset() => offset = CameraMath.Lerp(offset, WantedOffset(), Dt);

    private Vector3 WantedOffset() => camMode switch
    {
        CAM_FOLLOW_MODE.START => startCinematicOffset,
        CAM_FOLLOW_MODE.NORMAL => normalOffset,
        _ => BehindCharacter(25f),
    };

    private Vector3 BehindCharacter(float distance)
    {
        var back = CharacterForward * -distance;
        return new Vector3(back.X, endCinematicOffset.Y, back.Z);
    }

    private void NormalFollow()
    {
        if (target is null || !isFollow)
        {
            return;
        }
        var settings = RemoteConfig.instance;
        MoveTowardsTarget(Dt * settings.CamSpeedFollowPosition);
        TurnTowardsHook(CharacterPosition, fixPitch: true, Dt * settings.CamSpeedFollowRotation);
    }

    private void FinishFollow()
    {
        if (target is null || !isFollow)
        {
            return;
        }
        MoveTowardsTarget(Dt * 8f);
    }

    private void MoveTowardsTarget(float factor)
    {
        if (target is not null)
        {
            transform.position = CameraMath.Lerp(transform.position, target.position + offset, factor);
        }
    }

    /// <summary>Turns the hook to the character (optionally at the follow pitch) and the camera part of the way to it.</summary>
    private void TurnTowardsHook(Vector3 lookAt, bool fixPitch, float factor)
    {
        var hook = camHook!;
        hook.LookAt(lookAt, Vector3.UnitY);
        if (fixPitch)
        {
            var yaw = CameraMath.ToEuler(hook.rotation).Y;
            hook.rotation = CameraMath.FromEuler(new Vector3(FollowPitch, yaw, 0f));
        }
        transform.rotation = CameraMath.Nlerp(transform.rotation, hook.rotation, factor);
    }

    private void LookAtCharseTarget() => transform.LookAt((charseTarget ?? target)!.position, Vector3.UnitY);

    private void PlaceGround()
    {
        if (ground is null)
        {
            return;
        }
        var at = transform.position;
        ground.position = new Vector3(at.X + groundOffset.X, groundOffset.Y, at.Z + groundOffset.Z);
    }

    private IEnumerator StartCinematic()
    {
        isCinematic = true;
        offset = startCinematicOffset;
        for (var t = 0f; t < StartLookSeconds - AudioEngine.FrameTolerance; t += Dt)
        {
            if (charseTarget is not null || target is not null)
            {
                LookAtCharseTarget();
            }
            yield return null;
        }

        var settings = RemoteConfig.instance;
        var ramp = 0f;
        for (var t = 0f; t < StartMoveSeconds - AudioEngine.FrameTolerance; t += Dt)
        {
            ramp = MathF.Min(1f, ramp + (Dt / StartMoveSeconds));
            offset = CameraMath.Lerp(offset, normalOffset, Dt);
            MoveTowardsTarget(Dt * settings.CamSpeedFollowPosition * ramp);
            TurnTowardsHook(CharacterPosition, fixPitch: true, Dt * settings.CamSpeedFollowRotation * ramp);
            yield return null;
        }

        camMode = CAM_FOLLOW_MODE.NORMAL;
        UpdateOffset();
        NormalFollow();
        isCinematic = false;
    }

    private IEnumerator FinishCinematic()
    {
        isCinematic = true;
        isEndGame = true;
        var t1 = 0f;
        while (t1 < FinishTurnSeconds - AudioEngine.FrameTolerance)
        {
            yield return null;
            t1 += Dt;
            offset = CameraMath.Lerp(offset, BehindCharacter(25f), t1 / FinishTurnSeconds);
            MoveTowardsTarget(Dt * 2.5f);
            TurnTowardsHook(CharacterPosition, fixPitch: false, Dt * 2.5f);
        }

        var boostOffset = offset;
        var boostAngles = CameraMath.ToEuler(transform.rotation);
        effectSpeedUp?.Play();
        character?.PlayFinishBoost();
        var startRatio = character?.ratioSpeed ?? 1f;
        var ramp = 0f;
        var t2 = 0f;
        while (t2 < FinishBoostSeconds - AudioEngine.FrameTolerance)
        {
            yield return null;
            t2 += Dt;
            ramp += Dt / FinishBoostSeconds * 4f;
            var progress = t2 / FinishBoostSeconds;
            if (character is not null)
            {
                character.ratioSpeed = startRatio * progress * 5f;
            }
            offset = CameraMath.Lerp(boostOffset, BehindCharacter(10f), progress);
            MoveTowardsTarget(2f * Dt * ramp);
            var hook = camHook!;
            hook.LookAt(CharacterPosition, Vector3.UnitY);
            var yaw = CameraMath.ToEuler(hook.rotation).Y;
            hook.rotation = CameraMath.FromEuler(new Vector3(boostAngles.X, yaw, boostAngles.Z));
            transform.rotation = CameraMath.Nlerp(transform.rotation, hook.rotation, 2f * Dt * ramp);
        }

        isCinematic = false;
        camMode = CAM_FOLLOW_MODE.END;
    }
}
