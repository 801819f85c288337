using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform;

/// <summary>Writes log lines at or above <paramref name="minimum"/> to the console: warnings and errors to the error output.</summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "The console sink is the one part of the game that writes to the console.")]
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Debug) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }
        var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {message}");
    }
}
