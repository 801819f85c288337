namespace Tempotrail.Platform;

/// <summary>
/// The game's log. Lines go to every attached sink; nothing is written when no sink is attached.
/// Callers must never pass passwords, keys or tokens: lines may be shown in the developer panel.
/// </summary>
public sealed class Log
{
    private ILogSink[] sinks = [];
    private readonly Lock gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(string context, Exception error) =>
        Write(LogLevel.Error, context + ": " + error.GetType().Name + ": " + error.Message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var current = sinks;
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink must not take the game down with it.
            }
        }
    }
}
