using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Platform;

namespace Tempotrail.Level.Items;

/// <summary>
/// The items of one kind currently on the road, oldest first, at most <see cref="MaxItems"/>. As notes pass, the
/// oldest item is taken back and put down again at the next segment that qualifies.
/// </summary>
public sealed class ItemWindow<T>(string tag, Func<NoteDriftDetail, bool> qualifies, Func<NoteDriftDetail, float> distanceOf)
    where T : RoadItemMarker, new()
{
    public const int MaxItems = 20;

    public readonly List<T> items = [];

    public string Tag { get; } = tag;

    /// <summary>Sets up an item that was just placed (before it is activated).</summary>
    public Action<T>? onPlaced;

    /// <summary>Empties the window and fills it from segment <paramref name="fromNote"/> on.</summary>
    public void Generate(RoadItemContext road, int fromNote)
    {
        items.Clear();
        var details = road.details;
        for (int i = Math.Max(0, fromNote); i < details.Count && items.Count < MaxItems; i++)
        {
            if (!qualifies(details[i])) continue;
            var item = Place(road, details[i]);
            if (item is not null) items.Add(item);
        }
    }

    /// <summary>Moves the window on once the note under the character is five past its oldest item.</summary>
    public void Advance(RoadItemContext road, int currNoteId)
    {
        int rounds = items.Count;
        for (int round = 0; round < rounds; round++)
        {
            if (items.Count == 0 || items[0].noteID > currNoteId - 5) return;
            var oldest = items[0];
            road.pools?.Unspawn(oldest.gameObject, Tag);
            var next = NextQualifying(road.details, items[^1].noteID);
            if (next is null) continue;
            var placed = Place(road, next);
            items.RemoveAt(0);
            if (placed is not null) items.Add(placed);
        }
    }

    private NoteDriftDetail? NextQualifying(List<NoteDriftDetail> details, int afterNote)
    {
        for (int i = Math.Max(0, afterNote + 1); i < details.Count; i++)
            if (details[i].noteId > afterNote && qualifies(details[i])) return details[i];
        return null;
    }

    private T? Place(RoadItemContext road, NoteDriftDetail detail)
    {
        float distance = distanceOf(detail);
        var obj = road.Spawn(Tag, distance);
        if (obj is null) return null;
        var item = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        item.noteID = detail.noteId;
        item.RoadDistance = distance;
        onPlaced?.Invoke(item);
        obj.SetActive(true);
        return item;
    }
}

/// <summary>What item placement needs of the road: its segments, its geometry and the pools.</summary>
public sealed class RoadItemContext(RoadLayout layout, Func<PoolController?> pools)
{
    public RoadLayout layout { get; } = layout;
    public List<NoteDriftDetail> details => layout.liNoteDriftDetail;
    public PoolController? pools => poolSource();
    private readonly Func<PoolController?> poolSource = pools;

    public float RoadLength => layout.spline.Length;

    /// <summary>A distance taken modulo the road's length.</summary>
    public float Wrap(float distance)
    {
        float length = RoadLength;
        return length > 0f ? distance % length : distance;
    }

    /// <summary>An object of the tag at the road position and rotation of a distance; still inactive.</summary>
    public GameObject? Spawn(string tag, float distance)
    {
        var pool = pools;
        if (pool is null) return null;
        return pool.Spawn(tag, layout.GetWorldPosByDistance(distance), layout.GetWorldRotByDistance(distance));
    }
}
