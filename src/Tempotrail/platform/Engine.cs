using Tempotrail.Platform.Storage;
using Tempotrail.Platform.Web;

namespace Tempotrail.Platform;

/// <summary>
/// The engine of one process: the object world, the frame clock, routines, trigger contacts, input, scenes,
/// resources and the main-thread queue. The host calls <see cref="Tick"/> once per frame and renders after it.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Engine? current;

    /// <summary>The name of the temporary data folder of every engine made without one, before its id.</summary>
    public const string TemporaryFolderPrefix = "tempotrail-engine-";

    private readonly Lazy<SettingsStore> settings;
    private readonly string? dataDirectory;
    private readonly Lazy<TemporaryDataFolder>? scratch;
    private bool ticking;

    /// <summary>
    /// An engine whose data lives in a fresh temporary folder of its own, made on first use and removed on
    /// <see cref="Dispose"/>: never the player's folder, whatever the environment says.
    /// </summary>
    public Engine()
        : this(null, temporary: true)
    {
    }

    /// <summary>An engine whose player data lives in dataDirectory (the game's own is <see cref="DataDirectory.Resolve(IReadOnlyList{string})"/>).</summary>
    public Engine(string dataDirectory)
        : this(Named(dataDirectory), temporary: false)
    {
    }

    private Engine(string? dataDirectory, bool temporary)
    {
        this.dataDirectory = dataDirectory;
        Log = new Log();
        if (temporary)
        {
            scratch = new Lazy<TemporaryDataFolder>(MakeTemporaryFolder);
        }
        Time = new GameTime();
        Input = new InputState();
        World = new ObjectWorld(this);
        Routines = new RoutineScheduler(Time, Log);
        Triggers = new TriggerSystem(Log);
        MainThread = new MainThreadDispatcher(Log);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        Web = new WebRequests(MainThread, Log);
        settings = new Lazy<SettingsStore>(() => SettingsStore.Open(DataPath, Log), LazyThreadSafetyMode.None);
        current = this;
    }

    /// <summary>A fresh temporary folder, after clearing those that engines of killed processes left behind.</summary>
    private TemporaryDataFolder MakeTemporaryFolder()
    {
        StaleTemporaryFolders.Clear(TemporaryFolderPrefix);
        return TemporaryDataFolder.Create(TemporaryFolderPrefix, Log.Warning);
    }

    private static string Named(string dataDirectory) => string.IsNullOrWhiteSpace(dataDirectory)
        ? throw new ArgumentException("An engine's data folder must be named; an engine made without one keeps its data in a temporary folder.", nameof(dataDirectory))
        : dataDirectory;

    /// <summary>The engine running on this thread (the last one made or ticked here).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static Engine? CurrentOrNull => current;

    public Log Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public RoutineScheduler Routines { get; }

    public TriggerSystem Triggers { get; }

    public MainThreadDispatcher MainThread { get; }

    public SceneManager Scenes { get; }

    public Resources Resources { get; }

    public WebRequests Web { get; }

    /// <summary>The folder of the player's data: settings, downloaded songs, caches.</summary>
    public string DataPath => dataDirectory ?? scratch!.Value.Path;

    /// <summary>The persistent settings, opened on first use.</summary>
    public SettingsStore Settings => settings.Value;

    /// <summary>The managed thread that ticks the engine (at first the one that made it); game state belongs to it.</summary>
    public int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>True while the application is in the background (focus lost).</summary>
    public bool IsPaused { get; private set; }

    internal ObjectWorld World { get; }

    internal SingletonRegistry Singletons { get; } = new();

    public int ObjectCount => World.objectCount;

    /// <summary>Makes this engine the one <see cref="Current"/> returns on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public GameObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, active: true);

    internal GameObject CreateObject(string name, Transform? parent, bool active)
    {
        var obj = new GameObject(this, name);
        if (!active)
        {
            obj.SetActive(false);
        }
        World.Add(obj);
        if (parent is not null)
        {
            obj.transform.SetParent(parent, false);
        }
        else
        {
            obj.RefreshActive(true);
        }
        return obj;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(this, parent);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj) => World.QueueDestroy(obj);

    public void Destroy(Component component) => World.QueueDestroy(component);

    /// <summary>Keeps the object (with its children) when the scene changes.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent is not null)
        {
            root = root.parent;
        }
        root.gameObject.persistent = true;
    }

    /// <summary>The first live component of the type, on an active object unless includeInactive.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindFirst<T>(includeInactive);

    /// <summary>Adds every live component of the type to results (without clearing it first).</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class =>
        World.FindAll(results, includeInactive);

    /// <summary>Runs one frame of realDeltaSeconds as measured by the host.</summary>
    public void Tick(float realDeltaSeconds)
    {
        if (ticking)
        {
            throw new InvalidOperationException("Engine.Tick was called from inside a frame.");
        }
        ticking = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            ticking = false;
        }
    }

    private void RunFrame(float realDeltaSeconds)
    {
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        if (Input.focusChanged)
        {
            ChangeFocus(Input.hasFocus);
        }
        MainThread.Pump();
        World.RunStarts();
        World.RunUpdates();
        Routines.Step();
        Triggers.Step();
        World.RunLateUpdates();
        World.FlushDestroys();
    }

    private void ChangeFocus(bool focused)
    {
        if (!focused)
        {
            World.Broadcast(static c => c.OnApplicationFocus(false), nameof(Component.OnApplicationFocus));
            IsPaused = true;
            World.Broadcast(static c => c.OnApplicationPause(true), nameof(Component.OnApplicationPause));
        }
        else
        {
            IsPaused = false;
            World.Broadcast(static c => c.OnApplicationPause(false), nameof(Component.OnApplicationPause));
            World.Broadcast(static c => c.OnApplicationFocus(true), nameof(Component.OnApplicationFocus));
        }
    }

    /// <summary>Raised first when the engine shuts down, while the settings store is still open.</summary>
    public event Action? ShuttingDown;

    /// <summary>Shuts the engine down: saves unsaved settings and closes the store and the web client.</summary>
    public void Dispose()
    {
        var shuttingDown = ShuttingDown;
        ShuttingDown = null;
        shuttingDown?.Invoke();
        if (settings.IsValueCreated)
        {
            settings.Value.Save();
            settings.Value.Dispose();
        }
        Web.Dispose();
        if (scratch is { IsValueCreated: true })
        {
            scratch.Value.Dispose();
        }
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
