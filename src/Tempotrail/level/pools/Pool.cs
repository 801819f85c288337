using Tempotrail.Platform;

namespace Tempotrail.Level.Pools;

/// <summary>A tagged pool as the scene sets it up: <see cref="size"/> copies of <see cref="prefab"/>.</summary>
public sealed class Pool(string tag, Prefab prefab, int size)
{
    public string tag = tag;
    public Prefab prefab = prefab;
    public int size = size;
}
