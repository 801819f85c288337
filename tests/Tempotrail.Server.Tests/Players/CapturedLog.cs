/*
 * Collects what a server logs into one string, so that a test can search it for text that should
 * or should not be there. Each logger from CreateLogger writes to the same queue, and Text joins
 * the entries so far each time it is read.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Tempotrail.Server.Tests.Players;

/// <summary>Every log entry of a server, its message, state values and exception text, as one searchable text.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    /// <summary>
    /// Concurrent because requests on several threads may log at once.
    /// </summary>
    private readonly ConcurrentQueue<string> entries = new();

    public string Text => string.Join(Environment.NewLine, entries);

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, entries);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> entries) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
        {
            // Scope values are recorded too; nothing needs undoing when the scope ends, hence
            // null.
            entries.Enqueue("scope " + state);
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Structured values are added as key=value, so one that the formatted message leaves
            // out is still found.
            string values = state is IEnumerable<KeyValuePair<string, object?>> pairs ? string.Join(" ", pairs.Select(p => p.Key + "=" + p.Value)) : "";
            entries.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {values} {exception}");
        }
    }
}
