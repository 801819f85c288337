using System.Numerics;
using Tempotrail.Level.Theme;
using Tempotrail.Platform;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// A block of decoration standing beside the road: <see cref="numHouseDecorPerSide"/> items on each side, houses,
/// trees or rocks by theme, made the first time the block is laid out and kept with it in its pool.
/// </summary>
public sealed class HouseNeonDecor : Component
{
    public const string ItemTag = "HouseNeonDecor";

    public Prefab? houseLitTemplate;
    public Prefab? houseUnlitTemplate;
    public List<Prefab> liTreeTemplate = [];
    public List<Prefab> liRockTemplate = [];
    public int numHouseDecorPerSide = 6;

    /// <summary>The items on each side, in order outward from the road.</summary>
    public readonly List<DecorDance> liHouseDecorRight = [];
    public readonly List<DecorDance> liHouseDecorLeft = [];

    /// <summary>Road distance at which the block stands.</summary>
    public float houseDecorDistance;

    private readonly List<DecorPlacement> rightPlaces = [];
    private readonly List<DecorPlacement> leftPlaces = [];

    /// <summary>Makes the block's items for the theme when it has none yet.</summary>
    public void Fill(THEME_ID theme, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (liHouseDecorRight.Count > 0 || liHouseDecorLeft.Count > 0) return;
        if (theme == THEME_ID.HOUSE_NEON)
        {
            for (int k = 0; k < numHouseDecorPerSide; k++)
            {
                int limit = k < 2 ? 75 : 15;
                AddHouse(liHouseDecorRight, random.Next(0, 100) <= limit, random);
            }
            for (int k = 0; k < numHouseDecorPerSide; k++) AddHouse(liHouseDecorLeft, random.Next(0, 2) == 0, random);
            return;
        }
        var templates = theme == THEME_ID.TREE_NEON ? liTreeTemplate : liRockTemplate;
        if (templates.Count == 0) return;
        for (int k = 0; k < numHouseDecorPerSide; k++) Add(liHouseDecorLeft, templates[random.Next(templates.Count)], null);
        for (int k = 0; k < numHouseDecorPerSide; k++) Add(liHouseDecorRight, templates[random.Next(templates.Count)], null);
    }

    /// <summary>Places the items from the road's x and z offsets 15 units behind and ahead of the block.</summary>
    public void UpdateHouseDecorItem(THEME_ID theme, float behindDeltaX, float forwardDeltaX, float behindDeltaZ, float forwardDeltaZ, Random random)
    {
        DecorLayout.Lay(theme, behindDeltaX, forwardDeltaX, behindDeltaZ, forwardDeltaZ,
            liHouseDecorRight.Count, liHouseDecorLeft.Count, random, rightPlaces, leftPlaces);
        Apply(liHouseDecorRight, rightPlaces);
        Apply(liHouseDecorLeft, leftPlaces);
    }

    private void AddHouse(List<DecorDance> side, bool lit, Random random)
    {
        var template = lit ? houseLitTemplate : houseUnlitTemplate;
        if (template is null) return;
        Add(side, template, random);
    }

    private void Add(List<DecorDance> side, Prefab template, Random? startRandom)
    {
        var obj = template.Instantiate(engine, transform);
        obj.tag = ItemTag;
        obj.SetActive(true);
        var dance = obj.GetComponent<DecorDance>() ?? obj.AddComponent<DecorDance>();
        float start = startRandom is null ? 0f : startRandom.NextSingle() * DecorDance.NormalClipSeconds;
        dance.Play(GameDefine.DANCE_HIGH_LV0_STATE, start);
        side.Add(dance);
    }

    private static void Apply(List<DecorDance> items, List<DecorPlacement> places)
    {
        for (int k = 0; k < items.Count && k < places.Count; k++)
        {
            var t = items[k].transform;
            var place = places[k];
            t.localPosition = place.position;
            t.localScale = place.scale;
            if (place.yaw is int yaw) t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            if (!items[k].gameObject.activeSelf) items[k].gameObject.SetActive(true);
        }
    }
}
