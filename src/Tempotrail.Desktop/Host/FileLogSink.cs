using System.Globalization;
using System.Text;
using Tempotrail.Platform;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Keeps every log line, debug ones too, in <c>logs/tempotrail.log</c> of the data folder. The file is bounded: when
/// it reaches <see cref="MaxFileBytes"/> it becomes <c>tempotrail.1.log</c> (replacing the one before) and a new file
/// starts, so the log never takes more than twice that. Each line is written whole and flushed at once; a log that
/// cannot be written is given up with one message on the console, and the game carries on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxFileBytes = 1024 * 1024;
    public const int MaxLineChars = 4096;
    public const string FileName = "tempotrail.log";
    public const string PreviousFileName = "tempotrail.1.log";

    private readonly Lock gate = new();
    private readonly string path;
    private readonly string previous;
    private FileStream? stream;
    private bool broken;

    private FileLogSink(string folder)
    {
        path = Path.Combine(folder, FileName);
        previous = Path.Combine(folder, PreviousFileName);
    }

    /// <summary>The log of the data folder <paramref name="dataDirectory"/>; null (with the reason on the console) when it cannot be opened.</summary>
    public static FileLogSink? Open(string dataDirectory)
    {
        var sink = new FileLogSink(Path.Combine(dataDirectory, "logs"));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(sink.path)!);
            sink.stream = sink.OpenFile();
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tempotrail: the log file {sink.path} cannot be written ({e.Message}); debug lines are not kept.");
            sink.Dispose();
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var text = message.Length > MaxLineChars ? message[..MaxLineChars] + " ..." : message;
        var line = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{level}] {text.ReplaceLineEndings(" ")}\n"));
        lock (gate)
        {
            if (broken || stream is null)
            {
                return;
            }
            try
            {
                if (stream.Length + line.Length > MaxFileBytes)
                {
                    Rotate();
                }
                stream.Write(line);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                broken = true;
                Console.Error.WriteLine($"Tempotrail: the log file {path} cannot be written ({e.Message}); debug lines are no longer kept.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(path, previous, overwrite: true);
        stream = OpenFile();
    }

    private FileStream OpenFile() =>
        new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
}
