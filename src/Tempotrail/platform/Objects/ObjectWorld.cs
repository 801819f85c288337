/*
 * Drives the life of the components of one engine. Register files a component in the lists its
 * flags call for, Activate wakes and enables it, and Enable queues it for RunStarts, after which
 * the update phases accept it. Destroy requests are only queued; FlushDestroys carries them out
 * and then compacts the lists, so it must run outside the phases, which walk those lists by index.
 * Exceptions from component callbacks are caught and logged, so one failing component does not
 * stop the rest.
 */
namespace Tempotrail.Platform;

/// <summary>
/// The live objects and components of one engine and the frame phases that visit them. Lists only grow during a
/// frame (new entries are visited from the next frame on); destroyed entries are dropped after the frame.
/// </summary>
internal sealed class ObjectWorld
{
    private readonly Engine engine;
    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> startQueue = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    /// <summary>
    /// Set by both destroy paths, so that FlushDestroys scans the lists only when something was
    /// really destroyed.
    /// </summary>
    private bool anyRemoved;

    public ObjectWorld(Engine engine) => this.engine = engine;

    public int objectCount => objects.Count;

    public IReadOnlyList<GameObject> Objects => objects;

    public IReadOnlyList<Component> Components => components;

    public void Add(GameObject obj) => objects.Add(obj);

    /// <summary>
    /// The callbacks flags must be set before this call: they are read once, here, and a type that
    /// overrides neither method stays out of the per-frame loops.
    /// </summary>
    public void Register(Component component)
    {
        components.Add(component);
        if ((component.callbacks & ComponentCallbacks.Update) != 0)
        {
            updaters.Add(component);
        }
        if ((component.callbacks & ComponentCallbacks.LateUpdate) != 0)
        {
            lateUpdaters.Add(component);
        }
    }

    /// <summary>The component's object has become active in the hierarchy.</summary>
    public void Activate(Component component)
    {
        if (component.isDestroyed)
        {
            return;
        }
        if (!component.awoken)
        {
            // Set before the call, so that hiding and showing the object from within Awake, or an
            // exception in it, cannot make Awake run twice.
            component.awoken = true;
            Invoke(component, static c => c.Awake(), "Awake");
            // Awake may have hidden its own object, in which case OnEnable must not follow.
            if (component.isDestroyed || !component.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        // A component that is switched off is awake from now on, but gets OnEnable only when its
        // enabled property is turned on.
        if (component.enabled)
        {
            Enable(component);
        }
    }

    public void Deactivate(Component component)
    {
        if (component.awoken && component.enabled && !component.isDestroyed)
        {
            Disable(component);
        }
        // Hiding the object stops routines even for a disabled component, which may still own
        // some. Turning enabled off calls Disable alone, which does not stop them.
        engine.Routines.StopAll(component);
    }

    public void Enable(Component component)
    {
        // The two flags keep a component in the queue at most once and let Start run only once;
        // enabling it again later brings just OnEnable.
        if (!component.started && !component.startQueued)
        {
            component.startQueued = true;
            startQueue.Add(component);
        }
        Invoke(component, static c => c.OnEnable(), "OnEnable");
    }

    public void Disable(Component component) => Invoke(component, static c => c.OnDisable(), "OnDisable");

    public void RunStarts()
    {
        // The count is fixed up front: a component enabled by some Start lands behind it and waits
        // for the next call.
        var count = startQueue.Count;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var component = startQueue[i];
            // Cleared before the check, so a component that was hidden while waiting leaves the
            // queue and can be queued again by Enable when it is shown.
            component.startQueued = false;
            if (component.isActiveAndEnabled && !component.started)
            {
                component.started = true;
                Invoke(component, static c => c.Start(), "Start");
            }
        }
        // Drops only the visited entries. If three were queued and one Start added a fourth, the
        // first three go and the fourth moves to index 0.
        startQueue.RemoveRange(0, count);
    }

    public void RunUpdates()
    {
        var count = updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = updaters[i];
            // Tested right before each call, so a component that an earlier Update in this same
            // pass disabled or hid is skipped.
            if (component.CanUpdate)
            {
                try
                {
                    component.Update();
                }
                catch (Exception error)
                {
                    Report(component, "Update", error);
                }
            }
        }
    }

    /// <summary>
    /// Follows the rules of RunUpdates on its own list. CanUpdate is tested afresh, so what was
    /// disabled since the updates is left out.
    /// </summary>
    public void RunLateUpdates()
    {
        var count = lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = lateUpdaters[i];
            if (component.CanUpdate)
            {
                try
                {
                    component.LateUpdate();
                }
                catch (Exception error)
                {
                    Report(component, "LateUpdate", error);
                }
            }
        }
    }

    /// <summary>Tells every awake, active and enabled component about a change of focus or pause.</summary>
    public void Broadcast(Action<Component> callback, string name)
    {
        // Components that a callback creates lie beyond this count and do not hear the current
        // message. Start need not have run for those that do.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.awoken && component.isActiveAndEnabled)
            {
                Invoke(component, callback, name);
            }
        }
    }

    public void QueueDestroy(GameObject obj)
    {
        if (obj.isDestroyed || obj.destroyPending)
        {
            return;
        }
        // Only marks and queues: the object stays in the lists and keeps getting callbacks until
        // FlushDestroys.
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        if (component.isDestroyed || component.destroyPending)
        {
            return;
        }
        component.destroyPending = true;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Carries out the destroys asked for during the frame, including those asked for by OnDestroy.</summary>
    public void FlushDestroys()
    {
        // Count is read again on each pass, so entries that a callback appends to this queue are
        // handled in the same loop.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            DestroyComponent(componentDestroyQueue[i]);
        }
        componentDestroyQueue.Clear();
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        if (anyRemoved)
        {
            anyRemoved = false;
            // RemoveAll keeps the order of the survivors, and with it the order in which
            // components are updated.
            objects.RemoveAll(static o => o.isDestroyed);
            components.RemoveAll(static c => c.isDestroyed);
            updaters.RemoveAll(static c => c.isDestroyed);
            lateUpdaters.RemoveAll(static c => c.isDestroyed);
        }
    }

    /// <summary>
    /// Appends to results without clearing it. Components waiting for destruction still count here,
    /// whereas FindFirst passes over them.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component is T match && !component.isDestroyed && (includeInactive || component.isActiveAndEnabled))
            {
                results.Add(match);
            }
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component is T match && !component.isDestroyed && !component.destroyPending
                && !component.gameObject.destroyPending && (includeInactive || component.isActiveAndEnabled))
            {
                return match;
            }
        }
        return null;
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.isDestroyed)
        {
            return;
        }
        var transform = obj.transform;
        // Runs backwards because each destroyed child detaches itself and shrinks the list: with
        // three children the indices are 2, 1, 0. Children are thus finished before their parent's
        // own callbacks run.
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            DestroyNow(transform.GetChild(i).gameObject);
        }
        // Brings OnDisable before OnDestroy and stops the routines; an object that was already
        // hidden has had both and is left alone.
        obj.RefreshActive(false);
        for (var i = 0; i < obj.components.Count; i++)
        {
            var component = obj.components[i];
            // A component that never woke gets no OnDestroy, but is still marked destroyed.
            if (component.awoken && !component.isDestroyed)
            {
                Invoke(component, static c => c.OnDestroy(), "OnDestroy");
            }
            MarkDestroyed(component);
        }
        // Set after the callbacks, so OnDestroy still sees a live object with its parent in place.
        obj.isDestroyed = true;
        transform.DetachFromParent();
        anyRemoved = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.isDestroyed)
        {
            return;
        }
        // On a hidden object OnDisable has already run, so it is not called a second time.
        if (component.gameObject.activeInHierarchy)
        {
            Deactivate(component);
        }
        if (component.awoken)
        {
            Invoke(component, static c => c.OnDestroy(), "OnDestroy");
        }
        MarkDestroyed(component);
        // The object's own list is trimmed at once, while the world's lists wait for the clean-up
        // that anyRemoved triggers.
        component.gameObject.components.Remove(component);
        anyRemoved = true;
    }

    private void MarkDestroyed(Component component)
    {
        // Also catches routines that OnDestroy itself has just started.
        engine.Routines.StopAll(component);
        component.isDestroyed = true;
    }

    private void Invoke(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception error)
        {
            Report(component, name, error);
        }
    }

    /// <summary>
    /// A Door failing in Awake on the object Gate is logged as "Door.Awake on Gate", then the
    /// exception's type and message.
    /// </summary>
    private void Report(Component component, string callback, Exception error) =>
        engine.Log.Exception(component.GetType().Name + "." + callback + " on " + component.gameObject.name, error);
}
