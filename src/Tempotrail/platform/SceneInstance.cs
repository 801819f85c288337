namespace Tempotrail.Platform;

/// <summary>
/// The one manager of type T in the running engine's scene: it registers itself when it is created and is gone
/// once it is destroyed. Each engine keeps its own, so two engines on one thread never see each other's.
/// </summary>
public static class SceneInstance<T> where T : Component
{
    public static T? current => Engine.CurrentOrNull is { } engine && engine.Singletons.TryGet<T>(out var found) ? found : null;

    public static void Register(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.engine.Singletons.Set(component);
    }
}
