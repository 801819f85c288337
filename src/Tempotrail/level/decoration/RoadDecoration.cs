/*
 * Dresses the road in the current theme and repaints the scene when the colour stage changes.
 * InitThemeMapDetail has to come first: it copies the theme's looks into the public lists that
 * every later painting step reads. The band and the waterfalls then ask for objects through
 * callbacks set in the constructor, which draw on the pools, and report each placed one back so
 * that it gets the current stage and overlapping items are hidden. ChangeColorTheme stores the
 * stage in colorIndex and repaints what already stands. UpdateMapDecor, Update and
 * KeepNearViewClear carry the running level.
 */
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Services;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// The road's surroundings in the song's theme: the band of decoration blocks, the rock theme's waterfalls, the
/// colour stages that the stars move the whole scene through, and the dance of the decoration on hits.
/// </summary>
public sealed class RoadDecoration : Component, IRoadDecoration
{
    private readonly DecorationBand band = new();
    private readonly WaterFalls waterFalls = new();
    private readonly DanceEffect dance = new();
    private readonly List<CameraRig> cameras = [];
    /// <summary>
    /// Scratch list that FirstRenderer empties and refills on each call, so its content must not be
    /// kept across calls.
    /// </summary>
    private readonly List<MeshRenderer> renderers = [];
    private Random randomSource = new();

    /// <summary>
    /// The lambdas look up Pools when they run, not here, so map and pools may be assigned after
    /// construction. Without pools a spawn yields null and an unspawn does nothing.
    /// </summary>
    public RoadDecoration()
    {
        band.spawn = () => Spawn<HouseNeonDecor>(GameDefine.HOUSE_NEON_DECOR);
        band.unspawn = block => Pools?.Unspawn(block.gameObject, GameDefine.HOUSE_NEON_DECOR);
        band.laid = OnBlockLaid;
        waterFalls.spawn = () => Spawn<WaterFallRockNeonObj>(GameDefine.WATER_FALL_ROCK_NEON);
        waterFalls.unspawn = fall => Pools?.Unspawn(fall.gameObject, GameDefine.WATER_FALL_ROCK_NEON);
        waterFalls.placed = OnWaterFallPlaced;
    }

    /// <summary>
    /// Upper bound for the catch-up loop in UpdateMapDecor, which normally ends as soon as the
    /// oldest block stops moving.
    /// </summary>
    private const int MaxCatchUpRounds = 1000;

    public MapController? map;
    public PoolController? pools;
    public RemoteConfig? settings;

    /// <summary>Each theme's looks by theme number; read from the palette file when the scene sets none.</summary>
    public List<ThemeMapDetail> liThemeMapDetail = [];

    // The current theme's looks, copied when a level is prepared.
    public List<Material> liHouseNeonMat = [];
    public List<Color> liHouseNeonFogColor = [];
    public List<Material> liRoadNeonMat = [];
    public List<Material> liRoadEdgeMat = [];
    public List<Material> liPerfectPointMat = [];
    public List<Color> liSpeedUpPointColor = [];
    public List<Material> liTreeLightMat = [];
    public List<Material> liWaterFallMat = [];

    /// <summary>Tinted by the colour stage: the speed-up effect.</summary>
    public Material speedUpEfxMat = new("SpeedUpEfx") { unlit = true, renderQueue = (int)RenderQueueCustomNumber.PERFECT_POINT };

    public MeshRenderer? ground;
    public UiImage? fogImage;

    /// <summary>The stage last applied.</summary>
    public int colorIndex { get; private set; }

    /// <summary>
    /// Assigning hands the same generator to the band and the dance, so one seeded Random drives
    /// both; their draws then depend on the order in which the two use it.
    /// </summary>
    public Random random
    {
        get => randomSource;
        set
        {
            randomSource = value;
            band.random = value;
            dance.random = value;
        }
    }

    /// <summary>
    /// Read live from the map and clamped; with no map it starts from 0.
    /// </summary>
    public int themeId => Math.Clamp(map?.themeId ?? 0, GameDefine.MIN_THEME_ID, GameDefine.MAX_THEME_ID);

    public THEME_ID theme => (THEME_ID)themeId;

    public List<HouseNeonDecor> liHouseNeonDecor => band.liHouseNeonDecor;

    public List<float> liWaterFallRockNeonDistance => waterFalls.liWaterFallRockNeonDistance;

    public List<WaterFallRockNeonObj> liWaterFallRockNeonObj => waterFalls.liWaterFallRockNeonObj;

    public Material? waterFallMat { get => waterFalls.waterFallMat; set => waterFalls.waterFallMat = value; }

    public Material? waterWaveMat { get => waterFalls.waterWaveMat; set => waterFalls.waterWaveMat = value; }

    /// <summary>
    /// A pool controller set directly on this component wins over the map's.
    /// </summary>
    private PoolController? Pools => pools ?? map?.pools;

    private RoadCurve? Road => map?.spline;

    /// <summary>
    /// Works only in the rock theme and with a road. The waterfalls move on only when the map can
    /// tell the character's distance, while their material is updated even without it.
    /// </summary>
    protected internal override void Update()
    {
        if (theme != THEME_ID.ROCK_NEON || Road is not RoadCurve road) return;
        float? distance = map?.characterDistance?.Invoke();
        if (distance is float d) waterFalls.UpdateWaterFallRockNeonObj(road, d);
        waterFalls.UpdateWaterFallMat(engine.Time.deltaTime);
    }

    /// <summary>Where the camera's eye is, for keeping the decoration out of its near space; the scene's set-up hands it in.</summary>
    public Func<System.Numerics.Vector3?>? viewPoint;

    /// <summary>Something the camera watches without following it, kept in sight; the scene's set-up hands it in.</summary>
    public Func<System.Numerics.Vector3?>? watchedPoint;

    /// <summary>The decoration kept away from the camera's eye.</summary>
    public NearViewClearance nearView { get; } = new();

    /// <summary>
    /// Hides what stands in the camera's near space or in its line of sight; called once the camera has taken its
    /// place for the frame, since judged against the last frame's eye a fast camera is already past the clearance.
    /// </summary>
    public void KeepNearViewClear()
    {
        // With no eye to judge from, the visibility of everything stays as it was.
        if (viewPoint?.Invoke() is not System.Numerics.Vector3 eye) return;
        var watched = watchedPoint?.Invoke();
        nearView.Begin();
        foreach (var block in liHouseNeonDecor)
        {
            // Blocks that are not shown are skipped. In a shown block each item is judged alone,
            // so one tree near the eye can vanish while its neighbours stay; a waterfall is judged
            // as a whole.
            if (!block.gameObject.activeInHierarchy) continue;
            foreach (var item in block.liHouseDecorLeft) nearView.Apply(item.gameObject, eye, watched);
            foreach (var item in block.liHouseDecorRight) nearView.Apply(item.gameObject, eye, watched);
        }
        foreach (var fall in liWaterFallRockNeonObj)
        {
            if (fall.gameObject.activeInHierarchy) nearView.Apply(fall.gameObject, eye, watched);
        }
    }

    /// <summary>
    /// Reads the looks of any stage without applying it; the parameter hides the property of the
    /// same name. An index out of range takes the nearest stage, and null comes back only when one
    /// of the two lists is empty.
    /// </summary>
    public (Color edge, Color decor)? StageColors(int colorIndex)
    {
        if (Pick(liRoadEdgeMat, colorIndex) is not Material edge || Pick(liHouseNeonMat, colorIndex) is not Material decor) return null;
        return (edge.color, decor.color);
    }

    /// <summary>
    /// Must run again whenever the theme changes, because the lists hold the looks of the theme
    /// that was current at the last call.
    /// </summary>
    public void InitThemeMapDetail()
    {
        if (liThemeMapDetail.Count == 0) liThemeMapDetail = ThemePalettes.Load(ThemePalettes.DefaultPath, message => engine.Log.Error(message));
        // A theme number past the end of the palette takes the last entry: with one entry, theme
        // number 1 reads index 0.
        var detail = liThemeMapDetail[Math.Min(themeId, liThemeMapDetail.Count - 1)];
        // The spreads make new lists, so adding or removing entries here leaves the palette alone.
        // The materials inside are the same objects, though, and changing one changes it in the
        // palette too.
        liHouseNeonMat = [.. detail.liHouseNeonMat];
        liHouseNeonFogColor = [.. detail.liHouseNeonFogColor];
        liRoadNeonMat = [.. detail.liRoadNeonMat];
        liRoadEdgeMat = [.. detail.liRoadEdgeMat];
        liPerfectPointMat = [.. detail.liPerfectPointMat];
        liSpeedUpPointColor = [.. detail.liSpeedUpPointColor];
        liTreeLightMat = [.. detail.liTreeLightMat];
        liWaterFallMat = [.. detail.liWaterFallMat];
        // The band keeps its own copy of the theme, unlike the property here, which follows the
        // map at once.
        band.theme = theme;
    }

    public void GenerateMapDecor()
    {
        if (Road is RoadCurve road) band.GenerateMapDecor(road);
    }

    public void UpdateMapDecor(float charDistance)
    {
        if (Road is not RoadCurve road) return;
        // The count check matters because TrueForAll is true for an empty list; without it, an
        // empty band would be laid anew on this path at every call.
        if (liHouseNeonDecor.Count > 0 && liHouseNeonDecor.TrueForAll(block => !block.gameObject.activeSelf))
        {
            // Everything went back to the pools (a revival): lay the band again and bring it up to the character.
            band.GenerateMapDecor(road);
            // NaN equals nothing, so the first round always runs. After that the loop compares the
            // oldest block's distance with that of the round before: if it goes 0, 40, 80, 80, the
            // repeated 80 ends it.
            float oldest = float.NaN;
            for (int k = 0; k < MaxCatchUpRounds && liHouseNeonDecor.Count > 0 && liHouseNeonDecor[0].houseDecorDistance != oldest; k++)
            {
                oldest = liHouseNeonDecor[0].houseDecorDistance;
                band.UpdateMapDecor(road, charDistance);
            }
            // The loop has already updated the band for this distance.
            return;
        }
        band.UpdateMapDecor(road, charDistance);
    }

    public void InitListWaterFallRockNeonDistance()
    {
        // Cleared before the theme check, so a level in another theme keeps no distances from an
        // earlier rock level.
        waterFalls.liWaterFallRockNeonDistance.Clear();
        if (theme != THEME_ID.ROCK_NEON || map is null) return;
        // Settings given to this component come first, then the map's, then the shared instance.
        var config = settings ?? map.settings ?? RemoteConfig.instanceSafe;
        waterFalls.InitListWaterFallRockNeonDistance(map.liNoteDriftDetail, config.DurationPerWaterFall, config.MoveSpeed);
    }

    public void GenerateWaterFallRockNeonObj()
    {
        // Emptied in every theme, so the loops over waterfalls elsewhere in this class find none
        // once the theme is no longer rock.
        waterFalls.liWaterFallRockNeonObj.Clear();
        if (theme == THEME_ID.ROCK_NEON && Road is RoadCurve road) waterFalls.GenerateWaterFallRockNeonObj(road);
    }

    public void ChangeColorTheme(int colorIndex)
    {
        // The fog colours set the number of stages: with four of them, 7 becomes 3 and -1 becomes
        // 0. With none, the stage is 0.
        int stage = Math.Clamp(colorIndex, 0, Math.Max(0, liHouseNeonFogColor.Count - 1));
        // Stored before any painting, since the ApplyStage methods and ApplyPerfectPoint read the
        // property and not a parameter.
        this.colorIndex = stage;
        if (Pick(liHouseNeonFogColor, stage) is Color fog)
        {
            cameras.Clear();
            // Inactive cameras are included, so one that is switched on later already shows this
            // stage's fog. Background and fog get the same colour, which lets distant things fade
            // into the backdrop without an edge.
            engine.FindAll(cameras, includeInactive: true);
            foreach (var rig in cameras)
            {
                rig.fogColor = fog;
                rig.backgroundColor = fog;
            }
            if (fogImage is not null) fogImage.color = fog;
        }
        if (ground is not null && Pick(liHouseNeonMat, stage) is Material groundLook) ground.material = groundLook;
        foreach (var block in liHouseNeonDecor) ApplyStage(block);
        if (map is not null)
        {
            foreach (var piece in map.liRoadObj) ApplyRoadMaterial(piece, stage);
            foreach (var point in map.liPerfectPoint) ApplyPerfectPoint(point.gameObject);
        }
        // Points held by the pool are painted as well as those on the road, so a point spawned
        // later does not bring back an older stage's look.
        if (Pools?.poolDictionary.TryGetValue(GameDefine.PERFECT_POINT, out var points) == true)
            foreach (var point in points) ApplyPerfectPoint(point);
        foreach (var fall in liWaterFallRockNeonObj) ApplyStage(fall);
        if (Pick(liSpeedUpPointColor, stage) is Color tint)
        {
            speedUpEfxMat.color = tint;
            // The glow is a dimmed tint: a red of 1 gives an emissive red of 0.6. The material is
            // one shared object, so recolouring it reaches every marker that already wears it.
            // Only speed-up markers are given it; speed-down markers keep their template's look.
            speedUpEfxMat.emissiveColor = tint * 0.6f;
            if (Pools?.poolDictionary.TryGetValue(GameDefine.SPEED_UP_POINT, out var markers) == true)
                foreach (var marker in markers)
                    if (FirstRenderer(marker) is MeshRenderer first) first.material = speedUpEfxMat;
        }
    }

    public void ActiveHouseDecorEffect(NoteDriftDetail noteDriftDetail)
    {
        // Takes the character's reported position if there is one, else the road point at its
        // distance, else the origin.
        var character = map?.characterPosition?.Invoke()
            ?? (map is not null && map.characterDistance is not null ? map.GetWorldPosByDistance(map.characterDistance()) : System.Numerics.Vector3.Zero);
        ActiveHouseDecorEffect(noteDriftDetail, character);
    }

    /// <summary>The dance around a character standing at <paramref name="character"/>.</summary>
    public void ActiveHouseDecorEffect(NoteDriftDetail noteDriftDetail, System.Numerics.Vector3 character) =>
        dance.ActiveHouseDecorEffect(this, noteDriftDetail, character, theme, liHouseNeonDecor, liWaterFallRockNeonObj);

    /// <summary>
    /// Paints the body and the glowing edge independently, so a piece that lacks one of them still
    /// gets the other. The stage comes from the caller and may differ from the one last applied.
    /// </summary>
    public void ApplyRoadMaterial(GameObject roadPiece, int colorIndex)
    {
        ArgumentNullException.ThrowIfNull(roadPiece);
        if (Pick(liRoadNeonMat, colorIndex) is Material surface && roadPiece.GetComponent<MeshRenderer>() is MeshRenderer body)
            body.material = surface;
        if (Pick(liRoadEdgeMat, colorIndex) is Material edge
            && roadPiece.transform.Find(RoadPieceObjects.GlowChild)?.gameObject.GetComponent<MeshRenderer>() is MeshRenderer glow)
            glow.material = edge;
    }

    /// <summary>
    /// Null when there are no pools, when the pool gives nothing, or when the object lacks the
    /// component.
    /// </summary>
    private T? Spawn<T>(string tag) where T : class
    {
        var obj = Pools?.Spawn(tag, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        return obj?.GetComponent<T>();
    }

    /// <summary>
    /// Counterpart of OnWaterFallPlaced: whichever of block and waterfall comes second triggers the
    /// clearing, so the overlap is handled in either order.
    /// </summary>
    private void OnBlockLaid(HouseNeonDecor block)
    {
        ApplyStage(block);
        foreach (var fall in liWaterFallRockNeonObj) fall.ClearDecor([block]);
    }

    private void OnWaterFallPlaced(WaterFallRockNeonObj fall)
    {
        // Handed over before ApplyStage, which picks the water's look from this list.
        fall.liWaterFallMat = liWaterFallMat;
        ApplyStage(fall);
        fall.ClearDecor(liHouseNeonDecor);
    }

    /// <summary>
    /// Paints both sides with the stage last applied; an empty material list leaves the block as it
    /// is.
    /// </summary>
    private void ApplyStage(HouseNeonDecor block)
    {
        if (Pick(liHouseNeonMat, colorIndex) is not Material look) return;
        ApplyStage(block.liHouseDecorLeft, look);
        ApplyStage(block.liHouseDecorRight, look);
    }

    private void ApplyStage(List<DecorDance> items, Material look)
    {
        foreach (var item in items)
        {
            var obj = item.gameObject;
            // A case needs both the theme and the matching component. An item in the tree theme
            // without a TreeNeonObj therefore falls through to the default and has its first
            // renderer painted.
            switch (theme)
            {
                case THEME_ID.TREE_NEON when obj.GetComponent<TreeNeonObj>() is TreeNeonObj tree:
                    if (tree.state1 is not null) tree.state1.material = look;
                    // Filled only while empty, so a tree that brings its own lights keeps them.
                    if (tree.liHouseNeonMatLight.Count == 0) tree.liHouseNeonMatLight = liTreeLightMat;
                    if (tree.state2 is not null && Pick(tree.liHouseNeonMatLight, colorIndex) is Material light) tree.state2.material = light;
                    break;
                case THEME_ID.ROCK_NEON when obj.GetComponent<RockNeonObj>() is RockNeonObj rock:
                    if (rock.rockModel is not null) rock.rockModel.material = look;
                    break;
                default:
                    if (FirstRenderer(obj) is MeshRenderer first) first.material = look;
                    break;
            }
        }
    }

    private void ApplyStage(WaterFallRockNeonObj fall)
    {
        fall.ChangeColor(colorIndex, Pick(liHouseNeonMat, colorIndex));
        // There is a single water and a single wave material for all waterfalls, so the one styled
        // last decides both.
        if (Pick(fall.liWaterFallMat, colorIndex) is Material water) waterFallMat = water;
        if (fall.waterFallDynamicMat is not null) waterWaveMat = fall.waterFallDynamicMat;
    }

    private void ApplyPerfectPoint(GameObject point)
    {
        if (Pick(liPerfectPointMat, colorIndex) is Material look && FirstRenderer(point) is MeshRenderer first) first.material = look;
    }

    /// <summary>
    /// Searches inactive children too, because pooled objects are painted while switched off. Null
    /// when there is no renderer.
    /// </summary>
    private MeshRenderer? FirstRenderer(GameObject obj)
    {
        renderers.Clear();
        obj.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Count > 0 ? renderers[0] : null;
    }

    /// <summary>
    /// Clamping lets lists of different lengths share one stage number: in a list of three, stage 5
    /// takes index 2 and stage -1 takes index 0. Null means an empty list, and callers then leave
    /// the old look in place.
    /// </summary>
    private static T? Pick<T>(List<T> list, int stage) where T : class =>
        list.Count == 0 ? null : list[Math.Clamp(stage, 0, list.Count - 1)];

    /// <summary>
    /// The same rule for colours; a null here makes ChangeColorTheme skip its fog or tint step.
    /// </summary>
    private static Color? Pick(List<Color> list, int stage) =>
        list.Count == 0 ? null : list[Math.Clamp(stage, 0, list.Count - 1)];
}
