using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Items;

/// <summary>
/// A row of 40 invisible triggers that follows the character along the road, from 25 units behind it to 33.5
/// units ahead, 1.5 units apart. Touching one kills the character.
/// </summary>
public sealed class DeathTriggerController : Component
{
    public const int TriggerCount = 40;
    public const string DeathTriggerTag = "DeathTrigger";

    public static DeathTriggerController? instance => SceneInstance<DeathTriggerController>.current;

    public readonly List<GameObject> liCol = [];

    /// <summary>The template of one trigger; a box trigger tagged "DeathTrigger" when the scene sets none.</summary>
    public Prefab? colPrefab;

    /// <summary>The road the row stands on, handed in by the scene's set-up.</summary>
    public MapController? map;

    protected internal override void Awake() => SceneInstance<DeathTriggerController>.Register(this);

    protected internal override void Start()
    {
        var template = colPrefab ?? DefaultTrigger;
        for (int k = 0; k < TriggerCount; k++)
        {
            var col = template.Instantiate(engine, transform, Vector3.Zero, Quaternion.Identity);
            col.SetActive(true);
            liCol.Add(col);
        }
    }

    public void UpdateDeathColTransform(float characterDistance)
    {
        var road = map;
        if (road is null) return;
        float furthest = MathF.Max(1f, road.spline.Length);
        for (int k = 0; k < liCol.Count; k++)
        {
            float d = Math.Clamp(characterDistance - 25f + 1.5f * k, 1f, furthest);
            liCol[k].transform.SetPositionAndRotation(road.GetWorldPosByDistance(d), road.GetWorldRotByDistance(d));
        }
    }

    /// <summary>Two walls just beside the road: a character on the road never touches them, one that drove off does.</summary>
    private static readonly Prefab DefaultTrigger = new("DeathTrigger", obj =>
    {
        obj.tag = DeathTriggerTag;
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = obj.engine.CreateObject(side < 0 ? "Left" : "Right", obj.transform);
            wall.tag = DeathTriggerTag;
            wall.transform.localPosition = new Vector3(side * 14f, 0f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 30f, 1.6f);
        }
    });
}
