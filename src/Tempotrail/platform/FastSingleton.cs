namespace Tempotrail.Platform;

/// <summary>
/// A manager that exists once and lives across scene changes. Asking for <see cref="instance"/> finds the existing
/// one or makes an object named after the type; a second one logs and destroys its own object.
/// </summary>
public abstract class FastSingleton<T> : Component where T : FastSingleton<T>, new()
{
    public static T instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine.Singletons.TryGet<T>(out var existing))
            {
                return existing;
            }
            var found = engine.FindObjectOfType<T>(includeInactive: true);
            if (found is not null)
            {
                engine.Singletons.Set(found);
                return found;
            }
            var created = engine.CreateObject(typeof(T).Name).AddComponent<T>();
            engine.Singletons.Set(created);
            return created;
        }
    }

    /// <summary>True when an instance is alive, without making one.</summary>
    public static bool exists => Engine.CurrentOrNull?.Singletons.TryGet<T>(out _) == true;

    protected internal sealed override void Awake()
    {
        if (engine.Singletons.TryGet<T>(out var existing) && !ReferenceEquals(existing, this))
        {
            engine.Log.Warning("Singleton " + typeof(T).Name + " is already exists.");
            engine.Destroy(gameObject);
            return;
        }
        engine.Singletons.Set((T)this);
        engine.DontDestroyOnLoad(gameObject);
        OnSingletonAwake();
    }

    /// <summary>Creation of the one instance (a second instance never gets here).</summary>
    protected virtual void OnSingletonAwake()
    {
    }
}
