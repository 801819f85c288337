/*
 * Checks the two object pools, the render queue numbers and the on-screen tests for UI rectangles.
 * PoolController works by tag with a fixed number of objects, while ObjectPool works by template
 * and tracks which copies are out. The visibility tests lay out a canvas and count the corners of
 * a rectangle that the screen or a camera can see. xUnit makes a new instance for each test, so
 * each case has its own engine and log.
 */
using System.Numerics;
using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Tests.Level;

public sealed class RoadPoolsTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly MemoryLogSink log = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The sink is attached before any pool exists, so the warnings raised while a test runs are
    /// caught.
    /// </summary>
    public RoadPoolsTests() => engine.Log.AddSink(log);

    private PoolController TaggedPool(int size)
    {
        var controller = engine.CreateObject("Pools").AddComponent<PoolController>();
        // Init builds the dictionary from this list, so the pool has to be added first.
        controller.pools.Add(new Pool("DIAMOND", new Prefab("Diamond", _ => { }), size));
        controller.Init();
        return controller;
    }

    [Fact]
    public void A_tag_hands_out_its_objects_in_turn_and_takes_back_the_oldest_when_asked_for_one_more()
    {
        var pool = TaggedPool(3);
        Assert.Same(pool, PoolController.instance);
        var first = pool.Spawn("DIAMOND", new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The test activates the object itself, so that the fourth request can be seen to switch
        // it off.
        first.SetActive(true);
        var second = pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity)!;
        pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);

        // All three objects are out, so the oldest is taken back, deactivated and moved, and the
        // pool stays at three instead of growing.
        var again = pool.Spawn("DIAMOND", new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(first.activeSelf);
        Assert.Equal(new Vector3(5, 0, 0), first.transform.position);
        Assert.Equal(3, pool.poolDictionary["DIAMOND"].Count);

        // After four requests the second object is the oldest, and giving it back doesn't cost it
        // its turn.
        pool.Unspawn(second, "DIAMOND");
        Assert.Same(second, pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Unknown_or_empty_tags_give_nothing_and_a_warning()
    {
        // Size 0 registers the tag without objects, which gives a different warning from a tag
        // that was never registered.
        var pool = TaggedPool(0);
        Assert.Null(pool.Spawn("STAR_POINT", Vector3.Zero, Quaternion.Identity));
        Assert.True(log.Contains(LogLevel.Warning, "Pool with tag STAR_POINT doesn't exist"));
        Assert.Null(pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity));
        Assert.True(log.Contains(LogLevel.Warning, "Pool with tag DIAMOND has count: 0"));
        pool.UnspawnAllObjByTag("EFFECT_DIE");
        Assert.True(log.Contains(LogLevel.Warning, "Pool with tag EFFECT_DIE doesn't exist"));
    }

    /// <summary>A run asks for its effects again and again: a pool the scene lacks is said once, not at every request.</summary>
    [Fact]
    public void A_missing_or_empty_pool_is_said_once_however_often_it_is_asked_for()
    {
        var pool = TaggedPool(0);
        for (var i = 0; i < 100; i++)
        {
            pool.Spawn("EFFECT_TAP_CRYSTAL", Vector3.Zero, Quaternion.Identity);
            pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity);
        }

        // The messages are counted separately, so a warning about one tag must not silence the one
        // about another.
        Assert.Single(log.Entries, e => e.Message == "Pool with tag EFFECT_TAP_CRYSTAL doesn't exist");
        Assert.Single(log.Entries, e => e.Message == "Pool with tag DIAMOND has count: 0");
    }

    [Fact]
    public void Giving_everything_back_deactivates_every_tag_and_keeps_the_order()
    {
        var pool = TaggedPool(2);
        var a = pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity)!;
        var b = pool.Spawn("DIAMOND", Vector3.Zero, Quaternion.Identity)!;
        a.SetActive(true);
        b.SetActive(true);
        pool.UnspawnAllObj();
        Assert.False(a.activeSelf || b.activeSelf);
        // Returning everything leaves the first object at the front, so the next round of requests
        // starts with it again.
        Assert.Same(a, pool.poolDictionary["DIAMOND"][0]);
    }

    [Fact]
    public void Template_pool_reuses_its_copies_and_destroys_what_it_never_handed_out()
    {
        var template = new Prefab("Row", _ => { });
        ObjectPool.CreatePool(template, 2);
        Assert.Equal(2, ObjectPool.instance.pooledObjects[template].Count);
        // Making copies must leave the template itself active.
        Assert.True(template.activeSelf);

        var parent = engine.CreateObject("List").transform;
        var row = ObjectPool.Spawn(template, parent, new Vector3(0, 4, 0), Quaternion.Identity);
        Assert.True(row.activeSelf);
        Assert.Same(parent, row.transform.parent);
        // The position passed to Spawn is local to the parent, not a place in the world.
        Assert.Equal(new Vector3(0, 4, 0), row.transform.localPosition);
        Assert.Equal([row], ObjectPool.GetSpawned(template, null, false));

        ObjectPool.Recycle(row);
        Assert.False(row.activeSelf);
        Assert.Empty(ObjectPool.GetSpawned(template, null, false));
        // A recycled copy queues behind the idle ones, so the unused copy comes first and the
        // recycled row second.
        var idle = ObjectPool.Spawn(template, parent, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(row, idle);
        Assert.Same(row, ObjectPool.Spawn(template, parent, Vector3.Zero, Quaternion.Identity));

        // This prefab has no pool to return to, so recycling destroys the object; the result is
        // checked after a tick.
        var stranger = ObjectPool.Spawn(new Prefab("Other", _ => { }));
        ObjectPool.Recycle(stranger);
        engine.Tick(0.016f);
        Assert.True(stranger.isDestroyed);

        ObjectPool.RecycleAll(template);
        // Both copies were out and both count as pooled again, while the destroyed stranger
        // doesn't appear here.
        Assert.Equal(2, ObjectPool.instance.pooledObjects[template].Count);
    }

    [Fact]
    public void Render_order_puts_decoration_before_the_road_and_its_items_and_effects_last()
    {
        var road = new Material("Road");
        var diamond = new Material("Diamond") { transparent = true };
        var controller = engine.CreateObject("RenderQueue").AddComponent<RenderQueueController>();
        controller.liRenderQueueMatDetail.Add(new RenderQueueMatDetail(road, RenderQueueCustomNumber.ROAD));
        controller.liRenderQueueMatDetail.Add(new RenderQueueMatDetail(diamond, RenderQueueCustomNumber.DIAMOND));
        // The controller writes the numbers to the materials during the tick, so they can't be
        // read before it.
        engine.Tick(0.016f);
        Assert.Equal(2900, road.renderQueue);
        Assert.Equal(2902, diamond.renderQueue);
        // Lower queues are drawn earlier, so the highest decoration number compared here still has
        // to stay below the road's 2900.
        Assert.True((int)RenderQueueCustomNumber.MAP_DECOR_8 < (int)RenderQueueCustomNumber.ROAD);
        Assert.Equal(2955, (int)RenderQueueCustomNumber.EFFECT_6);
    }

    /// <summary>
    /// The rectangle is 80 units wide and high and extends from the given point. At x = 1040 its
    /// right side reaches 1120 and leaves the screen, which costs two corners; at y = 1900 the far
    /// side leaves as well and one corner remains.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 4)]
    [InlineData(1040, 100, 2)]
    [InlineData(1040, 1900, 1)]
    [InlineData(2000, 100, 0)]
    public void A_rectangle_counts_the_corners_it_shows_on_screen(float x, float y, int corners)
    {
        var canvas = engine.CreateObject("Canvas").AddComponent<UiCanvas>();
        var rect = engine.CreateObject("Row", canvas.transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(80, 80), Vector2.Zero);
        // Corner positions come from the layout, so it has to run after Place and before the
        // checks.
        canvas.Layout();
        Assert.Equal(corners, RendererExtensions.CountCornersVisibleOnScreen(rect, canvas));
        Assert.Equal(corners == 4, RendererExtensions.IsFullyVisibleOnScreen(rect, canvas));
        Assert.Equal(corners > 0, RendererExtensions.IsVisibleOnScreen(rect, canvas));

    }

    [Fact]
    public void A_camera_sees_the_corners_in_front_of_it_within_its_view()
    {
        var canvas = engine.CreateObject("Canvas").AddComponent<UiCanvas>();
        var rect = engine.CreateObject("Row", canvas.transform).AddComponent<UiRect>();
        rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(80, 80), Vector2.Zero);
        canvas.Layout();
        var camera = engine.CreateObject("Camera").AddComponent<CameraRig>();
        camera.transform.position = new Vector3(540, 960, -2000);
        Assert.True(RendererExtensions.IsFullyVisibleFrom(rect, canvas, camera));
        // Moving from z = -2000 to z = 10 puts the camera past the canvas, so the corners lie
        // behind it although x and y are unchanged.
        camera.transform.position = new Vector3(540, 960, 10);
        Assert.False(RendererExtensions.IsVisibleFrom(rect, canvas, camera));
    }
}
