using System.Numerics;

namespace Tempotrail.Platform;

/// <summary>
/// An object template made by code: each <see cref="Instantiate(Engine, Transform?)"/> builds a fresh copy. The copy is built
/// inactive, so that its components see the fields set by the builder when they awake.
/// </summary>
public sealed class Prefab(string name, Action<GameObject> build)
{
    public string name { get; } = name;

    /// <summary>Whether copies start active; a pool deactivates its template to make inactive copies.</summary>
    public bool activeSelf { get; private set; } = true;

    public void SetActive(bool value) => activeSelf = value;

    public GameObject Instantiate(Engine engine, Transform? parent = null) =>
        Instantiate(engine, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>Builds a copy under parent (null: the scene root) at a local position and rotation.</summary>
    public GameObject Instantiate(Engine engine, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var obj = engine.CreateObject(name, parent, active: false);
        try
        {
            build(obj);
        }
        catch (Exception error)
        {
            engine.Log.Exception("Building " + name, error);
        }
        obj.transform.SetLocalPositionAndRotation(position, rotation);
        obj.SetActive(activeSelf);
        return obj;
    }
}
