using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The event log in the data folder: numbered JSON-lines files ("events-000001.jsonl" ...), each closed at a size
/// limit, at most a few kept. It is both the player's record of what was reported and the upload's queue on disk.
/// Lines are appended whole; a line a crash cut short is cut off at the next open, so no reader ever meets it.
/// Used by the analytics writer only, on its own thread.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030", Justification = "An append-only log: whole lines are appended and a torn last line is cut off at open; AtomicFile would rewrite the file for every event.")]
public sealed class EventLogFiles : IDisposable
{
    private const string Prefix = "events-";
    private const string Suffix = ".jsonl";

    private readonly string folder;
    private readonly long maxFileBytes;
    private readonly int maxFiles;
    private FileStream? current;

    public EventLogFiles(string folder, long maxFileBytes, int maxFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFiles, 2);
        this.folder = folder;
        this.maxFileBytes = maxFileBytes;
        this.maxFiles = maxFiles;
        Directory.CreateDirectory(folder);
        currentNumber = Math.Max(1, Numbers().LastOrDefault());
        lastSeq = RecoverLastSeq();
    }

    public string Folder => folder;

    /// <summary>The number of the file being written.</summary>
    public int currentNumber { get; private set; }

    /// <summary>The sequence number of the last line on disk (0 before the first).</summary>
    public long lastSeq { get; private set; }

    /// <summary>Files removed by the size bound, oldest first, since this log was opened.</summary>
    public int filesRemoved { get; private set; }

    public string PathOf(int number) => Path.Combine(folder, Prefix + number.ToString("D6", CultureInfo.InvariantCulture) + Suffix);

    /// <summary>The numbers of the files on disk, ascending.</summary>
    public List<int> Numbers()
    {
        var numbers = new List<int>();
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
        {
            var name = Path.GetFileName(path);
            var digits = name[Prefix.Length..^Suffix.Length];
            if (digits.Length == 6 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                numbers.Add(n);
            }
        }
        numbers.Sort();
        return numbers;
    }

    public long LengthOf(int number)
    {
        var info = new FileInfo(PathOf(number));
        return info.Exists ? info.Length : 0;
    }

    /// <summary>Appends whole lines ending in '\n' whose last sequence number is <paramref name="lastSeqOfLines"/>.</summary>
    public void Append(ReadOnlySpan<byte> lines, long lastSeqOfLines)
    {
        var stream = Current();
        if (stream.Length > 0 && stream.Length + lines.Length > maxFileBytes)
        {
            Rotate();
            stream = Current();
        }
        stream.Write(lines);
        stream.Flush(flushToDisk: true);
        lastSeq = lastSeqOfLines;
    }

    /// <summary>Starts the next file and removes the oldest beyond the number kept.</summary>
    public void Rotate()
    {
        current?.Dispose();
        current = null;
        currentNumber++;
        var numbers = Numbers();
        for (var i = 0; i < numbers.Count - (maxFiles - 1); i++)
        {
            File.Delete(PathOf(numbers[i]));
            filesRemoved++;
        }
    }

    /// <summary>Opens a file for reading while it may still be appended to.</summary>
    public static FileStream OpenShared(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

    private FileStream Current()
    {
        if (current is null)
        {
            current = new FileStream(PathOf(currentNumber), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            CutTornTail(current);
            current.Seek(0, SeekOrigin.End);
        }
        return current;
    }

    private long RecoverLastSeq()
    {
        var numbers = Numbers();
        for (var i = numbers.Count - 1; i >= 0; i--)
        {
            using var stream = new FileStream(PathOf(numbers[i]), FileMode.Open, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete);
            CutTornTail(stream);
            var seq = LastLineSeq(stream);
            if (seq > 0)
            {
                return seq;
            }
        }
        return 0;
    }

    /// <summary>Cuts whatever follows the last '\n': the part of a line a crash interrupted.</summary>
    private static void CutTornTail(FileStream stream)
    {
        var end = stream.Length;
        var buffer = new byte[4096];
        var position = end;
        while (position > 0)
        {
            var size = (int)Math.Min(buffer.Length, position);
            stream.Seek(position - size, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, size);
            var newline = Array.LastIndexOf(buffer, (byte)'\n', size - 1, size);
            if (newline >= 0)
            {
                position = position - size + newline + 1;
                break;
            }
            position -= size;
        }
        if (position < end)
        {
            stream.SetLength(position);
        }
    }

    private static long LastLineSeq(FileStream stream)
    {
        var size = (int)Math.Min(stream.Length, 256 * 1024);
        if (size == 0)
        {
            return 0;
        }
        var buffer = new byte[size];
        stream.Seek(-size, SeekOrigin.End);
        stream.ReadExactly(buffer);
        var span = buffer.AsSpan(0, size - 1);
        while (span.Length > 0)
        {
            var start = span.LastIndexOf((byte)'\n') + 1;
            var seq = EventLine.SeqOf(span[start..]);
            if (seq > 0)
            {
                return seq;
            }
            span = start == 0 ? [] : span[..(start - 1)];
        }
        return 0;
    }

    public void Dispose()
    {
        current?.Dispose();
        current = null;
    }
}
