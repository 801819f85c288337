using System.Collections.Concurrent;

namespace Tempotrail.Platform;

/// <summary>
/// Actions posted from any thread, run on the engine's main thread at the next <see cref="Engine.Tick"/>.
/// Actions posted while the queue is being pumped wait for the following frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly Log log;

    internal MainThreadDispatcher(Log log) => this.log = log;

    public int pending => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                log.Exception("Main-thread callback", error);
            }
        }
    }
}
