namespace Tempotrail.Desktop.Audio;

/// <summary>
/// Refills a stream from a thread of its own every couple of milliseconds, so the stream never waits for the next
/// frame: a frame that takes longer than the stream's buffer holds would otherwise leave the device without sound,
/// and Raylib counts the silence it plays instead as played, which leaves the song behind its position for good.
/// The refill runs under the caller's lock, which the stream's other changes take too.
/// </summary>
internal sealed class StreamFeeder : IDisposable
{
    /// <summary>Far shorter than a stream half (46 ms), long enough to cost nothing.</summary>
    private const int PeriodMs = 2;

    private readonly Lock gate;
    private readonly Action refill;
    private readonly Thread thread;
    private volatile bool stopping;

    public StreamFeeder(Lock gate, Action refill, string name)
    {
        this.gate = gate;
        this.refill = refill;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public void Dispose()
    {
        stopping = true;
        if (Thread.CurrentThread != thread)
        {
            thread.Join();
        }
    }

    private void Run()
    {
        // A normal thread can wait tens of milliseconds for a core on a busy machine, longer than the stream holds.
        AudioThreadPriority.RaiseCurrent();
        while (!stopping)
        {
            lock (gate)
            {
                if (!stopping)
                {
                    refill();
                }
            }

            Thread.Sleep(PeriodMs);
        }
    }
}
