using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Pools;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Level.Decoration;

/// <summary>A headless engine with the shipped decoration pools and a band over a road drawn through given points.</summary>
public sealed class DecorFixture
{
    public DecorFixture(THEME_ID theme, params Vector3[] roadPoints)
    {
        Pools = Engine.CreateObject("Pools").AddComponent<PoolController>();
        Pools.pools.AddRange(DecorTemplates.DefaultPools());
        Pools.Init();
        foreach (var p in roadPoints) Road.AddControlPoint(p);
        Road.Recompute();
        Band.theme = theme;
        Band.random = new Random(11);
        Band.spawn = () => Pools.Spawn(GameDefine.HOUSE_NEON_DECOR, Vector3.Zero, Quaternion.Identity)?.GetComponent<HouseNeonDecor>();
        Band.unspawn = block => Pools.Unspawn(block.gameObject, GameDefine.HOUSE_NEON_DECOR);
    }

    public Engine Engine { get; } = new();
    public PoolController Pools { get; }
    public RoadCurve Road { get; } = new();
    public DecorationBand Band { get; } = new();

    /// <summary>A road along +z from the origin for <paramref name="length"/> units, a point every 5.</summary>
    public static Vector3[] Straight(float length) => [.. Enumerable.Range(0, (int)(length / 5) + 1).Select(k => new Vector3(0, 0, k * 5f))];

    public static IEnumerable<DecorDance> Items(HouseNeonDecor block) => block.liHouseDecorLeft.Concat(block.liHouseDecorRight);
}
