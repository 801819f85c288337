/*
 * Hands out copies of a template and takes them back, through static methods that work on the one
 * shared instance. A copy of a pooled template moves between two collections: idle in
 * pooledObjects, in use in spawnedObjects. Spawn moves it one way and Recycle the other, and
 * Recycle relies on the spawnedObjects record to find the right pool. Pools grow on demand,
 * because Spawn instantiates a new copy when no idle one is left.
 */
using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Pools;

/// <summary>
/// Picks the hook that makes the start-up pools; with CallManually neither hook does, and
/// CreateStartupPools has to be called.
/// </summary>
public enum StartupPoolMode
{
    Awake,
    Start,
    CallManually,
}

/// <summary>A pool to make at start-up: <see cref="size"/> copies of <see cref="prefab"/>.</summary>
public sealed class StartupPool(int size, Prefab prefab)
{
    public int size = size;
    public Prefab prefab = prefab;
}

/// <summary>
/// Pools keyed by template, living as long as the application. Idle copies wait inactive under the pool's own
/// object; a template without a pool still gets copies, which are destroyed rather than kept when recycled.
/// </summary>
public sealed class ObjectPool : FastSingleton<ObjectPool>
{
    public readonly Dictionary<Prefab, List<GameObject>> pooledObjects = [];
    /// <summary>
    /// Holds only copies whose template has a pool, which is why Recycle can index pooledObjects
    /// without checking.
    /// </summary>
    public readonly Dictionary<GameObject, Prefab> spawnedObjects = [];
    public List<StartupPool> startupPools = [];
    public StartupPoolMode startupPoolMode = StartupPoolMode.Awake;
    public bool startupPoolsCreated;

    protected override void OnSingletonAwake()
    {
        if (startupPoolMode == StartupPoolMode.Awake) CreateStartupPools();
    }

    protected internal override void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start) CreateStartupPools();
    }

    public static void CreateStartupPools()
    {
        var pool = instance;
        if (pool.startupPoolsCreated) return;
        // From here on, entries added to startupPools are ignored; use CreatePool for later ones.
        pool.startupPoolsCreated = true;
        foreach (var startup in pool.startupPools) CreatePool(startup.prefab, startup.size);
    }

    public static void CreatePool(Prefab prefab, int initialPoolSize)
    {
        var pool = instance;
        // An existing pool is left as it is, not topped up to the new size.
        if (pool.pooledObjects.ContainsKey(prefab)) return;
        var list = new List<GameObject>();
        // Registered even at size 0, so that copies spawned later are kept when recycled.
        pool.pooledObjects.Add(prefab, list);
        if (initialPoolSize <= 0) return;
        // The template is switched off while copying so the copies start inactive, then gets its
        // earlier state back.
        bool wasActive = prefab.activeSelf;
        prefab.SetActive(false);
        while (list.Count < initialPoolSize) list.Add(prefab.Instantiate(pool.engine, pool.transform));
        prefab.SetActive(wasActive);
    }

    public static GameObject Spawn(Prefab prefab) => Spawn(prefab, null, Vector3.Zero, Quaternion.Identity);

    public static GameObject Spawn(Prefab prefab, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var pool = instance;
        // Without a pool the copy is not recorded in spawnedObjects, so Recycle will destroy it.
        if (!pool.pooledObjects.TryGetValue(prefab, out var list))
            return Place(prefab.Instantiate(pool.engine), parent, position, rotation);

        GameObject? obj = null;
        while (list.Count > 0 && obj is null)
        {
            var candidate = list[0];
            list.RemoveAt(0);
            // Idle copies may have been destroyed elsewhere; those are dropped from the list and
            // the search goes on.
            if (!candidate.isDestroyed) obj = candidate;
        }
        obj ??= prefab.Instantiate(pool.engine);
        Place(obj, parent, position, rotation);
        pool.spawnedObjects[obj] = prefab;
        return obj;
    }

    /// <summary>Gives a copy back to its pool; a copy the pool never handed out is destroyed.</summary>
    public static void Recycle(GameObject obj)
    {
        var pool = instance;
        if (pool.spawnedObjects.Remove(obj, out var prefab))
        {
            pool.pooledObjects[prefab].Add(obj);
            obj.transform.SetParent(pool.transform, false);
            obj.SetActive(false);
            return;
        }
        obj.transform.SetParent(pool.transform, false);
        pool.engine.Destroy(obj);
    }

    public static void RecycleAll(Prefab prefab)
    {
        // Collected into a separate list first, because Recycle removes entries from
        // spawnedObjects.
        var spawned = GetSpawned(prefab, null, false);
        foreach (var obj in spawned) Recycle(obj);
    }

    /// <summary>
    /// Fills and returns the caller's list, or a new one for null; unless appendList is true, its
    /// earlier contents are cleared.
    /// </summary>
    public static List<GameObject> GetSpawned(Prefab prefab, List<GameObject>? list, bool appendList)
    {
        list ??= [];
        if (!appendList) list.Clear();
        foreach (var pair in instance.spawnedObjects)
            if (ReferenceEquals(pair.Value, prefab)) list.Add(pair.Key);
        return list;
    }

    private static GameObject Place(GameObject obj, Transform? parent, Vector3 position, Quaternion rotation)
    {
        // The parent comes first because position and rotation are local to it; activation comes
        // last, so the copy is in place when it wakes.
        obj.transform.SetParent(parent, false);
        obj.transform.SetLocalPositionAndRotation(position, rotation);
        obj.SetActive(true);
        return obj;
    }
}
