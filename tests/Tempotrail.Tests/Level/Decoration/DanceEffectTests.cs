/*
 * Checks which decoration items start to dance when a note is hit, when they start and which dance
 * they get. The first two tests build one block with items at chosen distances from the origin,
 * trigger ActiveHouseDecorEffect there and read each item's state. A held note is followed over
 * engine frames because its dance spreads with time, while a short note is checked without any
 * tick. The last test calls the State rule directly with a fixed draw.
 */
using System.Numerics;
using Tempotrail.Level;
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Level.Decoration;

public sealed class DanceEffectTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Items sit at the given x values in the right-hand list and start in the LV0 state, so any
    /// other state later shows that the effect reached them.
    /// </summary>
    private (HouseNeonDecor block, List<DecorDance> items) BlockWithItemsAt(params float[] xs)
    {
        var block = engine.CreateObject("Block").AddComponent<HouseNeonDecor>();
        var items = new List<DecorDance>();
        foreach (var x in xs)
        {
            var item = engine.CreateObject("Item", block.transform).AddComponent<DecorDance>();
            item.transform.position = new Vector3(x, -29f, 0f);
            item.Play(GameDefine.DANCE_HIGH_LV0_STATE);
            block.liHouseDecorRight.Add(item);
            items.Add(item);
        }
        return (block, items);
    }

    [Fact]
    public void A_hold_note_spreads_the_dance_outward_in_rings_of_ten_units()
    {
        // The distances are deliberately unsorted, so the order of starting cannot come from list
        // order: by distance the items are 1, 3, 2, 0, and then 4 at 250.
        var (block, items) = BlockWithItemsAt(35f, 5f, 25f, 15f, 250f);
        var effect = new DanceEffect { random = new Random(1) };
        var started = new Dictionary<DecorDance, float>();

        effect.ActiveHouseDecorEffect(block, new NoteDriftDetail { isHold = true }, Vector3.Zero, THEME_ID.HOUSE_NEON, [block], []);
        float clock = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            // States are read before the tick, so an item set off by the call itself is recorded
            // at time 0. The 40 frames of 0.005 cover 0.2 seconds.
            foreach (var item in items)
                if (item.state == GameDefine.DANCE_HIGH_LV4_STATE) started.TryAdd(item, clock);
            engine.Tick(0.005f);
            clock += 0.005f;
        }

        Assert.Equal(0f, started[items[1]]);
        // Each ring starts 0.025 seconds, or five frames, after the one inside it; the tolerance
        // of 0.006 allows for a start seen one frame early or late.
        Assert.Equal(0.025f, started[items[3]] - started[items[1]], 0.006f);
        Assert.Equal(0.025f, started[items[2]] - started[items[3]], 0.006f);
        Assert.Equal(0.025f, started[items[0]] - started[items[2]], 0.006f);
        Assert.False(started.ContainsKey(items[4]), "an item 250 units away does not dance");
    }

    [Fact]
    public void A_short_note_sets_every_near_item_dancing_in_the_same_frame()
    {
        var (block, items) = BlockWithItemsAt(5f, 15f, 25f, 35f, 45f, 55f, 95f, 150f);
        var effect = new DanceEffect { random = new Random(2) };

        effect.ActiveHouseDecorEffect(block, new NoteDriftDetail(), Vector3.Zero, THEME_ID.HOUSE_NEON, [block], []);

        // The draw decides between three dances, so any of them is accepted; what counts is that
        // even the item at 150 has left LV0 without a tick.
        Assert.All(items, i => Assert.Contains(i.state, new[] { GameDefine.DANCE_HIGH_LV1_STATE, GameDefine.DANCE_HIGH_LV2_STATE, GameDefine.DANCE_HIGH_LV3_STATE }));
    }

    /// <summary>
    /// The first two rows fix a boundary: 60 still gives LV1 and 61 gives LV2. A held note on a
    /// straight segment gives no state at all, shown as null.
    /// </summary>
    [Theory]
    [InlineData(false, false, 60, GameDefine.DANCE_HIGH_LV1_STATE)]
    [InlineData(false, false, 61, GameDefine.DANCE_HIGH_LV2_STATE)]
    [InlineData(false, false, 91, GameDefine.DANCE_HIGH_LV3_STATE)]
    [InlineData(true, false, 99, GameDefine.DANCE_HIGH_LV4_STATE)]
    [InlineData(false, true, 30, GameDefine.DANCE_HIGH_LV1_STATE)]
    [InlineData(false, true, 70, GameDefine.DANCE_HIGH_LV15_STATE)]
    [InlineData(true, true, 71, null)]
    public void The_dance_depends_on_the_segment_and_the_draw(bool hold, bool straight, int draw, string? state) =>
        Assert.Equal(state, DanceEffect.State(hold, straight, draw));
}
