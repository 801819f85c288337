/*
 * Turns the stretches between turns into a list of road distances, then keeps a short queue of
 * objects standing at them. InitListWaterFallRockNeonDistance has to run first:
 * GenerateWaterFallRockNeonObj fills the queue from its list, and UpdateWaterFallRockNeonObj looks
 * up each later place there. Objects are taken and given back through the spawn and unspawn
 * delegates.
 */
using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// The rock theme's waterfalls: spread evenly over the long straight stretches between turns, one per full
/// interval of driving, at most seven on the road at once, moved ahead as the character passes them.
/// </summary>
public sealed class WaterFalls
{
    public const int MaxOnRoad = 7;
    /// <summary>
    /// Road distance a waterfall must fall behind before it is moved: with the character at 350,
    /// one at 250 goes and one at 251 stays.
    /// </summary>
    public const float KeepBehind = 100f;

    public readonly List<float> liWaterFallRockNeonDistance = [];

    /// <summary>The waterfalls on the road, oldest first.</summary>
    public readonly List<WaterFallRockNeonObj> liWaterFallRockNeonObj = [];

    public Func<WaterFallRockNeonObj?> spawn = () => null;

    public Action<WaterFallRockNeonObj> unspawn = _ => { };

    /// <summary>Hears of every waterfall just placed.</summary>
    public Action<WaterFallRockNeonObj>? placed;

    /// <summary>Scrolled one texture height per second.</summary>
    public Material? waterFallMat;

    public Material? waterWaveMat;

    public void InitListWaterFallRockNeonDistance(IReadOnlyList<NoteDriftDetail> segments, float interval, float moveSpeed)
    {
        ArgumentNullException.ThrowIfNull(segments);
        liWaterFallRockNeonDistance.Clear();
        if (interval <= 0f || moveSpeed <= 0f) return;
        float? anchor = null;
        foreach (var segment in segments)
        {
            // A hidden segment does not end a stretch; the gap runs on to the next visible one.
            if (segment.isHidden) continue;
            float b = segment.distanceStartDrift;
            if (anchor is float a)
            {
                float span = (b - a) / moveSpeed;
                if (span >= interval)
                {
                    // Sharing the span by count + 1 leaves room at both ends. From 100 to 400 at
                    // speed 30 with interval 4, the span is 10 seconds, count is 2, and the
                    // waterfalls stand at 200 and 300.
                    int count = (int)(span / interval);
                    for (int j = 1; j <= count; j++) liWaterFallRockNeonDistance.Add(a + (span / (count + 1) * j * moveSpeed));
                }
            }
            anchor = b;
        }
    }

    public void GenerateWaterFallRockNeonObj(RoadCurve road)
    {
        liWaterFallRockNeonObj.Clear();
        int count = Math.Min(MaxOnRoad, liWaterFallRockNeonDistance.Count);
        for (int k = 0; k < count; k++)
            if (Place(road, k) is WaterFallRockNeonObj fall) liWaterFallRockNeonObj.Add(fall);
    }

    public void UpdateWaterFallRockNeonObj(RoadCurve road, float charDistance)
    {
        // A round removes one entry and adds at most one, so stopping at the starting count keeps
        // index 0 valid even when spawn returns null.
        int rounds = liWaterFallRockNeonObj.Count;
        for (int k = 0; k < rounds; k++)
        {
            var oldest = liWaterFallRockNeonObj[0];
            if (oldest.distance > charDistance - KeepBehind) return;
            // Read before the removal, since the queue may hold just this one entry.
            float newest = liWaterFallRockNeonObj[^1].distance;
            int next = liWaterFallRockNeonDistance.FindIndex(d => d > newest);
            // With no place left ahead, the passed waterfall stays where it is.
            if (next < 0) return;
            unspawn(oldest);
            liWaterFallRockNeonObj.RemoveAt(0);
            if (Place(road, next) is WaterFallRockNeonObj fall) liWaterFallRockNeonObj.Add(fall);
        }
    }

    /// <summary>Scrolls the water down by the frame's time.</summary>
    public void UpdateWaterFallMat(float deltaTime)
    {
        Scroll(waterFallMat, deltaTime);
        Scroll(waterWaveMat, deltaTime);
    }

    private static void Scroll(Material? material, float deltaTime)
    {
        if (material is null) return;
        // The remainder keeps the offset from growing during a long run: 0.95 plus 0.1 gives 0.05.
        float v = (material.textureOffset.Y + deltaTime) % 1f;
        material.textureOffset = new System.Numerics.Vector2(0f, v);
    }

    private WaterFallRockNeonObj? Place(RoadCurve road, int index)
    {
        var fall = spawn();
        if (fall is null) return null;
        float d = liWaterFallRockNeonDistance[index];
        fall.transform.SetPositionAndRotation(
            FlatPosition(road.GetPositionAtDistance(d)), road.GetRotationAtDistance(d));
        fall.index = index;
        fall.distance = d;
        fall.ChooseModel();
        fall.gameObject.SetActive(true);
        placed?.Invoke(fall);
        return fall;
    }

    /// <summary>
    /// Drops the road's height, so waterfalls stand at Y 0 wherever the road climbs.
    /// </summary>
    private static System.Numerics.Vector3 FlatPosition(System.Numerics.Vector3 at) => new(at.X, 0f, at.Z);
}
