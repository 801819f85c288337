using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Level.Pools;

/// <summary>
/// The play scene's fixed-size tagged pools. Nothing is created during a run: when more objects of a tag are asked
/// for than it holds, the one handed out longest ago is taken back.
/// </summary>
public sealed class PoolController : Component
{
    public static PoolController? instance => SceneInstance<PoolController>.current;

    public List<Pool> pools = [];
    public readonly Dictionary<string, List<GameObject>> poolDictionary = new(StringComparer.Ordinal);

    private bool initialised;

    // Each pool problem is said once: a run asks for its effects far too often to say it at every request.
    private readonly HashSet<string> problemsSaid = new(StringComparer.Ordinal);

    protected internal override void Awake() => SceneInstance<PoolController>.Register(this);

    protected internal override void Start() => Init();

    /// <summary>Makes every pool's copies, inactive, under this object. Runs once.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        foreach (var pool in pools)
        {
            var list = new List<GameObject>(Math.Max(pool.size, 0));
            for (int k = 0; k < pool.size; k++)
            {
                var obj = pool.prefab.Instantiate(engine, transform);
                obj.SetActive(false);
                list.Add(obj);
            }
            poolDictionary[pool.tag] = list;
        }
    }

    /// <summary>The next object of the tag, inactive, at the given place; null (and a warning) when the tag has none.</summary>
    public GameObject? Spawn(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var list))
        {
            WarnOnce("Pool with tag " + tag + " doesn't exist");
            return null;
        }
        if (list.Count == 0)
        {
            WarnOnce("Pool with tag " + tag + " has count: 0");
            return null;
        }
        var obj = list[0];
        obj.SetActive(false);
        list.RemoveAt(0);
        list.Add(obj);
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Gives an object back: it is deactivated and becomes the next one handed out for its tag.</summary>
    public void Unspawn(GameObject obj, string tag)
    {
        obj.SetActive(false);
        if (!poolDictionary.TryGetValue(tag, out var list))
        {
            WarnOnce("Pool with tag " + tag + " doesn't exist");
            return;
        }
        int index = list.IndexOf(obj);
        if (index <= 0) return;
        list.RemoveAt(index);
        list.Insert(0, obj);
    }

    public void UnspawnAllObjByTag(string tag)
    {
        if (!poolDictionary.TryGetValue(tag, out var list))
        {
            WarnOnce("Pool with tag " + tag + " doesn't exist");
            return;
        }
        foreach (var obj in list) obj.SetActive(false);
    }

    public void UnspawnAllObj()
    {
        foreach (var list in poolDictionary.Values)
            foreach (var obj in list)
                if (obj.activeSelf) obj.SetActive(false);
    }

    private void WarnOnce(string problem)
    {
        if (problemsSaid.Add(problem))
        {
            engine.Log.Warning(problem);
        }
    }
}
