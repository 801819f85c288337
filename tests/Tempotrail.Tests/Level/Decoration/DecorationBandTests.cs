/*
 * Checks where the decoration band lays its blocks along a road and how the items inside a block
 * are placed. The band tests use a DecorFixture, which supplies the road and real pools;
 * GenerateMapDecor fills the band and UpdateMapDecor moves it on as distance grows. The layout
 * tests call DecorLayout.Lay directly, which fills the two lists it is given. Random sources are
 * seeded, and the checks use ranges where an item's exact place depends on them.
 */
using System.Numerics;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Theme;

namespace Tempotrail.Tests.Level.Decoration;

public class DecorationBandTests
{
    [Fact]
    public void A_straight_road_gets_a_block_every_15_units_up_to_twenty_blocks_with_six_items_a_side()
    {
        // A 600-unit road has room for 40 blocks at this spacing, so stopping at 20, at distance
        // 300, shows the limit on blocks and not the end of the road.
        var scene = new DecorFixture(THEME_ID.HOUSE_NEON, DecorFixture.Straight(600));
        scene.Band.GenerateMapDecor(scene.Road);

        var blocks = scene.Band.liHouseNeonDecor;
        Assert.Equal(20, blocks.Count);
        Assert.Equal(Enumerable.Range(1, 20).Select(k => k * 15f), blocks.Select(b => MathF.Round(b.houseDecorDistance, 3)));
        Assert.All(blocks, b => Assert.Equal(new Vector3(0, 0, b.houseDecorDistance), b.transform.position, new Vector3Comparer(0.01f)));
        Assert.All(blocks, b =>
        {
            Assert.Equal(6, b.liHouseDecorLeft.Count);
            Assert.Equal(6, b.liHouseDecorRight.Count);
            Assert.All(b.liHouseDecorRight, i => Assert.InRange(i.transform.localPosition.X, 12f, 120f));
            Assert.All(b.liHouseDecorLeft, i => Assert.InRange(i.transform.localPosition.X, -120f, -12f));
        });
    }

    [Fact]
    public void The_band_moves_on_as_the_character_passes_and_stops_at_the_roads_end()
    {
        var scene = new DecorFixture(THEME_ID.TREE_NEON, DecorFixture.Straight(400));
        scene.Band.GenerateMapDecor(scene.Road);
        Assert.Equal(20, scene.Band.liHouseNeonDecor.Count);

        // At 80 the blocks at 15 and 30 have gone and those at 315 and 330 have been added, so the
        // count stays at 20.
        scene.Band.UpdateMapDecor(scene.Road, 80f);
        Assert.Equal([45f, 330f], new[] { scene.Band.liHouseNeonDecor[0].houseDecorDistance, scene.Band.liHouseNeonDecor[^1].houseDecorDistance }.Select(d => MathF.Round(d)));
        Assert.Equal(20, scene.Band.liHouseNeonDecor.Count);

        // 1000 lies far beyond the 400-unit road: nothing new can be laid, and the blocks must go
        // back to the pool inactive, not just leave the band's list.
        for (int frame = 0; frame < 3; frame++) scene.Band.UpdateMapDecor(scene.Road, 1000f);
        Assert.Empty(scene.Band.liHouseNeonDecor);
        Assert.DoesNotContain(scene.Pools.poolDictionary["HOUSE_NEON_DECOR"], o => o.activeSelf);
    }

    [Fact]
    public void A_road_ending_across_the_view_stops_the_walk_at_its_end()
    {
        // Along +z for 60 units, then a right angle to +x for the rest: the road never comes forward again.
        var points = DecorFixture.Straight(60).Concat(Enumerable.Range(1, 80).Select(k => new Vector3(k * 5f, 0, 60f))).ToArray();
        var scene = new DecorFixture(THEME_ID.ROCK_NEON, points);

        scene.Band.GenerateMapDecor(scene.Road);

        var blocks = scene.Band.liHouseNeonDecor;
        // Blocks at 15, 30 and 45 fit on the forward part, and one more may land at the corner
        // near 60.
        Assert.InRange(blocks.Count, 3, 4);
        Assert.All(blocks, b => Assert.True(b.houseDecorDistance <= 75f, "block at " + b.houseDecorDistance));
        // This road runs along +x from its first point and never gains any z, so not even one
        // block is laid.
        var across = new DecorFixture(THEME_ID.HOUSE_NEON, [.. Enumerable.Range(0, 40).Select(k => new Vector3(k * 5f, 0, 0))]);
        across.Band.GenerateMapDecor(across.Road);
        Assert.Empty(across.Band.liHouseNeonDecor);
    }

    [Fact]
    public void Items_of_a_block_where_the_road_turns_across_are_pushed_far_out_of_sight()
    {
        var points = DecorFixture.Straight(60).Concat(Enumerable.Range(1, 80).Select(k => new Vector3(k * 5f, 0, 60f))).ToArray();
        var scene = new DecorFixture(THEME_ID.HOUSE_NEON, points);
        scene.Band.GenerateMapDecor(scene.Road);

        var straight = scene.Band.liHouseNeonDecor[0];
        // The last block is the one nearest the corner, where items set beside a forward road
        // would stand on the part running across.
        var atTurn = scene.Band.liHouseNeonDecor[^1];
        Assert.All(DecorFixture.Items(straight), i => Assert.InRange(MathF.Abs(i.transform.localPosition.X), 12f, 200f));
        Assert.All(DecorFixture.Items(atTurn), i => Assert.True(MathF.Abs(i.transform.localPosition.X) > DecorLayout.HidePush));
    }

    /// <summary>
    /// Rocks reach double size at the third item and stay there, while trees keep size 1
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(THEME_ID.ROCK_NEON, new[] { 1f, 1.75f, 2f, 2f, 2f, 2f })]
    [InlineData(THEME_ID.TREE_NEON, new[] { 1f, 1f, 1f, 1f, 1f, 1f })]
    public void Rocks_grow_outward_from_the_road(THEME_ID theme, float[] growth)
    {
        var right = new List<DecorPlacement>();
        var left = new List<DecorPlacement>();
        DecorLayout.Lay(theme, 0f, 0f, 15f, 15f, 6, 6, new Random(2), right, left);

        // Scale is read on Y for one side and on X for the other, so both axes are seen to follow
        // the same growth.
        Assert.Equal(growth, right.Select(p => MathF.Round(p.scale.Y, 3)));
        Assert.Equal(growth, left.Select(p => MathF.Round(p.scale.X, 3)));
        Assert.Equal(theme == THEME_ID.ROCK_NEON, right[0].yaw is not null);
        // Pairing the list with itself shifted by one compares neighbours: each item must stand
        // further out than the one before.
        Assert.All(right.Zip(right.Skip(1)), pair => Assert.True(pair.Second.position.X > pair.First.position.X));
    }

    /// <summary>
    /// A run of 15 allows a depth offset on its side and a run of 10 removes it: 15 and 15 give -2
    /// to 2, 10 and 15 leave exactly 2, 15 and 10 exactly -2, and 10 and 10 exactly 0. The last row
    /// shows that a sideways run of 14 leaves the depth unchanged.
    /// </summary>
    [Theory]
    [InlineData(15f, 15f, 0f, -2f, 2f)]
    [InlineData(10f, 10f, 0f, 0f, 0f)]
    [InlineData(10f, 15f, 0f, 2f, 2f)]
    [InlineData(15f, 10f, 0f, -2f, -2f)]
    [InlineData(15f, 15f, 14f, -2f, 2f)]
    public void Depth_narrows_where_the_road_slows_its_forward_run(float bz, float fz, float dx, float depthMin, float depthMax)
    {
        var right = new List<DecorPlacement>();
        var left = new List<DecorPlacement>();
        DecorLayout.Lay(THEME_ID.TREE_NEON, dx, 0f, bz, fz, 6, 6, new Random(4), right, left);

        Assert.All(right.Concat(left), p => Assert.InRange(p.position.Z, depthMin, depthMax));
        Assert.All(right.Concat(left), p => Assert.Equal(-2f, p.position.Y));
        // Only the row with a sideways run of 14 passes 13.25, so only there must the items be
        // pushed out of sight.
        Assert.Equal(dx >= 13.25f, right[0].position.X > DecorLayout.HidePush);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must therefore share a hash code; a constant
    /// is a simple way to guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
