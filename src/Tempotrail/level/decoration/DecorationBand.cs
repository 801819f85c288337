using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;

namespace Tempotrail.Level.Decoration;

/// <summary>
/// The moving band of decoration blocks beside the road: laid ahead at preparation, and as the character passes a
/// block 50 units behind, that block is given back and a new one placed beyond the newest.
/// </summary>
public sealed class DecorationBand
{
    public const int MaxBlocks = 20;
    public const float KeepBehind = 50f;

    /// <summary>The blocks on the road, oldest first.</summary>
    public readonly List<HouseNeonDecor> liHouseNeonDecor = [];

    /// <summary>Takes a block from its pool (null when there is none).</summary>
    public Func<HouseNeonDecor?> spawn = () => null;

    public Action<HouseNeonDecor> unspawn = _ => { };

    /// <summary>Hears of every block just laid out.</summary>
    public Action<HouseNeonDecor>? laid;

    public Random random = new();

    public THEME_ID theme;

    public void GenerateMapDecor(RoadCurve road)
    {
        ArgumentNullException.ThrowIfNull(road);
        liHouseNeonDecor.Clear();
        float d = 0f;
        while (liHouseNeonDecor.Count < MaxBlocks && d < road.Length)
        {
            if (DecorBandWalk.Next(road, d) is not float next) break;
            d = next;
            var block = Place(road, d);
            if (block is null) break;
            liHouseNeonDecor.Add(block);
        }
    }

    public void UpdateMapDecor(RoadCurve road, float charDistance)
    {
        ArgumentNullException.ThrowIfNull(road);
        int rounds = liHouseNeonDecor.Count;
        for (int k = 0; k < rounds && liHouseNeonDecor.Count > 0; k++)
        {
            var oldest = liHouseNeonDecor[0];
            if (oldest.houseDecorDistance > charDistance - KeepBehind) return;
            unspawn(oldest);
            liHouseNeonDecor.RemoveAt(0);
            float from = liHouseNeonDecor.Count > 0 ? liHouseNeonDecor[^1].houseDecorDistance : oldest.houseDecorDistance;
            if (DecorBandWalk.Next(road, from) is float next && Place(road, next) is HouseNeonDecor block)
                liHouseNeonDecor.Add(block);
        }
    }

    private HouseNeonDecor? Place(RoadCurve road, float d)
    {
        var block = spawn();
        if (block is null) return null;
        var at = road.GetPositionAtDistance(d);
        block.transform.SetPositionAndRotation(new Vector3(at.X, 0f, at.Z), Quaternion.Identity);
        block.gameObject.SetActive(true);
        block.houseDecorDistance = d;
        float length = road.Length;
        var behind = road.GetPositionAtDistance(Math.Clamp(d - DecorLayout.LookAround, 0f, length));
        var ahead = road.GetPositionAtDistance(Math.Clamp(d + DecorLayout.LookAround, 0f, length));
        block.Fill(theme, random);
        block.UpdateHouseDecorItem(theme, at.X - behind.X, ahead.X - at.X, at.Z - behind.Z, ahead.Z - at.Z, random);
        laid?.Invoke(block);
        return block;
    }
}
