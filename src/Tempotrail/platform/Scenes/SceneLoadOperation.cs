namespace Tempotrail.Platform;

/// <summary>A scene change under way. Progress rises over the frames; the change waits at 0.9 while
/// <see cref="allowSceneActivation"/> is false.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Why the scene could not be loaded; null when it was.</summary>
    public string? error { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        progress = error is null ? 1f : progress;
        isDone = true;
        Completed?.Invoke(this);
    }
}
