/*
 * Exercises the content tool's client without an engine or a catalogue: reading the listing,
 * taking names from file names, sorting, pairing audio with notes, and the cipher of the folder
 * key. A test sets the listing text, and the stall flag if it needs one, before it starts a load;
 * Respond sends that text back for whatever address is asked. Tool builds a client aimed at this
 * server, and Await turns its callback into a blocking wait. The queue of requests shows what was
 * asked and how often.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using Tempotrail.Tests.Platform;
using Velmora.ContentTool;

namespace Tempotrail.Tests.Catalogue;

public sealed class ContentToolTests : IDisposable
{
    private const string Folder = "team songs";
    private readonly ConcurrentQueue<string> requests = new();
    private readonly VelContentToolUtils downloads = new();
    private readonly LocalHttpServer server;
    /// <summary>
    /// Respond reads this when a request comes in, so a test has to set it before starting the
    /// load.
    /// </summary>
    private string listing = "[]";
    private bool stalls;

    public ContentToolTests() => server = new LocalHttpServer(Respond);

    public void Dispose()
    {
        server.Dispose();
        downloads.Dispose();
    }

    private async Task Respond(HttpListenerContext context)
    {
        requests.Enqueue(context.Request.RawUrl ?? "");
        var body = Encoding.UTF8.GetBytes(listing);
        context.Response.ContentLength64 = body.Length;
        if (stalls)
        {
            // The full length is already declared, so after one flushed byte the client has a
            // response that began and then went silent, which is not the same as a refused
            // connection.
            await context.Response.OutputStream.WriteAsync(body.AsMemory(0, 1));
            await context.Response.OutputStream.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(20));
        }
        await context.Response.OutputStream.WriteAsync(body);
    }

    private VelContentTool Tool(string? key = null)
    {
        var tool = new VelContentTool(downloads)
        {
            serverURl = server.Url("api/objects?folder="),
            linkPrefix = "http://store.example/files/",
        };
        // Only a null key is replaced by a good one; other text reaches InitKey as given, which is
        // how the wrong-key cases get through.
        tool.InitKey(key ?? VelContentToolEncryption.Encrypt(Folder, VelContentTool.DefaultPassword));
        return tool;
    }

    /// <summary>
    /// No frames are ticked here, so the outcome has to arrive without an engine running. The event
    /// is set only after the result is stored, so the waiting thread reads a finished value.
    /// </summary>
    private static T Await<T>(Action<Action<T>> start)
    {
        using var done = new ManualResetEventSlim();
        T? result = default;
        start(r =>
        {
            result = r;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(60)), "no outcome");
        return result!;
    }

    /// <summary>
    /// Each later key gets a later day, so the arguments run from oldest to newest for up to nine
    /// keys. Keys go into the JSON unescaped and must not hold quotes or backslashes.
    /// </summary>
    private static string Entries(params string[] keys) =>
        "[" + string.Join(",", keys.Select((k, i) => $"{{\"Key\":\"{k}\",\"LastModified\":\"2026-01-0{i + 1}\"}}")) + "]";

    /// <summary>
    /// Both "-" and "_" separate parts. In the third case the empty parts before "lead" are passed
    /// over and the spaces trimmed, leaving lead, in and Singer, of which the first two count. A
    /// name with one part has an empty singer.
    /// </summary>
    [Theory]
    [InlineData("abc_def-ghi.mp3", "abc", "def")]
    [InlineData("plain.mp3", "plain", "")]
    [InlineData("-_lead - in_ Singer .mp3", "lead", "in")]
    public void Song_name_and_singer_come_from_the_file_name(string file, string song, string singer)
    {
        var info = ContentToolListing.Info("http://s/", new ContentToolElement { Key = Folder + "/" + file });
        Assert.Equal(song, info.songName);
        Assert.Equal(singer, info.singer);
    }

    [Fact]
    public void The_listing_is_read_with_plain_names_only_escaped_and_sorted_then_paired()
    {
        // Of ten keys four must be skipped: the one in another folder, the one with "..", the one
        // in a subfolder and the hidden one. The other six are listed in ordinal order, which puts
        // the capital of "Song1" before "lonely".
        listing = Entries($"{Folder}/song1.mp3", $"{Folder}/Song1_v2.encrypted", $"{Folder}/song1.bin", $"{Folder}/zed #2.mp3",
            $"{Folder}/zed #2.bin", $"{Folder}/lonely.mp3", "elsewhere/x.mp3", $"{Folder}/../x.mp3", $"{Folder}/sub/y.mp3", $"{Folder}/.hidden.mp3");
        var tool = Tool();
        tool.InitSortingType(VelContentSortingType.SortByName);
        var skipped = new ConcurrentBag<string>();
        tool.warn = skipped.Add;

        var listed = Await<VelInfoResult>(tool.LoadData);
        Assert.Equal(VelContentResultCode.Success, listed.resultCode);
        Assert.Equal(["Song1", "lonely", "song1", "song1", "zed #2", "zed #2"], listed.linkData!.Select(f => f.songName));
        Assert.Contains("http://store.example/files/team%20songs/zed%20%232.mp3", listed.linkData!.Select(f => f.urlSong));
        Assert.Equal(4, skipped.Count);
        Assert.Equal(["/api/objects?folder=team%20songs"], requests);

        // Two note files match song1 once case is ignored, and Song1_v2.encrypted, which sorts
        // first, is the one taken. The file lonely.mp3 has no notes and drops out.
        var paired = Await<VelInfoWithContentResult>(tool.LoadDataWithContentFiles).linkData!;
        Assert.Equal(["song1", "zed #2"], paired.Select(p => p.songName));
        Assert.EndsWith("/Song1_v2.encrypted", paired[0].urlContent, StringComparison.Ordinal);
        Assert.EndsWith("/zed%20%232.bin", paired[1].urlContent, StringComparison.Ordinal);
    }

    [Fact]
    public void Sorting_by_last_update_puts_the_newest_first()
    {
        listing = Entries($"{Folder}/a.mp3", $"{Folder}/b.mp3", $"{Folder}/c.mp3");
        // No sorting type is set here, so this also pins newest first as the default.
        var listed = Await<VelInfoResult>(Tool().LoadData);
        Assert.Equal(["c", "b", "a"], listed.linkData!.Select(f => f.songName));
    }

    [Theory]
    [InlineData("", VelContentResultCode.WrongKey, "WrongKey")]
    [InlineData("Rt3kLm9QwErT5yUiOp1aZx==", VelContentResultCode.WrongKey, "WrongKey")]
    [InlineData("not base64 at all", VelContentResultCode.WrongKey, "WrongKey")]
    public void A_missing_or_wrong_key_asks_nothing(string key, VelContentResultCode code, string info)
    {
        var result = Await<VelInfoResult>(Tool(key).LoadData);
        Assert.Equal(code, result.resultCode);
        Assert.Equal(info, result.info);
        Assert.Empty(requests);
    }

    /// <summary>
    /// A JSON object and text that is not JSON both count as empty server data, whereas a
    /// well-formed list with no entries is a success.
    /// </summary>
    [Theory]
    [InlineData("{\"Key\":1}", VelContentResultCode.ServerDataEmpty)]
    [InlineData("<html>", VelContentResultCode.ServerDataEmpty)]
    [InlineData("[]", VelContentResultCode.Success)]
    public void A_listing_that_is_not_a_list_is_empty_server_data(string body, VelContentResultCode code)
    {
        listing = body;
        Assert.Equal(code, Await<VelInfoResult>(Tool().LoadData).resultCode);
    }

    [Fact]
    public void A_stalled_listing_fails_each_attempt_on_real_time_and_is_tried_four_times_in_all()
    {
        stalls = true;
        listing = Entries($"{Folder}/a.mp3");
        var clock = Stopwatch.StartNew();
        // Three retries after the first attempt make the four requests. Each gives up after 0.3 s
        // without data, so at least 4 × 0.3 = 1.2 s must pass; the upper bound of 15 s lies below
        // the server's 20 s stall, which shows that the client ended the wait itself.
        var download = Await<VelDownload?>(done => downloads.OnDownloadFile(server.Url("api/objects?folder=x"), done, null, 0.3f, 3, 0f));
        clock.Stop();

        Assert.NotNull(download);
        Assert.Equal("No data for 0.3 s", download.error);
        Assert.Equal(4, requests.Count);
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.2, 15);
    }

    [Fact]
    public void A_listing_download_that_fails_says_why()
    {
        var tool = Tool();
        // A free port has no listener, so the connection itself fails and the reason follows the
        // code's name in the info text.
        tool.serverURl = "http://127.0.0.1:" + LocalHttpServer.FreePort() + "/api/objects?folder=";
        var result = Await<VelInfoResult>(tool.LoadData);
        Assert.Equal(VelContentResultCode.DownloadFailed, result.resultCode);
        Assert.StartsWith("DownloadFailed: ", result.info, StringComparison.Ordinal);
    }

    [Fact]
    public void Folder_names_round_trip_through_the_tools_cipher()
    {
        var key = VelContentToolEncryption.Encrypt("Folder ünïcode", "Qe4Tuy");
        var worked = false;
        Assert.Equal("Folder ünïcode", VelContentToolEncryption.Decrypt(key, "Qe4Tuy", ok => worked = ok));
        Assert.True(worked);
        // A wrong password gives empty text and a false flag rather than an exception. The flag
        // still holds true from the first call, so the check below also proves that the callback
        // ran again.
        Assert.Equal("", VelContentToolEncryption.Decrypt(key, "another password", ok => worked = ok));
        Assert.False(worked);
    }
}
