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

    /// <summary>The lens's vertical field of view in degrees.</summary>
    public const float FieldOfView = 70f;
    private const float StartLookSeconds = 0.75f;
    private const float StartMoveSeconds = 2f;
    private const float FinishTurnSeconds = 1.5f;
    private const float FinishBoostSeconds = 1.5f;

    public Transform? target;
    public Transform? charseTarget;
    public Transform? camHook;
    public Transform? ground;
    public Vector3 offset;
    public Vector3 normalOffset = new(0f, 20f, -14f);
    public Vector3 startCinematicOffset = new(-4f, 5f, -10f);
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

    /// <summary>The heading <see cref="offset"/> is kept in: x to the right of the road ahead, z along it.</summary>
    public FollowFrame frame { get; } = new();

    private readonly MotionLead placeLead = new();
    private readonly MotionLead turnLead = new();

    /// <summary>The most the camera turns ahead of the character's bearing, in degrees.</summary>
    private const float MaxTurnAhead = 30f;

    private float Dt => engine.Time.deltaTime;

    /// <summary>
    /// Falls back from character to target to the camera itself, so a partly wired scene still
    /// yields a position.
    /// </summary>
    private Vector3 CharacterPosition => character?.transform.position ?? target?.position ?? transform.position;

    private Vector3 CharacterForward => character?.transform.forward ?? target?.forward ?? Vector3.UnitZ;

    private Vector3 RoadAhead => character?.roadAhead ?? (CharacterPosition + CharacterForward);

    /// <summary>Films the run's character.</summary>
    public void Follow(CharacterController runner) => character = new CharacterCameraSubject(runner);

    public void ResetPos()
    {
        if (target is null)
        {
            return;
        }
        camMode = CAM_FOLLOW_MODE.START;
        Restart(startCinematicOffset);
        LookAtCharseTarget();
    }

    public void ResetNormalFollow()
    {
        camMode = CAM_FOLLOW_MODE.NORMAL;
        if (target is null)
        {
            return;
        }
        // The run goes on from another place on the road: the view starts behind the character in its new heading.
        Restart(normalOffset);
        LookAtCharseTarget();
    }

    private void Restart(Vector3 localOffset)
    {
        frame.Reset(CharacterPosition, RoadAhead);
        placeLead.Reset();
        turnLead.Reset();
        offset = localOffset;
        transform.position = WantedPlace();
    }

    /// <summary>Where the offset puts the camera now, before smoothing.</summary>
    private Vector3 WantedPlace() => (target?.position ?? transform.position) + frame.Turn(offset);

    /// <summary>
    /// Does nothing during a running sequence, since two of them would both write the transform and
    /// offset.
    /// </summary>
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
            cameraRig.fieldOfView = FieldOfView;
        }
        if (camHook is null)
        {
            camHook = engine.CreateObject("CamHook", transform).transform;
        }
    }

    protected internal override void LateUpdate()
    {
        frame.Step(CharacterPosition, RoadAhead, Dt);
        placeLead.Step(WantedPlace(), null, Dt);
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
        Placed?.Invoke();
    }

    /// <summary>Raised when the camera has taken its place for the frame.</summary>
    public event Action? Placed;

    /// <summary>
    /// Closes a share of the remaining gap: a frame of 0.02 s covers 2 percent of it.
    /// </summary>
    private void UpdateOffset() => offset = CameraMath.Lerp(offset, WantedOffset(), Dt);

    private Vector3 WantedOffset() => camMode switch
    {
        CAM_FOLLOW_MODE.START => startCinematicOffset,
        CAM_FOLLOW_MODE.NORMAL => normalOffset,
        _ => BehindCharacter(25f),
    };

    /// <summary>Behind the character by distance at the finish height, in the frame.</summary>
    private Vector3 BehindCharacter(float distance)
    {
        var back = CharacterForward * -distance;
        return frame.Unturn(new Vector3(back.X, endCinematicOffset.Y, back.Z));
    }

    private void NormalFollow()
    {
        if (target is null || !isFollow)
        {
            return;
        }
        var settings = RemoteConfig.instance;
        MoveTowardsTarget(settings.CamSpeedFollowPosition);
        TurnTowardsHook(CharacterPosition, fixPitch: true, settings.CamSpeedFollowRotation);
    }

    private void FinishFollow()
    {
        if (target is null || !isFollow)
        {
            return;
        }
        MoveTowardsTarget(8f);
    }

    /// <summary>
    /// Closes <paramref name="rate"/> x <paramref name="ramp"/> of the gap to the wanted place per second, aiming as far
    /// ahead as the character drives meanwhile, so that a steady drive leaves no gap behind.
    /// </summary>
    private void MoveTowardsTarget(float rate, float ramp = 1f)
    {
        if (target is not null)
        {
            var wanted = WantedPlace() + placeLead.Ahead(rate, Dt);
            transform.position = CameraMath.Lerp(transform.position, wanted, Dt * rate * ramp);
        }
    }

    /// <summary>
    /// Turns the hook to the character (optionally at the follow pitch, and then as far ahead of its bearing as the
    /// bearing turns meanwhile) and the camera rate x ramp of the way to it per second.
    /// </summary>
    private void TurnTowardsHook(Vector3 lookAt, bool fixPitch, float rate, float ramp = 1f)
    {
        var hook = camHook!;
        hook.LookAt(lookAt, Vector3.UnitY);
        if (fixPitch)
        {
            var yaw = CameraMath.ToEuler(hook.rotation).Y;
            turnLead.Step(Vector3.Zero, yaw, Dt);
            hook.rotation = CameraMath.FromEuler(new Vector3(FollowPitch, yaw + turnLead.TurnAhead(rate, MaxTurnAhead, Dt), 0f));
        }
        transform.rotation = CameraMath.Nlerp(transform.rotation, hook.rotation, Dt * rate * ramp);
    }

    /// <summary>
    /// Callers must make sure that at least one of the two targets is set.
    /// </summary>
    private void LookAtCharseTarget() => transform.LookAt((charseTarget ?? target)!.position, Vector3.UnitY);

    private void PlaceGround()
    {
        if (ground is null)
        {
            return;
        }
        // X and Z follow the camera but the height is absolute: a camera at (3, 14, 50) puts the
        // ground at (3, -1, 50) by default.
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
            MoveTowardsTarget(settings.CamSpeedFollowPosition, ramp);
            TurnTowardsHook(CharacterPosition, fixPitch: true, settings.CamSpeedFollowRotation, ramp);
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
            MoveTowardsTarget(2.5f);
            TurnTowardsHook(CharacterPosition, fixPitch: false, 2.5f);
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
            MoveTowardsTarget(2f, ramp);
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
