namespace Tempotrail.Platform;

/// <summary>Object templates found by resource path, for example "Prefabs/MessagePopup".</summary>
public sealed class Resources
{
    private readonly Engine engine;
    private readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);

    internal Resources(Engine engine) => this.engine = engine;

    public Prefab Register(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var prefab = new Prefab(NameOf(path), build);
        prefabs[path] = prefab;
        return prefab;
    }

    public Prefab? Load(string path) => prefabs.GetValueOrDefault(path);

    public bool Contains(string path) => prefabs.ContainsKey(path);

    /// <summary>Builds a copy of the template at path; null (and an error in the log) when there is none.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!prefabs.TryGetValue(path, out var prefab))
        {
            engine.Log.Error("Resource " + path + " not found.");
            return null;
        }
        return prefab.Instantiate(engine, parent);
    }

    private static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
