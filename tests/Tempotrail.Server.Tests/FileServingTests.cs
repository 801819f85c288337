using System.Net;
using System.Net.Http.Headers;

namespace Tempotrail.Server.Tests;

public sealed class FileServingTests : IDisposable
{
    private readonly ServedContent served = new();

    public void Dispose() => served.Dispose();

    [Theory]
    [InlineData("bytes=0-99", 0, 100)]
    [InlineData("bytes=39000-", 39000, 1000)]
    [InlineData("bytes=-250", 39750, 250)]
    [InlineData("bytes=39990-50000", 39990, 10)]
    [InlineData("bytes=12345-12345", 12345, 1)]
    public async Task A_range_answers_exactly_those_bytes(string range, int start, int length)
    {
        using var response = await served.Client.Send("songs/Alpha.mp3", range);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(served.Content.SongBytes("Alpha.mp3").AsSpan(start, length).ToArray(), body);
        Assert.Equal($"bytes {start}-{start + length - 1}/40000", response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(length, response.Content.Headers.ContentLength);
    }

    [Theory]
    [InlineData("bytes=40000-")]
    [InlineData("bytes=50000-60000")]
    public async Task A_range_past_the_end_is_unsatisfiable(string range)
    {
        using var response = await served.Client.Send("songs/Alpha.mp3", range);
        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, response.StatusCode);
        Assert.Equal("bytes */40000", response.Content.Headers.ContentRange?.ToString());
    }

    [Fact]
    public async Task Several_ranges_in_one_request_get_the_whole_file()
    {
        using var response = await served.Client.Send("songs/Alpha.mp3", "bytes=0-9,100-109");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(served.Content.SongBytes("Alpha.mp3"), await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("songs/Alpha.mp3", "audio/mpeg", 40000)]
    [InlineData("songs/Alpha.bin", "application/octet-stream", 4000)]
    [InlineData("songs/Beta.mp3", "audio/mpeg", 25000)]
    [InlineData("orin/Beta.bin", "application/octet-stream", 2500)]
    public async Task Files_carry_their_type_length_and_range_support(string path, string type, long length)
    {
        foreach (var method in new[] { HttpMethod.Head, HttpMethod.Get })
        {
            using var response = await served.Client.Send(path, method: method);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
            Assert.Equal(length, response.Content.Headers.ContentLength);
            Assert.Contains("bytes", response.Headers.AcceptRanges);
            Assert.NotNull(response.Headers.ETag);
        }
    }

    [Fact]
    public async Task A_matching_entity_tag_gets_304_until_the_file_changes()
    {
        using var first = await served.Client.Send("songs/Beta.mp3");
        var tag = first.Headers.ETag!;

        using var again = await GetWithTag("songs/Beta.mp3", tag);
        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
        Assert.Empty(await again.Content.ReadAsByteArrayAsync());

        using var other = await GetWithTag("songs/Beta.mp3", new EntityTagHeaderValue("\"something-else\""));
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        string path = Path.Combine(served.Content.Songs, "Beta.mp3");
        await File.WriteAllBytesAsync(path, ContentFixture.Pattern(26_000, 9));
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        using var changed = await GetWithTag("songs/Beta.mp3", tag);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.Equal(26_000, (await changed.Content.ReadAsByteArrayAsync()).Length);
        Assert.NotEqual(tag, changed.Headers.ETag);
    }

    [Fact]
    public async Task A_file_rewritten_in_place_with_the_same_length_is_served_with_its_new_bytes()
    {
        using (var first = await served.Client.Send("songs/Alpha.mp3", "bytes=100-199"))
            Assert.Equal(served.Content.SongBytes("Alpha.mp3").AsSpan(100, 100).ToArray(), await first.Content.ReadAsByteArrayAsync());

        string path = Path.Combine(served.Content.Songs, "Alpha.mp3");
        var rewritten = ContentFixture.Pattern(40_000, 11);
        await File.WriteAllBytesAsync(path, rewritten);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        using var again = await served.Client.Send("songs/Alpha.mp3", "bytes=100-199");
        Assert.Equal(rewritten.AsSpan(100, 100).ToArray(), await again.Content.ReadAsByteArrayAsync());
        using var whole = await served.Client.Send("songs/Alpha.mp3");
        Assert.Equal(rewritten, await whole.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("songs/Missing.mp3", HttpStatusCode.NotFound)]
    [InlineData("songs/notes.txt", HttpStatusCode.NotFound)]
    [InlineData("orin/Missing.bin", HttpStatusCode.NotFound)]
    [InlineData("orin/Alpha.txt", HttpStatusCode.BadRequest)]
    [InlineData("songs/", HttpStatusCode.NotFound)]
    [InlineData("store/", HttpStatusCode.NotFound)]
    public async Task Missing_files_and_folders_are_not_listed_or_served(string path, HttpStatusCode status)
    {
        using var response = await served.Client.Send(path);
        Assert.Equal(status, response.StatusCode);
    }

    private Task<HttpResponseMessage> GetWithTag(string path, EntityTagHeaderValue tag) => served.Client.Send(path, ifNoneMatch: tag);
}
