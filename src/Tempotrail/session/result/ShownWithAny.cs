using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>Shows an object (a list's heading) only while one of the watched objects is shown.</summary>
public sealed class ShownWithAny : Component
{
    public GameObject? target;
    public List<GameObject> watched = [];

    protected internal override void LateUpdate() => target?.SetActive(watched.Exists(static w => w.activeSelf));
}
