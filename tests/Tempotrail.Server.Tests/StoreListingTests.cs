/*
 * Builds a small store folder on disk and asks a running content server about it over HTTP. xUnit
 * makes a new instance for each test case, so the constructor's folder is fresh each time and
 * Dispose ends it with the ServedContent that holds it. The listing is checked first against fixed
 * keys, then against the files' own bytes, and last for addresses that must give nothing.
 */
using System.Net;
using System.Text.Json;

namespace Tempotrail.Server.Tests;

/// <summary>The content tool's listing of a store folder and the files it lists.</summary>
public sealed class StoreListingTests : IDisposable
{
    private readonly ServedContent served = new();
    private readonly string folder;

    public StoreListingTests()
    {
        // The folder's name is both the value of the folder query and the first part of each
        // listed key.
        folder = Path.Combine(served.Content.Content, "store", "team-A");
        Directory.CreateDirectory(Path.Combine(folder, "nested"));
        // Written in reverse of the expected order, so the listing cannot pass by giving files in
        // the order they were made.
        ContentFixture.WriteSong(folder, "zeta_Singer", 3000);
        ContentFixture.WriteSong(folder, "alpha-Band", 2000);
        // This file, the dot file and the one in the nested folder must all stay out of the
        // listing.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a song file");
        File.WriteAllText(Path.Combine(folder, ".hidden.mp3"), "hidden");
        File.WriteAllBytes(Path.Combine(folder, "nested", "deep.mp3"), [1, 2, 3]);
        // Set after WriteSong, since writing the file would move its time again; the 890 ms show
        // that the listing keeps milliseconds.
        File.SetLastWriteTimeUtc(Path.Combine(folder, "alpha-Band.mp3"), new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc));
    }

    public void Dispose() => served.Dispose();

    [Fact]
    public async Task The_listing_names_each_song_file_by_key_with_its_time()
    {
        using var listing = JsonDocument.Parse(await served.Client.Text("api/objects?folder=team-A"));

        var entries = listing.RootElement.EnumerateArray().ToList();
        // Compares order as well as content, which makes entries[1] below the MP3 whose time the
        // constructor set.
        Assert.Equal(["team-A/alpha-Band.bin", "team-A/alpha-Band.mp3", "team-A/zeta_Singer.bin", "team-A/zeta_Singer.mp3"],
            entries.Select(e => e.GetProperty("Key").GetString()));
        Assert.Equal("2026-03-04T05:06:07.890Z", entries[1].GetProperty("LastModified").GetString());
    }

    [Fact]
    public async Task Every_listed_key_is_served_under_the_store_address()
    {
        using var listing = JsonDocument.Parse(await served.Client.Text("api/objects?folder=team-A"));
        foreach (var entry in listing.RootElement.EnumerateArray())
        {
            string key = entry.GetProperty("Key").GetString()!;
            byte[] fetched = await served.Client.Bytes(new Uri(served.Server.StoreAddress, key).AbsoluteUri);
            Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(served.Content.Content, "store", key)), fetched);
        }
    }

    /// <summary>
    /// A null body means only the status is checked. An unknown folder is an empty list, while a
    /// missing, empty or nested folder name (%2F is an escaped slash) is a bad request.
    /// </summary>
    [Theory]
    [InlineData("api/objects?folder=nobody", HttpStatusCode.OK, "[]")]
    [InlineData("api/objects?folder=", HttpStatusCode.BadRequest, null)]
    [InlineData("api/objects", HttpStatusCode.BadRequest, null)]
    [InlineData("api/objects?folder=team-A%2Fnested", HttpStatusCode.BadRequest, null)]
    [InlineData("store/team-A/notes.txt", HttpStatusCode.NotFound, null)]
    [InlineData("store/team-A/nested", HttpStatusCode.NotFound, null)]
    [InlineData("store/team-A/nested/deep.mp3", HttpStatusCode.NotFound, null)]
    [InlineData("store/team-A", HttpStatusCode.NotFound, null)]
    public async Task Other_folders_and_files_are_refused_or_empty(string path, HttpStatusCode status, string? body)
    {
        using var response = await served.Client.Send(path);
        Assert.Equal(status, response.StatusCode);
        if (body is not null)
            Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }
}
