/*
 * Keeps one builder per scene name and changes scene by means of a routine. LoadSceneAsync finds
 * the builder and starts Load, which raises the progress over the frames and holds until
 * activation is allowed. Activate then destroys the old roots, runs the builder and raises
 * SceneLoaded, and after that the operation completes.
 */
using System.Collections;

namespace Tempotrail.Platform;

/// <summary>
/// Scenes by name. A scene is a builder that makes its objects; changing scene destroys every object of the
/// old scene except those kept with <see cref="Engine.DontDestroyOnLoad"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);

    internal SceneManager(Engine engine) => this.engine = engine;

    public string activeScene { get; private set; } = "";

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool CanLoad(string name) => builders.ContainsKey(name);

    /// <summary>Changes to the scene over the next frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (!builders.TryGetValue(name, out var build))
        {
            operation.error = "Scene " + name + " is not registered.";
            engine.Log.Error(operation.error);
            // Completed is raised before the caller has the operation, so a handler added
            // afterwards is not called; isDone and error already tell the outcome.
            operation.Complete();
            return operation;
        }
        // The routine has no owner, so destroying the old scene's objects does not stop it. Start
        // runs it to its first yield, so the operation comes back with progress 0.1.
        engine.Routines.Start(Load(operation, build));
        return operation;
    }

    public SceneLoadOperation LoadScene(string name) => LoadSceneAsync(name);

    private IEnumerator Load(SceneLoadOperation operation, Action<Engine> build)
    {
        operation.progress = 0.1f;
        yield return null;
        operation.progress = 0.5f;
        yield return null;
        operation.progress = 0.9f;
        while (!operation.allowSceneActivation)
        {
            yield return null;
        }
        Activate(operation.sceneName, build);
        operation.Complete();
    }

    private void Activate(string name, Action<Engine> build)
    {
        var objects = engine.World.Objects;
        var count = objects.Count;
        for (var i = 0; i < count; i++)
        {
            var obj = objects[i];
            // Only roots are passed to Destroy, and persistent is read on the root alone.
            if (obj.transform.parent is null && !obj.persistent && !obj.isDestroyed)
            {
                engine.Destroy(obj);
            }
        }
        // Set before the build, so the builder and the SceneLoaded handlers already see the new
        // name.
        activeScene = name;
        try
        {
            build(engine);
        }
        catch (Exception error)
        {
            engine.Log.Exception("Building scene " + name, error);
        }
        SceneLoaded?.Invoke(name);
    }
}
