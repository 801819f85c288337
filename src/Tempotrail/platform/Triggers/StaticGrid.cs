using System.Numerics;
using System.Runtime.InteropServices;

namespace Tempotrail.Platform;

/// <summary>
/// Resting volumes by the square cells of the ground (x and z) their bounds cover, so that a mover meets only the
/// volumes near its path. A volume wider than a few cells is kept aside and offered to every query.
/// </summary>
internal sealed class StaticGrid
{
    private const float CellSize = 8f;
    private const int MaxCellsPerVolume = 64;

    private readonly Dictionary<long, List<Collider>> cells = [];
    private readonly List<Collider> wide = [];
    private int queryStamp;

    public void Insert(Collider collider, Vector3 min, Vector3 max)
    {
        var place = Cells(min, max);
        collider.place = place;
        if (place.Count > MaxCellsPerVolume)
        {
            wide.Add(collider);
            return;
        }
        for (var x = place.x0; x <= place.x1; x++)
        {
            for (var z = place.z0; z <= place.z1; z++)
            {
                ref var cell = ref CollectionsMarshal.GetValueRefOrAddDefault(cells, Key(x, z), out _);
                (cell ??= []).Add(collider);
            }
        }
    }

    public void Erase(Collider collider)
    {
        var place = collider.place;
        if (place.Count == 0)
        {
            return;
        }
        collider.place = CellRange.Empty;
        if (place.Count > MaxCellsPerVolume)
        {
            wide.Remove(collider);
            return;
        }
        for (var x = place.x0; x <= place.x1; x++)
        {
            for (var z = place.z0; z <= place.z1; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    SwapRemove(cell, collider);
                }
            }
        }
    }

    /// <summary>Each resting volume whose cells meet the bounds, once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into)
    {
        queryStamp++;
        foreach (var collider in wide)
        {
            Offer(collider, into);
        }
        var area = Cells(min, max);
        if (area.Count > cells.Count)
        {
            foreach (var cell in cells.Values)
            {
                OfferAll(cell, into);
            }
            return;
        }
        for (var x = area.x0; x <= area.x1; x++)
        {
            for (var z = area.z0; z <= area.z1; z++)
            {
                if (cells.TryGetValue(Key(x, z), out var cell))
                {
                    OfferAll(cell, into);
                }
            }
        }
    }

    private void OfferAll(List<Collider> cell, List<Collider> into)
    {
        foreach (var collider in cell)
        {
            Offer(collider, into);
        }
    }

    private void Offer(Collider collider, List<Collider> into)
    {
        if (collider.seenStamp != queryStamp)
        {
            collider.seenStamp = queryStamp;
            into.Add(collider);
        }
    }

    private static void SwapRemove(List<Collider> cell, Collider collider)
    {
        var i = cell.IndexOf(collider);
        if (i >= 0)
        {
            cell[i] = cell[^1];
            cell.RemoveAt(cell.Count - 1);
        }
    }

    private static CellRange Cells(Vector3 min, Vector3 max) =>
        new(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));

    private static int Cell(float coordinate)
    {
        var cell = MathF.Floor(coordinate / CellSize);
        // Bounds far out (or not a number) fall into the outermost cells rather than overflowing.
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>The cells a resting volume was placed in; empty while it is not placed.</summary>
internal readonly record struct CellRange(int x0, int z0, int x1, int z1)
{
    public static readonly CellRange Empty = new(0, 0, -1, -1);

    /// <summary>Number of cells, or 0 for the empty range.</summary>
    public long Count => x1 < x0 || z1 < z0 ? 0 : ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1);
}
