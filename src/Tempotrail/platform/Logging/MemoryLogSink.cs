/*
 * Buffers log lines as level-and-text pairs, oldest first. One lock guards each access to the
 * list, so threads may log while another one inspects it.
 */
namespace Tempotrail.Platform;

/// <summary>Keeps the latest log lines in memory (all of them unless a capacity is given), for tests and the developer panel.</summary>
public sealed class MemoryLogSink(int capacity = int.MaxValue) : ILogSink
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>
    /// Each read builds a new array, so a caller can walk it while lines are still being written;
    /// later lines do not show up in it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            // With capacity 3, the fourth line pushes out the first. The second test keeps
            // RemoveAt off an empty list, so capacity 0 still holds the latest line.
            if (entries.Count >= capacity && entries.Count > 0)
            {
                entries.RemoveAt(0);
            }
            entries.Add(new LogEntry(level, message));
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var entry in entries)
            {
                if (entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}

public readonly record struct LogEntry(LogLevel Level, string Message);
