using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform.Web;

/// <summary>
/// A request under way. Its outcome arrives through the callback given when it was made; from then on the request
/// holds nothing, and aborting it does nothing.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The request releases its token source itself when its outcome is delivered; callers never dispose it.")]
public sealed class WebRequest
{
    private readonly CancellationTokenSource cancel = new();
    private int outcomeGiven;
    private float progressValue;
    private volatile bool delivered;

    internal WebRequest(Uri address)
    {
        this.address = address;
        Token = cancel.Token;
    }

    public Uri address { get; }

    /// <summary>0 .. 1 while downloading; 1 once done. Only rises when the size is known.</summary>
    public float progress => Volatile.Read(ref progressValue);

    /// <summary>True from the moment the outcome is delivered on the main thread; a routine can wait on it.</summary>
    public bool isDone => delivered;

    /// <summary>The error of a failed request once done; null while running or after success.</summary>
    public string? error { get; private set; }

    internal CancellationToken Token { get; }

    /// <summary>Stops the request; its outcome is then the error "Aborted" unless one was already given.</summary>
    public void Abort()
    {
        if (!delivered)
        {
            cancel.Cancel();
        }
    }

    internal void Report(float value) => Volatile.Write(ref progressValue, Math.Clamp(value, 0f, 1f));

    internal void MarkDelivered(string? failure)
    {
        error = failure;
        delivered = true;
        cancel.Dispose();
    }

    /// <summary>True for the first caller only: the guard that makes every request end exactly once.</summary>
    internal bool TryFinish()
    {
        return Interlocked.Exchange(ref outcomeGiven, 1) == 0;
    }
}
