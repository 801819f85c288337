/*
 * Builds the same kind of manager in two engines and checks that its static instance property
 * follows whichever engine is current. Make creates the manager and Instance reads the matching
 * property, both choosing by the same kind string. The theory runs once for each name in Managers.
 */
using Tempotrail.Level;
using Tempotrail.Level.Items;
using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Session;

namespace Tempotrail.Tests.Session;

/// <summary>A scene's managers belong to the engine that made them, even with two engines on one thread.</summary>
public sealed class SceneManagersPerEngineTests
{
    /// <summary>
    /// Both switches below must know a new name added here; an unknown one falls through to
    /// DeathTriggerController.
    /// </summary>
    public static TheoryData<string> Managers => ["session", "road", "pools", "death row"];

    private static Component Make(Engine engine, string kind)
    {
        var obj = engine.CreateObject(kind);
        // Kept inactive while the component is added, so that a GameManager has its records before
        // it wakes.
        obj.SetActive(false);
        Component made = kind switch
        {
            "session" => obj.AddComponent<GameManager>(),
            "road" => obj.AddComponent<MapController>(),
            "pools" => obj.AddComponent<PoolController>(),
            _ => obj.AddComponent<DeathTriggerController>(),
        };
        if (made is GameManager game)
        {
            game.records = new MemoryRunRecords();
        }
        obj.SetActive(true);
        return made;
    }

    private static Component? Instance(string kind) => kind switch
    {
        "session" => GameManager.instance,
        "road" => MapController.instance,
        "pools" => PoolController.instance,
        _ => DeathTriggerController.instance,
    };

    [Theory]
    [MemberData(nameof(Managers))]
    public void Each_engine_finds_its_own_manager_and_loses_it_when_it_is_destroyed(string kind)
    {
        using var first = new Engine();
        var mine = Make(first, kind);
        using var second = new Engine();
        var theirs = Make(second, kind);

        first.MakeCurrent();
        Assert.Same(mine, Instance(kind));
        second.MakeCurrent();
        Assert.Same(theirs, Instance(kind));

        second.Destroy(theirs.gameObject);
        // The destroyed object is looked up only after a frame has run. The first engine's manager
        // must survive this.
        second.Tick(1f / 60);
        Assert.Null(Instance(kind));
        first.MakeCurrent();
        Assert.Same(mine, Instance(kind));
    }
}
