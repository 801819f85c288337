/*
 * Checks the log file sink on a real temporary folder: rotation into a previous and a current
 * file, the size limit, one line per entry, and a null sink when the log cannot be opened.
 */
using Tempotrail.Desktop.Host;
using Tempotrail.Platform;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Desktop;

public class FileLogSinkTests
{
    [Fact]
    public void The_log_rotates_at_its_limit_and_never_takes_more_than_two_files()
    {
        using var dir = new TempDir();
        var line = new string('x', 1000);

        // The sink is disposed at the end of this block, before the files are measured and read.
        using (var sink = FileLogSink.Open(dir.Path)!)
        {
            for (var i = 0; i < 3000; i++)
            {
                sink.Write(LogLevel.Debug, i + " " + line);
            }
            sink.Write(LogLevel.Warning, "the last line\nspans two");
        }

        var logs = Path.Combine(dir.Path, "logs");
        // Directory.GetFiles promises no order, so the names are sorted; the expected list has to
        // be in sorted order too.
        Assert.Equal([FileLogSink.PreviousFileName, FileLogSink.FileName], Directory.GetFiles(logs).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(logs))
        {
            Assert.InRange(new FileInfo(file).Length, 1, FileLogSink.MaxFileBytes);
        }
        var current = File.ReadAllLines(Path.Combine(logs, FileLogSink.FileName));
        // The line break inside the message comes out as a space, so an entry stays on one line.
        Assert.EndsWith("[Warning] the last line spans two", current[^1], StringComparison.Ordinal);
        Assert.All(current[..^1], l => Assert.Contains("[Debug] ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_no_sink_and_no_crash()
    {
        using var dir = new TempDir();
        // A file with the folder's name keeps the logs folder from being created.
        File.WriteAllText(dir.File("logs"), "a file where the folder should be");

        using var sink = FileLogSink.Open(dir.Path);

        Assert.Null(sink);
    }
}
