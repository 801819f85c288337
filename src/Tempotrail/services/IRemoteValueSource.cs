namespace Tempotrail.Services;

/// <summary>How a fetch of the remote settings ended.</summary>
public enum RemoteFetchOutcome
{
    Completed,
    Canceled,
    Error,
}

/// <summary>The end of one fetch: the values by setting name when it completed, else the error.</summary>
public sealed record RemoteFetchResult(
    RemoteFetchOutcome outcome,
    IReadOnlyDictionary<string, string>? values,
    DateTime fetchTime,
    string error = "")
{
    public bool succeeded => outcome == RemoteFetchOutcome.Completed && values is not null;
}

/// <summary>The remote-configuration service: one fetch, one result, delivered on the main thread.</summary>
public interface IRemoteValueSource
{
    void Fetch(Action<RemoteFetchResult> done);
}
