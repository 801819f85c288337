/*
 * Checks that BoundedFile reads regular files up to a byte limit and refuses everything else with
 * a FileRefusedException that explains why. Each test makes its files in a TemporaryFolder,
 * including links, a folder and a named pipe. Reads that could block or never end go through
 * WithinASecond, so a regression fails the test instead of hanging the run.
 */
using System.Text;
using Velmora.Files;

namespace Velmora.Content.Tests.Files;

public class BoundedFileTests
{
    private const long Limit = 4 * 1024 * 1024;

    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "link to /dev/zero", "a device" },
        { "fifo", "a named pipe (FIFO)" },
        { "folder", "a folder" },
        { "link to a folder", "a folder" },
    };

    /// <summary>
    /// The guarded ReadAllBytes call comes first, because a pipe without a writer or an endless
    /// device would hang an unguarded read. EnsureReadable and OpenRead must then refuse the same
    /// path.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void OnlyRegularFilesAreReadAndTheRefusalSaysWhatThePathIs(string kind, string said)
    {
        using var folder = new TemporaryFolder();
        string path = kind switch
        {
            "link to /dev/zero" => folder.Link("zero.bin", "/dev/zero"),
            "fifo" => folder.Fifo("pipe.bin"),
            "folder" => folder.Folder("songs.bin"),
            _ => folder.Link("elsewhere.bin", folder.Folder("real")),
        };

        FileRefusedException refused = WithinASecond(() => Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, Limit)));

        Assert.Contains($"'{path}'", refused.Message, StringComparison.Ordinal);
        Assert.Contains($"is {said}, not a file that can be read", refused.Message, StringComparison.Ordinal);
        // Callers that catch IOException must also catch a refusal.
        Assert.IsAssignableFrom<IOException>(refused);
        Assert.Throws<FileRefusedException>(() => BoundedFile.EnsureReadable(path, Limit));
        Assert.Throws<FileRefusedException>(() => BoundedFile.OpenRead(path, Limit).Dispose());
    }

    [Fact]
    public void LinkToADeviceNamesWhereItLeads()
    {
        using var folder = new TemporaryFolder();
        string path = folder.Link("zero.bin", "/dev/zero");

        var refused = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, Limit));

        Assert.Contains("(a link to '/dev/zero')", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit is inclusive: exactly 4194304 bytes is read, and one byte more is refused.
    /// </summary>
    [Theory]
    [InlineData(4 * 1024 * 1024, true)]
    [InlineData((4 * 1024 * 1024) + 1, false)]
    public void FileOverTheLimitIsRefusedBeforeItIsRead(int size, bool read)
    {
        using var folder = new TemporaryFolder();
        string path = folder.File("song.bin", new byte[size]);

        if (read)
        {
            Assert.Equal(size, BoundedFile.ReadAllBytes(path, Limit).Length);
            return;
        }
        var refused = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, Limit));
        Assert.Contains("is too large: 4194305 bytes, more than the 4 MiB", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileThatGrowsPastTheLimitWhileItIsReadIsRefused()
    {
        // The kernel's files claim a length of 0 and then give more: the same as a file that grows under the reader.
        const string growing = "/proc/self/maps";
        Assert.Equal(0, new FileInfo(growing).Length);

        // The reported length of 0 passes any check made up front, so the limit of 64 has to be
        // enforced on the bytes actually read. The second read shows that a length of 0 is not
        // taken to mean an empty file.
        var refused = Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(growing, 64));
        Assert.Contains("grew past 64 bytes while it was read", refused.Message, StringComparison.Ordinal);
        Assert.NotEmpty(BoundedFile.ReadAllBytes(growing, Limit));
    }

    [Fact]
    public void RegularFilesReadAsTheyAre()
    {
        using var folder = new TemporaryFolder();
        // The cast wraps every 256 values, so index 256 holds 0 again.
        byte[] bytes = [.. Enumerable.Range(0, 300_000).Select(i => (byte)i)];
        string binary = folder.File("song.bin", bytes);
        string text = folder.File("table.csv", [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("id,name\n1,Zoë\n")]);
        string empty = folder.File("empty.bin", []);
        string linked = folder.Link("linked.bin", binary);

        Assert.Equal(bytes, BoundedFile.ReadAllBytes(binary, Limit));
        Assert.Equal(bytes, BoundedFile.ReadAllBytes(linked, Limit));
        // The byte order mark must not appear in the text, and the two-byte ë must come back as
        // one character.
        Assert.Equal("id,name\n1,Zoë\n", BoundedFile.ReadAllText(text, 1024));
        // A limit of 0 still admits an empty file, since its size does not exceed the limit.
        Assert.Empty(BoundedFile.ReadAllBytes(empty, 0));
        using FileStream stream = BoundedFile.OpenRead(binary, Limit);
        using var reader = new BinaryReader(stream);
        Assert.Equal(bytes[..4], reader.ReadBytes(4));
    }

    /// <summary>
    /// A path that does not exist keeps the usual .NET exceptions instead of becoming a refusal.
    /// The second path runs through the regular file "plain" as if it were a folder, which gives
    /// DirectoryNotFoundException. Assert.Throws demands the exact type, so a subclass would fail.
    /// </summary>
    [Fact]
    public void MissingFilesFailAsTheyAlwaysHave()
    {
        using var folder = new TemporaryFolder();

        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(folder.Combine("none.bin"), Limit));
        Assert.Throws<DirectoryNotFoundException>(() => BoundedFile.ReadAllBytes(folder.File("plain", [1]) + "/inside.bin", Limit));
    }

    /// <summary>
    /// Covers the singular, the last size still given in bytes (1023), and the binary units: 1024 *
    /// 900 bytes reads as 900 KiB. The GiB row needs a fraction, 1.5, in its text.
    /// </summary>
    [Theory]
    [InlineData(0, "0 bytes")]
    [InlineData(1, "1 byte")]
    [InlineData(1023, "1023 bytes")]
    [InlineData(1024 * 900, "900 KiB")]
    [InlineData(4 * 1024 * 1024, "4 MiB")]
    [InlineData((long)(1.5 * 1024 * 1024 * 1024), "1.5 GiB")]
    public void SizesReadAsAPersonSaysThem(long bytes, string said) => Assert.Equal(said, FileRefusedException.Size(bytes));

    /// <summary>
    /// Runs the work on a pool thread and waits at most a second. On a timeout the assertion fails
    /// but the work is not cancelled, so a blocked read keeps its thread. If the work itself
    /// throws, Wait rethrows it inside an AggregateException.
    /// </summary>
    private static T WithinASecond<T>(Func<T> work)
    {
        Task<T> task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(1)), "the read did not end within a second");
        return task.Result;
    }
}
