/*
 * Builds the road half of a play scene on an engine without a window, so that tests can drive it
 * and inspect the result. The constructor creates the notes, the pools, the map and the death
 * triggers, connects them by hand and runs one frame. Tests then tick Engine, look at the parts
 * through the properties and count road items with Active. Log collects what the engine logs from
 * the start.
 */
using Tempotrail.Level;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Visuals;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Services;
using Velmora.Data;

namespace Tempotrail.Tests.Fixtures;

/// <summary>A play scene's road side on a headless engine: pools for every road tag, the note list and the road generator.</summary>
public sealed class RoadScene
{
    /// <summary>
    /// Each of these tags gets a pool in every scene, so Active can be asked for any of them even
    /// when nothing was placed.
    /// </summary>
    public static readonly string[] RoadTags =
    [
        GameDefine.PERFECT_POINT, GameDefine.DIAMOND, GameDefine.BONUS_DIAMOND, GameDefine.STAR_POINT,
        GameDefine.SPEED_UP_POINT, GameDefine.SPEED_DOWN_POINT, GameDefine.HOUSE_NEON_DECOR, GameDefine.WATER_FALL_ROCK_NEON,
    ];

    /// <summary>
    /// By default the items are empty objects, enough for logic tests. shippedLook brings in the
    /// game's own item templates, and a decoratedTheme adds road decoration; theme 0 counts as
    /// decorated, since only null means none. poolSize applies to the empty pools alone.
    /// </summary>
    public RoadScene(List<NoteData> notes, RemoteConfig? settings = null, int poolSize = 24, bool shippedLook = false, int? decoratedTheme = null)
    {
        Engine.Log.AddSink(Log);
        Settings = settings ?? new RemoteConfig { SpeedUpMode = 1 };
        Notes = Engine.CreateObject("Notes").AddComponent<NotesManager>();
        Notes.noteDatas = notes;
        // The count is stored apart from the list, so a test that later changes the notes must
        // keep the two in step.
        Notes.noteCount = notes.Count;

        Pools = Engine.CreateObject("Pools").AddComponent<PoolController>();
        if (shippedLook) Pools.pools.AddRange(RoadItemTemplates.DefaultPools());
        if (decoratedTheme is not null) Pools.pools.AddRange(DecorTemplates.DefaultPools());
        foreach (var tag in RoadTags)
            if (!Pools.pools.Exists(p => p.tag == tag)) Pools.pools.Add(new Pool(tag, new Prefab(tag, _ => { }), poolSize));
        // Init comes after all pools are listed; add new ones above this line.
        Pools.Init();

        var map = Engine.CreateObject("Map");
        Map = map.AddComponent<MapController>();
        Map.settings = Settings;
        Map.notesManager = Notes;
        Map.pools = Pools;
        Map.finishGatePrefab = new Prefab("FinishGate", _ => { });
        // Fixed seeds here and for the decoration make the same notes and settings draw the same
        // random numbers each time.
        Map.random = new Random(5);
        DeathTriggers = Engine.CreateObject("DeathTriggers").AddComponent<DeathTriggerController>();
        DeathTriggers.map = Map;
        if (decoratedTheme is int theme)
        {
            // Map and decoration refer to each other, so both links have to be set before the
            // first frame.
            Map.themeId = theme;
            Decoration = map.AddComponent<RoadDecoration>();
            Decoration.map = Map;
            Decoration.random = new Random(3);
            Map.decoration = Decoration;
        }
        // The first frame runs last, when every reference above is in place.
        Engine.Tick(0.016f);
    }

    public Engine Engine { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public RemoteConfig Settings { get; }
    public NotesManager Notes { get; }
    public PoolController Pools { get; }
    public MapController Map { get; }
    public DeathTriggerController DeathTriggers { get; }
    public RoadDecoration? Decoration { get; }

    /// <summary>
    /// The query is lazy and reads activeSelf while it is walked, so a kept result shows the state
    /// at that moment. Copy it to a list before doing anything that switches objects on or off.
    /// </summary>
    public IEnumerable<GameObject> Active(string tag) => Pools.poolDictionary[tag].Where(o => o.activeSelf);
}
