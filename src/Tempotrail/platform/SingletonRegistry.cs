/*
 * Maps a type to its one component and hands it out only while it is not destroyed and neither it
 * nor its game object is about to be.
 */
namespace Tempotrail.Platform;

/// <summary>The live single instances of one engine, by type.</summary>
internal sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> instances = [];

    public bool TryGet<T>(out T instance) where T : Component
    {
        if (instances.TryGetValue(typeof(T), out var found) && !found.isDestroyed && !found.destroyPending
            && !found.gameObject.destroyPending)
        {
            instance = (T)found;
            return true;
        }
        instance = null!;
        return false;
    }

    /// <summary>
    /// The key is the compile-time T, so a lookup must name the same T; a later Set replaces the
    /// earlier component.
    /// </summary>
    public void Set<T>(T instance) where T : Component => instances[typeof(T)] = instance;
}
