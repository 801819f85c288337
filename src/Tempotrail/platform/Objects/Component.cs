using System.Collections;

namespace Tempotrail.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the overridden callbacks:
/// <see cref="Awake"/> when the object is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it is
/// shown and hidden, <see cref="Start"/> before its first <see cref="Update"/> (a component created during a frame
/// starts in the next one), then <see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and
/// enabled, and <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool enabledSelf = true;

    internal ComponentCallbacks callbacks;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool destroyPending;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public Engine engine => gameObject.engine;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    public bool isDestroyed { get; internal set; }

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value || isDestroyed)
            {
                return;
            }
            enabledSelf = value;
            if (awoken && gameObject.activeInHierarchy)
            {
                if (value)
                {
                    engine.World.Enable(this);
                }
                else
                {
                    engine.World.Disable(this);
                }
            }
        }
    }

    public bool isActiveAndEnabled => enabledSelf && !isDestroyed && gameObject.activeInHierarchy;

    internal bool CanUpdate => started && enabledSelf && !isDestroyed && gameObject.activeInHierarchy;

    public bool CompareTag(string otherTag) => gameObject.CompareTag(otherTag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => engine.Routines.Start(routine, this);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => engine.Routines.StopAll(this);

    /// <summary>Destroys the object (with its children) at the end of the current frame.</summary>
    protected static void Destroy(GameObject target) => target.engine.Destroy(target);

    protected static void Destroy(Component target) => target.engine.Destroy(target);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}
