/*
 * Checks the life of objects across singletons, scene changes and resource templates. Each test
 * has its own engine, with a log sink attached in the constructor, so warnings and errors can be
 * checked as well as objects. Scenes and templates are registered as builder functions that the
 * engine calls when it needs the content, and the tests count or record what those builders make.
 */
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class SceneAndSingletonTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly MemoryLogSink sink = new();

    public void Dispose() => engine.Dispose();

    public SceneAndSingletonTests() => engine.Log.AddSink(sink);

    private sealed class PlayerData : FastSingleton<PlayerData>
    {
        public int awakeCount;

        /// <summary>
        /// Counts set-ups, so a rejected duplicate must stay at 0 and the accepted instance at 1.
        /// </summary>
        protected override void OnSingletonAwake() => awakeCount++;
    }

    private sealed class Marker : Component;

    [Fact]
    public void Asking_for_the_instance_makes_one_object_named_after_the_type_and_finds_it_again()
    {
        var first = PlayerData.instance;

        Assert.Same(first, PlayerData.instance);
        Assert.Equal("PlayerData", first.gameObject.name);
        Assert.Equal(1, first.awakeCount);
        // The singleton's object is the only one in this engine, so asking twice made nothing
        // extra.
        Assert.Equal(1, engine.ObjectCount);
    }

    [Fact]
    public void A_second_instance_logs_and_destroys_its_own_object()
    {
        var first = PlayerData.instance;
        // Adding the component by hand bypasses the instance property, which is how a duplicate
        // can arise.
        var second = engine.CreateObject("another").AddComponent<PlayerData>();
        engine.Tick(0.016f);

        Assert.True(sink.Contains(LogLevel.Warning, "Singleton PlayerData is already exists."));
        Assert.True(second.gameObject.isDestroyed);
        Assert.Equal(0, second.awakeCount);
        Assert.Same(first, PlayerData.instance);
    }

    [Fact]
    public void A_scene_change_destroys_the_old_scene_but_keeps_kept_objects_and_singletons()
    {
        var built = new List<string>();
        // Registering builds nothing. The builder adds a name to the list when it runs, so the
        // list shows which scenes were built, in what order and how often.
        engine.Scenes.Register("Home", e => built.Add(e.CreateObject("home ui").name));
        engine.Scenes.Register("Theme0", e =>
        {
            built.Add(e.CreateObject("road").name);
            e.CreateObject("character").AddComponent<Marker>();
        });
        var manager = PlayerData.instance;
        var kept = engine.CreateObject("fader");
        var keptChild = engine.CreateObject("fader image", kept.transform);
        // Called on the child, yet the parent must survive too: the asserts below expect both to
        // outlive the scene change.
        engine.DontDestroyOnLoad(keptChild);
        engine.Scenes.LoadScene("Home");
        HeadlessRunner.Run(engine, 0.016f, 3);
        // Fetched before the change, because the test needs the reference afterwards to see that
        // the object was destroyed.
        var homeUi = Assert.Single(AllNamed("home ui"));

        var load = engine.Scenes.LoadSceneAsync("Theme0");
        // Holds the load just before the switch: progress stops at 0.9 and isDone stays false
        // however many frames pass.
        load.allowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            progress.Add(load.progress);
            engine.Tick(0.016f);
        }
        Assert.False(load.isDone);
        Assert.Equal(0.9f, load.progress);
        // A sorted copy equal to the list means progress did not go backwards in any frame.
        Assert.Equal(progress.Order(), progress);
        load.allowSceneActivation = true;
        // One tick after permission is enough to build the new scene, destroy the old one and
        // finish the operation.
        engine.Tick(0.016f);

        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal("Theme0", engine.Scenes.activeScene);
        Assert.Equal(["home ui", "road"], built);
        Assert.True(homeUi.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.False(keptChild.isDestroyed);
        Assert.Same(manager, PlayerData.instance);
        Assert.NotNull(engine.FindObjectOfType<Marker>());
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_nothing_changes()
    {
        var obj = engine.CreateObject("stays");
        // A bad name does not throw. The operation ends as done with its error text set, so
        // callers have to look at error as well as isDone.
        var load = engine.Scenes.LoadSceneAsync("Theme9");
        engine.Tick(0.016f);

        Assert.True(load.isDone);
        Assert.Equal("Scene Theme9 is not registered.", load.error);
        Assert.False(obj.isDestroyed);
        Assert.False(engine.Scenes.CanLoad("Theme9"));
    }

    [Fact]
    public void A_template_found_by_path_builds_fresh_copies_that_awake_with_their_fields_set()
    {
        var seen = new List<string>();
        engine.Resources.Register("Prefabs/MessagePopup", root =>
        {
            // The fields are set after AddComponent returns, so Awake has to wait until the
            // builder is finished. If it ran inside AddComponent, the label would be missing from
            // the journal.
            var recorder = root.AddComponent<CallRecorder>();
            recorder.journal = seen;
            recorder.label = "popup";
            engine.CreateObject("title", root.transform);
        });
        var prefab = engine.Resources.Load("Prefabs/MessagePopup")!;

        var a = engine.Resources.Instantiate("Prefabs/MessagePopup")!;
        // The copy takes over the inactive state, so the recorder in b gets neither Awake nor
        // OnEnable. That is why the journal holds a single pair, the one from a.
        prefab.SetActive(false);
        var b = engine.Instantiate(prefab);

        Assert.Equal("MessagePopup", a.name);
        Assert.NotSame(a.GetComponent<CallRecorder>(), b.GetComponent<CallRecorder>());
        Assert.NotNull(b.transform.Find("title"));
        Assert.True(a.activeInHierarchy);
        Assert.False(b.activeSelf);
        Assert.Equal(["popup.Awake", "popup.OnEnable"], seen);
        // An unknown path gives null and a logged error, not an exception.
        Assert.Null(engine.Resources.Instantiate("Prefabs/Nothing"));
        Assert.True(sink.Contains(LogLevel.Error, "Resource Prefabs/Nothing not found."));
    }

    private IEnumerable<GameObject> AllNamed(string name)
    {
        // The query is lazy and looks through the engine's objects at the moment Assert.Single
        // enumerates it.
        return engine.World.Objects.Where(o => o.name == name);
    }
}
