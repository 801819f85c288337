using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Visuals;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Session;

/// <summary>
/// The objects of a play scene for one song, made in code: the audio bridge on the given music player, the note
/// list, the pools with their trigger volumes, the road, the death row, the session, the character, the camera and
/// the music controller, wired to each other.
/// </summary>
public sealed class RunScene
{
    /// <param name="characterId">The vehicle to drive; without one the stored selection decides.</param>
    /// <param name="records">Where the run's results go (<see cref="Records"/> unless given); the session has them from its creation on.</param>
    public RunScene(Engine engine, IMusicPlayer player, List<NoteData> notes, Progress.Song song, bool autoPlay, int? characterId = null,
        IRunRecords? records = null)
    {
        this.engine = engine;
        engine.MakeCurrent();
        Settings = RemoteConfig.instance;
        Audio = AudioEngine.instance;
        // The effects are loaded in the first frame, before the run can start.
        Sounds = SoundManager.instance;
        Audio.UsePlayer(player);

        Notes = NotesManager.instance;
        Notes.settings = Settings;
        Notes.song = song;
        if (!ReferenceEquals(Notes.noteDatas, notes))
        {
            // A list made elsewhere; the note list's own, already fitted to the audio, keeps what it cut off.
            Notes.noteDatas = notes;
            Notes.notesPastAudioEnd = 0;
        }
        Notes.noteCount = notes.Count;

        Pools = MakePools(engine);

        Map = engine.CreateObject("Map").AddComponent<MapController>();
        Map.settings = Settings;
        Map.notesManager = Notes;
        Map.pools = Pools;
        Map.finishGatePrefab = RoadItemTemplates.FinishGate();
        Map.SeedRoad(Random.Shared.Next());
        Decoration = SceneDressing.Decorate(Map);
        DeathTriggers = engine.CreateObject("DeathTriggers").AddComponent<DeathTriggerController>();
        DeathTriggers.map = Map;

        var gameObject = engine.CreateObject("GameManager");
        gameObject.SetActive(false);
        Game = gameObject.AddComponent<GameManager>();
        Game.settings = Settings;
        Game.notes = Notes;
        Game.records = records ?? Records;
        Game.isSongReady = Audio.IsReady;
        Game.songAudio = new AudioEnginePlayback(Audio);
        gameObject.SetActive(true);
        Game.AddSubcriber(Map);
        Map.StarReached += _ => Game.IncreaseStar(1);

        Character = MakeCharacter(engine, autoPlay, characterId);
        Game.character = Character;
        Map.StarReached += _ => Character.sounds.StarReached();
        Camera = engine.CreateObject("Camera").AddComponent<CameraFollow>();
        Camera.target = Character.transform;
        Camera.charseTarget = Character.transform;
        Camera.Follow(Character);
        Character.camFollow = Camera;
        Map.characterDistance = () => Character.distance;
        Map.characterPosition = () => Character.transform.position;
        Decoration.viewPoint = () => Camera.cameraRig?.transform.position;
        Decoration.watchedPoint = () => Character.crashStage == CrashStage.Falling ? Character.transform.position : null;
        Camera.Placed += Decoration.KeepNearViewClear;
        if (Decoration.ground?.GetComponent<GridFollow>() is { } grid)
        {
            grid.follow = Character.transform;
        }
        Lead = engine.CreateObject("PictureLead").AddComponent<PictureLead>();
        Lead.character = Character;
        Lead.follow = Camera;
        Music = engine.CreateObject("Music").AddComponent<MusicController>();
        Music.game = Game;
    }

    private readonly Engine engine;

    public RemoteConfig Settings { get; }

    public AudioEngine Audio { get; }

    public SoundManager Sounds { get; }

    public NotesManager Notes { get; }

    public PoolController Pools { get; }

    public MapController Map { get; }

    public RoadDecoration Decoration { get; }

    public DeathTriggerController DeathTriggers { get; }

    public GameManager Game { get; }

    public CharacterController Character { get; }

    public CameraFollow Camera { get; }

    public MusicController Music { get; }

    /// <summary>Draws the run by the player's picture offset; the host calls it around the scene's drawing.</summary>
    public PictureLead Lead { get; }

    public MemoryRunRecords Records { get; } = new();

    public Engine Engine => engine;

    /// <summary>
    /// Makes the run the watching of a replay: on the road it was played on, driven by its stored taps with the
    /// player's ignored, each try started by itself, and nothing earned, saved or reported.
    /// </summary>
    public void Watch(RunReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Map.SeedRoad(replay.seed);
        Character.autoPlay = false;
        Character.replayTaps = new ReplayTaps(replay);
        Game.Watch(replay);
        engine.CreateObject("ReplayWatch").AddComponent<ReplayWatch>().game = Game;
    }

    private CharacterController MakeCharacter(Engine owner, bool autoPlay, int? characterId)
    {
        var obj = owner.CreateObject("Character");
        var model = owner.CreateObject("Model", obj.transform);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        // With radius 0.5 and its centre 0.5 up, the sphere spans heights 0 to 1 and rests on the
        // object's origin.
        sphere.center = new Vector3(0f, 0.5f, 0f);
        sphere.isMover = true;
        var character = obj.AddComponent<CharacterController>();
        character.map = Map;
        character.pools = Pools;
        character.deathTriggers = DeathTriggers;
        character.game = Game;
        character.settings = Settings;
        character.charModel = model.transform;
        // Each vehicle is built up front and hidden; the list keeps its id with its parts, so that
        // the selected one can be found later.
        for (var id = 0; id < VehicleModels.Count; id++)
        {
            var parts = VehicleModels.Build(model, id);
            parts.group.SetActive(false);
            character.liCharacterGamePlayDetail.Add(new CharacterGamePlayDetail
            {
                charID = parts.id,
                charGroup = parts.group,
                driftEfx = parts.driftSparks,
                nitroEfx = parts.nitro,
                trailEfx = parts.trail,
                liTrailDrift = parts.driftTrails,
                liTrailLight = parts.lightTrails,
            });
        }
        if (characterId is int forced)
        {
            // Replaces the controller's own choice of vehicle; without a forced id that delegate
            // is left as it is.
            character.selectedCharacter = () => forced;
        }
        character.autoPlay = autoPlay;
        return character;
    }

    private static PoolController MakePools(Engine owner)
    {
        var pools = owner.CreateObject("Pools").AddComponent<PoolController>();
        // Both sets of pools must be in the list before Init is called on it.
        pools.pools.AddRange(RoadItemTemplates.DefaultPools());
        pools.pools.AddRange(SceneDressing.Pools());
        pools.Init();
        return pools;
    }
}
