/*
 * Builds the road of a play scene by driving a RoadLayout, which turns notes into a path, and then
 * the items, mesh and decoration that are placed along it. GamePrepare does the full build for a
 * new run, and GameRevival lays the road again from the current note while keeping the notes, star
 * indices and speed changes. Between those calls, Update collects the finished road pieces and
 * feeds the decoration, and CheckStarProgress moves the colour stage on. Layout, items and context
 * are shared by these steps, so the layout must be laid before anything is placed on it.
 */
using System.Numerics;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Level;

/// <summary>
/// The road generator of a play scene: lays the road of the song's note list when a run is prepared, lays it
/// again on a revival, dresses it with items and turns road distances into world places.
/// </summary>
public sealed class MapController : Component, GameSubscriber
{
    private readonly RoadLayout layout;
    private readonly RoadItems items;
    private readonly RoadItemContext context;

    public MapController()
    {
        layout = new RoadLayout(message => Report(message));
        // The pools are passed as a function because the scene sets that field after this
        // constructor has run.
        context = new RoadItemContext(layout, () => pools);
        items = new RoadItems(context);
        roadGenerator = new RoadPieceObjects(new RoadMeshBuilder(RoadCrossSection.Default, GameDefine.SPLIT_LENGTH));
    }

    public static MapController? instance => SceneInstance<MapController>.current;

    // Scene-set parts.
    public RoadPieceObjects roadGenerator;
    public Transform? roadContainer;
    public PoolController? pools;
    public IRoadDecoration? decoration;
    public RemoteConfig? settings;
    public NotesManager? notesManager;
    public HeightProfile flyCurve = new(1f);

    public Prefab? finishGatePrefab
    {
        get => items.finishGatePrefab;
        set => items.finishGatePrefab = value;
    }

    /// <summary>Whether a song is one of the player's own (those always take the gap-based road).</summary>
    public Func<Song?, bool> isLocalSong = _ => false;

    /// <summary>The player's game level and total stars, which choose the level-design row; read from the player's progress when there is one.</summary>
    public int playerGameLevel;
    public int playerTotalStars;

    /// <summary>The character's road distance, for the decoration every frame; the scene's set-up hands it in.</summary>
    public Func<float>? characterDistance;

    /// <summary>The character's place in the world, for the decoration's dance; its road place when not set.</summary>
    public Func<Vector3>? characterPosition;

    /// <summary>A star was reached: 1, 2 or 3. The scene's set-up has the session count it first, then the progress bar shows it.</summary>
    public event Action<int>? StarReached;

    /// <summary>
    /// Start overwrites this when a GlobalConfig exists.
    /// </summary>
    public bool isTutorialGame;
    public int themeId;

    /// <summary>Draws the theme of a song that has none yet.</summary>
    public Random themeRandom = new();
    /// <summary>
    /// The colour stage: CheckStarProgress sets it to 1 and then 2, and a revival leaves it as it
    /// is.
    /// </summary>
    public int colorIndex;
    /// <summary>
    /// The road pieces in child order. An empty list is the signal for Update to collect them
    /// again.
    /// </summary>
    public readonly List<GameObject> liRoadObj = [];

    /// <summary>Draws the turn magnitudes.</summary>
    public Random random { get => layout.Random; set => layout.Random = value; }

    /// <summary>The seed of the turn magnitudes, kept with a replay so that it is watched on the same road.</summary>
    public int roadSeed { get; private set; }

    /// <summary>
    /// The same seed gives the same sequence of draws, so seed before GamePrepare lays the road.
    /// Setting random directly leaves roadSeed unchanged, and the two then no longer belong
    /// together.
    /// </summary>
    public void SeedRoad(int seed)
    {
        roadSeed = seed;
        layout.Random = new Random(seed);
    }

    /// <summary>
    /// The members from here to prevHeight read through to the layout and the items and hold
    /// nothing themselves, so they show the new values once the road is laid again.
    /// </summary>
    public RoadLayout Layout => layout;
    public RoadItems Items => items;
    public RoadCurve spline => layout.spline;
    public List<NoteDriftDetail> liNoteDriftDetail => layout.liNoteDriftDetail;
    public List<NoteCurveDetail> liNoteCurveDetail => layout.liNoteCurveDetail;
    public List<SpeedUpDetail> liSpeedUpDetail => layout.Speeds.liSpeedUpDetail;
    public List<int> liStarNoteIndex => items.liStarNoteIndex;
    public List<PerfectPoint> liPerfectPoint => items.PerfectPoints.items;
    public List<DiamondObj> liDiamondObj => items.Diamonds.items;
    public HeightProfile roadFlyCurve1 { get => layout.roadFlyCurve1; set => layout.roadFlyCurve1 = value; }
    public float[] liDriftAngle { get => layout.liDriftAngle; set => layout.liDriftAngle = value; }
    public float maxTimeLevelDesign { get => layout.maxTimeLevelDesign; set => layout.maxTimeLevelDesign = value; }
    public float percentSpeedChange { get => layout.percentSpeedChange; set => layout.percentSpeedChange = value; }
    public int currentNote { get => layout.currentNote; set => layout.currentNote = value; }
    public float endDistance => layout.endDistance;
    public Vector3 prevPos => layout.Path.prevPos;
    public Vector3 prevRot => layout.Path.prevRot;
    public float prevDriftAngle => layout.Path.prevDriftAngle;
    public float deltaDriftAngle => layout.Path.deltaDriftAngle;
    public float prevHeight => layout.Path.prevHeight;

    /// <summary>
    /// Looked up at each use, so a revival takes its tuning from the settings as they are then.
    /// </summary>
    private RemoteConfig Settings => settings ?? RemoteConfig.instanceSafe;

    protected internal override void Awake() => SceneInstance<MapController>.Register(this);

    protected internal override void Start()
    {
        if (GlobalConfig.exists) isTutorialGame = GlobalConfig.instance.IsTutorialOn();
        var song = Notes()?.song;
        int forced = Settings.ForceTheme;
        // With neither a song nor a forced theme (a negative number means none), themeId keeps the
        // value it was given.
        if (song is not null || forced >= 0) themeId = Theme.ThemeChoice.Choose(song, forced, engine.Settings, themeRandom);
    }

    protected internal override void Update()
    {
        // Pieces are collected on the first frame after a build, once the container has children;
        // after that the filled list stops this from running again.
        if (liRoadObj.Count == 0 && roadContainer is not null && roadContainer.childCount > 0) CollectRoadPieces();
        if (decoration is null) return;
        float? distance = characterDistance?.Invoke();
        if (distance is float d) decoration.UpdateMapDecor(d);
    }

    /// <summary>
    /// Prepares a new run from the first note. The inputs of the layout go in first, then the road
    /// is laid, and only then are items, mesh and decoration made from it.
    /// </summary>
    public void GamePrepare()
    {
        var notes = Notes();
        var config = Settings;
        layout.Tuning = RoadTuning.From(config);
        // Without a notes manager the layout gets an empty list and a count of 0.
        layout.SetNotes(notes?.noteDatas ?? [], notes?.noteCount ?? 0);
        layout.IsLocalSong = isLocalSong(notes?.song);
        layout.LocalSongConfig = config.LocalSongConfig;
        if (GlobalConfig.exists)
        {
            playerGameLevel = GlobalConfig.GetGameLevel();
            playerTotalStars = GlobalConfig.GetTotalStar();
        }
        // The item generators below start from currentNote, so it goes back to 0 before they run.
        currentNote = 0;
        // Star notes are worked out from the layout's note count, so this must follow SetNotes.
        InitStarNoteIndex();
        layout.ChooseLevelDesign(config.LevelDesignConfig, playerGameLevel, playerTotalStars);
        layout.BuildSpeedChanges(config.SpeedUpConfig);
        layout.LayFromStart();

        GeneratePerfectPoint();
        GenerateDiamondObj();
        GenerateFinishGate();
        decoration?.InitThemeMapDetail();
        decoration?.GenerateMapDecor();
        GenerateBonusDiamondEndGame();
        RebuildRoadMesh();
        GenerateStar();
        GenerateSpeedUpPoint();
        decoration?.InitListWaterFallRockNeonDistance();
        decoration?.GenerateWaterFallRockNeonObj();
        // This sets the theme's colours only; the road pieces get their material later, when
        // Update collects them.
        decoration?.ChangeColorTheme(colorIndex);
    }

    /// <summary>Lays the road again for a run continued from <see cref="currentNote"/>; star notes and speed changes carry over.</summary>
    public void GameRevival()
    {
        // Pooled objects of the old road go back before new ones are generated; after the
        // generators, this call would take the new ones away as well.
        context.pools?.UnspawnAllObj();
        layout.Tuning = RoadTuning.From(Settings);
        layout.LayForRevival();

        GeneratePerfectPoint();
        GenerateDiamondObj();
        GenerateFinishGate();
        GenerateBonusDiamondEndGame();
        RebuildRoadMesh();
        // Brings the decoration to the place where the run continues. The check covers a
        // currentNote outside the laid notes, such as one equal to the count, where indexing would
        // throw.
        if (currentNote >= 0 && currentNote < liNoteDriftDetail.Count)
            decoration?.UpdateMapDecor(liNoteDriftDetail[currentNote].distanceStartDrift);
        // Emptied so that the next Update collects the rebuilt pieces and gives them the material
        // of the current colour stage.
        liRoadObj.Clear();
        GenerateStar();
        GenerateSpeedUpPoint();
    }

    public void GameStart()
    {
    }

    public void GamePause()
    {
    }

    public void GameResume()
    {
    }

    public void GameOver()
    {
    }

    public void GameCompleted()
    {
    }

    public Vector3 GetWorldPosByDistance(float distance) => layout.GetWorldPosByDistance(distance);

    public Quaternion GetWorldRotByDistance(float distance) => layout.GetWorldRotByDistance(distance);

    public float GetCharSpeedByNoteID(int noteID) => layout.GetCharSpeedByNoteID(noteID);

    public float GetMediumDurationAllNote() => layout.GetMediumDurationAllNote();

    public bool CheckSpeedUpPoint(int noteID) => layout.Speeds.CheckSpeedUpPoint(noteID);

    public bool CheckStartSpeedUpPoint(int noteID) => layout.Speeds.CheckStartSpeedUpPoint(noteID);

    public bool CheckShortDurationSpeedUp(int noteID) => layout.Speeds.CheckShortDurationSpeedUp(noteID, maxTimeLevelDesign);

    public void InitStarNoteIndex() => items.InitStarNoteIndex(layout.NoteCount);

    public void GeneratePerfectPoint()
    {
        // Copied just before generating, so a change made to the flag since the last build still
        // counts.
        items.isTutorialGame = isTutorialGame;
        items.PerfectPoints.Generate(context, currentNote);
        Report("PerfectPoint Count: " + liPerfectPoint.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Debug);
    }

    public void GenerateDiamondObj() => items.Diamonds.Generate(context, currentNote);

    public void UpdatePerfectPoint(int currNoteId) => items.PerfectPoints.Advance(context, currNoteId);

    public void UpdateDiamondObj(int currNoteId) => items.Diamonds.Advance(context, currNoteId);

    public void GenerateStar() => items.GenerateStar();

    public void GenerateSpeedUpPoint() => items.GenerateSpeedUpPoint();

    public void GenerateFinishGate() => items.GenerateFinishGate(engine);

    public void GenerateBonusDiamondEndGame() => items.GenerateBonusDiamondEndGame();

    /// <summary>
    /// Asks the items whether this note reaches a star; 0 means it does not. Otherwise the number
    /// counts down as stars are reached: 3 gives star 1 and colour stage 1, 2 gives star 2 and
    /// stage 2, and 1 gives star 3 with no colour change.
    /// </summary>
    public void CheckStarProgress(int noteIndex)
    {
        int left = items.CheckStarProgress(noteIndex);
        if (left == 0) return;
        if (left is 3 or 2)
        {
            colorIndex = left == 3 ? 1 : 2;
            decoration?.ChangeColorTheme(colorIndex);
        }
        // Min caps the number at 3, so a larger one is still reported as star 1, not as 0 or less.
        // The event comes after the colour change, so handlers see the new colorIndex.
        StarReached?.Invoke(4 - Math.Min(left, 3));
    }

    /// <summary>
    /// The manager set by the scene wins over the shared one, which is touched only when it exists.
    /// </summary>
    private NotesManager? Notes() => notesManager ?? (NotesManager.exists ? NotesManager.instance : null);

    private void RebuildRoadMesh()
    {
        // Made once under this object and then reused, so a revival rebuilds into the same
        // container.
        roadContainer ??= engine.CreateObject("RoadContainer", transform).transform;
        roadGenerator.Rebuild(spline, roadContainer, engine);
    }

    /// <summary>
    /// Numbers each piece by its child position and gives it the current road material. A
    /// RoadObjDetail already on a piece is reused, so collecting again adds no second one.
    /// </summary>
    private void CollectRoadPieces()
    {
        for (int k = 0; k < roadContainer!.childCount; k++)
        {
            var piece = roadContainer.GetChild(k).gameObject;
            var detail = piece.GetComponent<RoadObjDetail>() ?? piece.AddComponent<RoadObjDetail>();
            detail.roadIndex = k;
            decoration?.ApplyRoadMaterial(piece, colorIndex);
            liRoadObj.Add(piece);
        }
        Report("Road Count: " + liRoadObj.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), LogLevel.Debug);
    }

    /// <summary>
    /// The level defaults to Error, which is what messages from the layout get. Without a running
    /// engine the message is dropped, so the layout can report before one exists.
    /// </summary>
    private void Report(string message, LogLevel level = LogLevel.Error)
    {
        var log = Engine.CurrentOrNull?.Log;
        log?.Write(level, message);
    }
}
