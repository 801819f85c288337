/*
 * Holds the components of one object and two active flags: its own, set by SetActive, and the
 * effective one, which also needs the parents to be active. RefreshActive alone writes the
 * effective flag; it hands a change to ObjectWorld, which runs the component callbacks, and then
 * passes it down the child transforms. SetActive, a change of parent and destruction all go
 * through it. Lookups scan the component list in the order of adding and skip destroyed entries.
 */
namespace Tempotrail.Platform;

/// <summary>A named, tagged object in the world with a transform and components. Made by <see cref="Engine.CreateObject(string, Transform?)"/>.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = [];
    private bool activeSelfFlag = true;

    /// <summary>
    /// activeInHierarchy is still false here, so components added now get no Awake until
    /// RefreshActive first turns the object active.
    /// </summary>
    internal GameObject(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        transform = new Transform(this);
    }

    public Engine engine { get; }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    public Transform transform { get; }

    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and all its parents.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>Kept when the scene changes.</summary>
    public bool persistent { get; internal set; }

    public bool isDestroyed { get; internal set; }

    /// <summary>
    /// Set once the object is queued for destruction, so that a second request is ignored;
    /// isDestroyed follows only when the queue is flushed.
    /// </summary>
    internal bool destroyPending;

    public int componentCount => components.Count;

    public bool CompareTag(string otherTag) => string.Equals(tag, otherTag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || isDestroyed)
        {
            return;
        }
        activeSelfFlag = value;
        var parent = transform.parent;
        // A root counts as having an active parent. Under a hidden parent only the own flag
        // changes, and callbacks wait until the parent is shown.
        RefreshActive(parent is null || parent.gameObject.activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to the destroyed object " + name + ".");
        }
        var component = new T();
        // Order matters: Register reads callbacks to pick the update lists, and Awake, run by
        // Activate, may use gameObject or look the component up. On an inactive object Awake waits
        // for RefreshActive.
        component.gameObject = this;
        component.callbacks = ComponentCallbackCache.For(component.GetType());
        components.Add(component);
        engine.World.Register(component);
        if (activeInHierarchy)
        {
            engine.World.Activate(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (!component.isDestroyed && component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a miss the out value is null in spite of its non-nullable type, so callers must test
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (!component.isDestroyed && component is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless includeInactive is set, an
    /// inactive object cuts off its whole branch; a component's own enabled flag is not looked at.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = transform; node is not null; node = node.parent)
        {
            var found = node.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => name;

    internal void RefreshActive(bool parentActive)
    {
        var now = activeSelfFlag && parentActive && !isDestroyed;
        // The children's state depends on this one only through activeInHierarchy, so when it is
        // unchanged the subtree needs no visit.
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        var world = engine.World;
        for (var i = 0; i < components.Count && activeInHierarchy == now; i++)
        {
            // A callback may hide or show the object again; the nested change then handles the rest.
            if (now)
            {
                world.Activate(components[i]);
            }
            else
            {
                world.Deactivate(components[i]);
            }
        }
        // A nested call has reversed the state and already passed the newer one to the children;
        // going on would visit them again for nothing.
        if (activeInHierarchy != now)
        {
            return;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.RefreshActive(activeInHierarchy);
        }
    }
}
