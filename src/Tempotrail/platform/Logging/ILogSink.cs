namespace Tempotrail.Platform;

/// <summary>Receives every log line at or above the log's minimum level. Called on the thread that logged.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
