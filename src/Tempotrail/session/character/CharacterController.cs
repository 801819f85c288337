using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Rendering;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>
/// The player's vehicle: drives along the road on the song clock, takes the taps, judges perfects, jumps, climbs,
/// dies off the road and finishes at the gate. Driven directly by the session.
/// </summary>
public sealed class CharacterController : Component
{
    public const float DeathSpinSeconds = 0.5f;
    public const float DeathWaitSeconds = 2f;

    /// <summary>How long the vehicle is seen falling after a crash, within the crash's spin and wait.</summary>
    public const float DeathFallSeconds = 1.4f;

    public const float CrashShakeUnits = 0.7f;
    public const float CrashShakeSeconds = 0.45f;

    /// <summary>How much of the falling vehicle's movement across the picture the lens turns after, and how fast.</summary>
    public const float CrashWatchShare = 0.75f;
    public const float CrashWatchRate = 5f;
    public const float FinishDriveSeconds = 5f;

    public const float RedTrailTime = CharacterTrails.RedTrailTime;
    public const float LightTrailTime = CharacterTrails.LightTrailTime;
    public const float CrystalTrailInterval = 0.2f;

    /// <summary>The class name the selected character is stored under.</summary>
    public const string CharacterItemClass = "Character";

    // Scene-wired parts.
    public MapController? map;
    public CameraFollow? camFollow;
    public Transform? charModel;
    public GameObject? nitroEfx;
    public GameObject? speedEfx;
    public GameObject? driftEfx;
    public GameObject? fireEfx;
    public GameObject? speedEfxEndGame;
    public GameObject? speedEfxSpeedUp;
    public PoolController? pools;
    public DeathTriggerController? deathTriggers;
    public GameManager? game;
    public RemoteConfig? settings;

    /// <summary>The developer switch that lets the character tap by itself.</summary>
    public bool autoPlay;

    public float distance;
    public float tf;
    public bool isControl;
    public Vector3 prevRot;
    public float driftLimitAngle = 35f;
    public float driftSpeed = 15f;
    public float unDriftSpeed = 5f;
    public float ratioSpeed = 1f;
    public float maxDistance;
    public NoteDriftDetail? currNoteDriftDetail;
    public NoteDriftDetail? currRealNoteDriftDetail;
    public Vector3 charOffset;
    public float realTimeDistance;
    public float deathTriggerCharacterDistance;
    public bool isDie;
    public bool isFirstTap = true;
    public bool isFly;
    public Vector3 flyOffset;
    public bool isFirstStart = true;
    public int revivalNoteID;
    public int charID;
    public readonly List<int> liPerfectPointIdStay = [];
    public float intervalSpawnCrystalEfx;
    public float timeRunGame;
    public int currRealNoteId = -1;

    internal readonly RoadTimeline timeline = new();
    private readonly SegmentRunState ownSegmentState = new();
    private SongClock? clock;
    internal readonly RoadDrive drive = new();
    internal readonly CharacterTrails trails = new();
    internal readonly CharacterMotion motion;
    internal readonly CharacterDrift drift;
    private readonly CharacterContacts contacts;
    internal readonly CharacterEndings endings;
    internal readonly CharacterJump jump;
    internal readonly CharacterLooks looks;
    internal readonly DiamondPickups pickups;
    internal readonly RoadWalls walls;

    public CharacterController()
    {
        motion = new CharacterMotion(this);
        drift = new CharacterDrift(this);
        contacts = new CharacterContacts(this);
        endings = new CharacterEndings(this);
        jump = new CharacterJump(this);
        looks = new CharacterLooks(this);
        pickups = new DiamondPickups(this);
        walls = new RoadWalls(this);
    }

    /// <summary>How far time alone moved the character in this frame (the song clock's step along the road).</summary>
    public float frameAdvance { get; internal set; }

    /// <summary>Distance at the end of the previous frame, for measuring when a landing point was reached.</summary>
    public float previousDistance { get; internal set; }

    /// <summary>The song clock the character moves on; made from the audio engine unless the scene gives one.</summary>
    public SongClock songClock
    {
        get => clock ??= new SongClock(new AudioEnginePlayback(AudioEngine.instance));
        set => clock = value;
    }

    public bool isFinished { get; internal set; }

    /// <summary>The moment of a crash's impact, with the place: for the crash's sound and anything else that marks it.</summary>
    public event Action<Vector3>? Crashed;

    /// <summary>Where the crash has got to.</summary>
    public CrashStage crashStage => endings.crashStage;

    /// <summary>Seconds since the last crash's impact while it plays.</summary>
    public float crashSeconds => endings.crashSeconds;

    internal void NotifyCrashed(Vector3 at) => Crashed?.Invoke(at);

    /// <summary>The road's revival note.</summary>
    public int CurrentRoadNote => map?.currentNote ?? 0;

    internal RemoteConfig Settings => settings ??= RemoteConfig.instanceSafe;

    /// <summary>The player's taps of this run, per try, for its replay.</summary>
    public RunRecording recording { get; } = new();

    /// <summary>The stored taps that drive the run in place of the player's while a replay is watched; none otherwise.</summary>
    public ReplayTaps? replayTaps { get; set; }

    /// <summary>A stored tap was taken while a replay is watched, for the screens to show it.</summary>
    public event Action? ReplayTapped;

    internal void NotifyReplayTap() => ReplayTapped?.Invoke();

    /// <summary>
    /// The latency the run plays with: the player's calibration, or else the remote default; a replay plays with the
    /// latency its run had, so that a calibration made since does not move its taps.
    /// </summary>
    public float fixLatency => replayTaps?.replay.latency ?? PlayerLatency.Sound(engine.Settings, Settings);

    internal GameManager? Game => game;

    /// <summary>The run's record of taken segments: the session's, or the character's own when it runs without one.</summary>
    internal SegmentRunState SegmentState => Game?.segmentState ?? ownSegmentState;

    internal PoolController? Pools => pools;

    internal List<NoteDriftDetail> Segments => map?.liNoteDriftDetail ?? [];

    public const float IdleAfterSeconds = CharacterEngineSound.IdleAfterSeconds;

    private CharacterEngineSound? engineSoundMade;

    /// <summary>The character's engine sound.</summary>
    public CharacterEngineSound engineSound => engineSoundMade ??= new CharacterEngineSound(this);

    /// <summary>The engine's voice; the character adds one to its object when the scene gives none.</summary>
    public AudioSource? audioSource { get => engineSound.audioSource; set => engineSound.audioSource = value; }

    public string startClip { get => engineSound.startClip; set => engineSound.startClip = value; }

    public string idleClip { get => engineSound.idleClip; set => engineSound.idleClip = value; }

    public string runClip { get => engineSound.runClip; set => engineSound.runClip = value; }

    public string crashClip { get => engineSound.crashClip; set => engineSound.crashClip = value; }

    public Routine? audioCoroutine => engineSound.audioCoroutine;

    /// <summary>The engine being started while the run is prepared: the rev, then the idle hum until the start.</summary>
    public void PlayPrepareSound() => engineSound.PlayPrepare();

    /// <summary>The engine's start sound: at the first start of a run and at the finish boost.</summary>
    public void PlayStartSound() => engineSound.PlayStart();

    public void PlayCrashSound() => engineSound.PlayCrash();

    /// <summary>The effects of the run's moments: diamonds, perfect taps, stars, speed changes, the finish gate.</summary>
    public RunSounds sounds = new();

    /// <summary>The run is over for the character: a hum still looping ends with it; a last one-shot plays out.</summary>
    private void StopEngineLoop() => engineSound.StopLoop();

    public TrailRenderer? trailEfx { get => trails.trailEfx; set => trails.trailEfx = value; }
    public List<TrailRenderer> liTrailLight { get => trails.liTrailLight; set => trails.liTrailLight = value; }
    public List<TrailRenderer> liTrailDrift { get => trails.liTrailDrift; set => trails.liTrailDrift = value; }
    public List<CharacterGamePlayDetail> liCharacterGamePlayDetail = [];

    /// <summary>The id of the selected character: the stored selection, or none while there is no player data.</summary>
    public Func<int?> selectedCharacter = StoredSelectedCharacter;

    /// <summary>The model shown in this run, once chosen.</summary>
    public CharacterGamePlayDetail? characterDetail { get; internal set; }

    protected internal override void Start() => ChooseModel();

    private static int? StoredSelectedCharacter() =>
        GlobalConfig.exists ? Item.GetSelected(CharacterItemClass) : null;

    protected internal override void Update() => motion.Step();

    protected internal override void OnTriggerEnter(Collider other) => contacts.Enter(other);

    protected internal override void OnTriggerExit(Collider other) => contacts.Exit(other);

    /// <summary>Shows the selected character's model and takes its effects and trails as the character's own.</summary>
    public void ChooseModel() => looks.ChooseModel();

    /// <summary>The model's yaw relative to the character, in -180 .. 180 degrees.</summary>
    public float LocalYaw() => drift.LocalYaw();

    public void ResetProps(bool isGamePrepare)
    {
        looks.HideTrails();
        SetEffect(driftEfx, false);
        SetEffect(speedEfx, false);
        SetEffect(nitroEfx, false);
        SetEffect(fireEfx, false);
        isControl = false;
        isFirstTap = true;
        isDie = false;
        isFly = false;
        isFinished = false;
        endings.Reset();
        motion.Reset();
        flyOffset = Vector3.Zero;
        StopAllCoroutines();
        liPerfectPointIdStay.Clear();
        ownSegmentState.Clear();
        if (map is null)
        {
            return;
        }
        maxDistance = map.spline.Length;
        if (currNoteDriftDetail is null)
        {
            currNoteDriftDetail = NextVisibleSegment(-1);
        }
        var n = map.currentNote;
        revivalNoteID = n;
        var speed = isGamePrepare ? Settings.MoveSpeed : map.GetCharSpeedByNoteID(n);
        var segments = Segments;
        var start = n >= 0 && n < segments.Count ? segments[n].distanceStartDrift : 0f;
        distance = realTimeDistance = start - Settings.FixLatencyDistance - speed * Settings.TimePrepare;
        previousDistance = distance;
        timeline.Reset(segments, n, speed);
        timeRunGame = isGamePrepare ? 0f : 1f;
        engine.Log.Debug("charDistance: " + distance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        motion.PlaceOnRoad(distance, withOffset: false);
        charOffset = Vector3.Zero;
        if (charModel is not null)
        {
            charModel.localRotation = Quaternion.Identity;
        }
        prevRot = new Vector3(0f, Yaw(transform.forward), 0f);
        GetComponent<Collider>()?.ResetSweep();
        if (isGamePrepare)
        {
            recording.Clear();
            isFirstStart = true;
            if (camFollow is not null)
            {
                camFollow.isFollow = false;
                camFollow.ResetPos();
            }
            PlayPrepareSound();
        }
        else
        {
            currNoteDriftDetail = NextVisibleSegment(-1);
            currRealNoteDriftDetail = null;
            currRealNoteId = 0;
            drift.TrackProgress();
            camFollow?.ResetNormalFollow();
        }
        looks.RestartTrails();
    }

    public void GoLive()
    {
        isControl = true;
        isFinished = false;
        songClock.Restart(SongSecondsAtStart());
        motion.BeginTry();
        if (isFirstStart)
        {
            isFirstStart = false;
            camFollow?.StartCameraEffect();
            PlayStartSound();
        }
        if (camFollow is not null)
        {
            camFollow.isFollow = true;
        }
    }

    /// <summary>Ends the character's part in the run: no more control, no running sequence.</summary>
    public void Stop()
    {
        isControl = false;
        StopAllCoroutines();
        jump.Forget();
        StopEngineLoop();
    }

    public void Resume() => isFirstTap = true;

    public string GetNoteDieType()
    {
        var note = CurrentRoadNote;
        foreach (var s in Segments)
        {
            if (s.noteId == note)
            {
                return s.noteDriftType switch
                {
                    NOTE_DRIFT_TYPE.HOLD => "DRIFT",
                    NOTE_DRIFT_TYPE.FLY => "FLY",
                    _ => "TAP",
                };
            }
        }
        return "TAP";
    }

    public float GetCharacterDieSpeed() =>
        map is null ? 1f : map.GetCharSpeedByNoteID(CurrentRoadNote) / Settings.MoveSpeed;

    /// <summary>Song seconds at the moment the run (re)starts: the start note's time less the run-up.</summary>
    private double SongSecondsAtStart()
    {
        var segments = Segments;
        var noteTime = revivalNoteID >= 0 && revivalNoteID < segments.Count ? segments[revivalNoteID].timeAppear : 0f;
        return noteTime - Settings.TimePrepare + fixLatency;
    }

    protected internal override void LateUpdate()
    {
        endings.CompleteIfDue();
        songClock.Sample(engine.Time.realtimeNow);
    }

    internal NoteDriftDetail? NextVisibleSegment(int afterNoteId)
    {
        foreach (var s in Segments)
        {
            if (!s.isHidden && s.noteId > afterNoteId)
            {
                return s;
            }
        }
        return null;
    }

    internal static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    internal static void SetEffect(GameObject? effect, bool on) => effect?.SetActive(on);

    /// <summary>Replays a one-shot effect object from its start.</summary>
    internal static void Replay(GameObject? effect)
    {
        if (effect is null)
        {
            return;
        }
        effect.SetActive(false);
        effect.SetActive(true);
    }

    internal void SpawnEffect(string tag, Vector3 position, Quaternion rotation)
    {
        var obj = Pools?.Spawn(tag, Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return;
        }
        obj.transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(false);
        obj.SetActive(true);
    }
}
