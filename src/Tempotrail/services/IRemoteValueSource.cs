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

/// <summary>What the merge needs to know about the player.</summary>
public interface IRemotePlayerStatus
{
    bool isAdmin { get; }

    /// <summary>True during the first launch after installing.</summary>
    bool isFirstLaunch { get; }
}

/// <summary>The part of the settings store the remote configuration caches into.</summary>
public interface IRemoteConfigStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void Save();
}
