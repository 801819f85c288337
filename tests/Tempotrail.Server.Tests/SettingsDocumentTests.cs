/*
 * Runs a song server over the folders of a ContentFixture and reads its /config document over HTTP
 * with the game's own RemoteDocument and DataContainer, so a change of format on either side shows
 * up here. Settings files are written before the server starts, and the tests then look at which
 * values reach the document. xUnit makes a new instance of the class for each test case, so each
 * has its own fixture and a file written by one is not seen by another.
 */
using System.Text.Json;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Server.Tests;

/// <summary>The /config document, read the way the game reads it.</summary>
public sealed class SettingsDocumentTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public async Task The_game_reads_the_song_table_and_the_song_address_from_the_document()
    {
        using var server = content.Start();
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var values = RemoteDocument.Parse(await client.Text("config"));

        Assert.NotNull(values);
        var songs = DataContainer.DataDecode(values["SongConfig"]);
        // The comparison is ordered, so the table must list Alpha before Beta.
        Assert.Equal(["Alpha.mp3", "Beta.mp3"], songs.Keys);
        var beta = songs["Beta.mp3"];
        Assert.Equal(("Beta, the second", 30, "LOCK", 2, "NEW,HARD", 1, 1), (beta.name, beta.price, beta.type, beta.version, beta.tags, beta.theme, beta.ordering));
        using var paths = JsonDocument.Parse(values["SongPaths"]);
        Assert.Equal(server.SongsAddress.AbsoluteUri, paths.RootElement.GetProperty("main").GetString());
        // The table inside the document must be the same text as the separate table, not merely
        // equal JSON.
        Assert.Equal(await client.Text("songs/table.json"), values["SongConfig"]);
    }

    [Fact]
    public async Task Settings_files_add_values_the_drop_in_file_wins_and_neither_replaces_the_song_table()
    {
        // LatestVersion stands in both files, so 2.0 from the drop-in folder must beat 1.4.
        // ForceTheme is a JSON number here and is read back as the text "2". The SongConfig value
        // would not decode to the two songs counted at the end, so that count shows the real table
        // was kept.
        await File.WriteAllTextAsync(Path.Combine(content.Content, "Configs", "settings.json"),
            """{"ForceTheme": 2, "LatestVersion": "1.4", "SongConfig": "forged", "Song_Tags": "ALL"}""");
        await File.WriteAllTextAsync(Path.Combine(content.DropIn, "settings.json"), """{"LatestVersion": "2.0"}""");
        using var server = content.Start(withDropIn: true);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var values = RemoteDocument.Parse(await client.Text("config"))!;

        Assert.Equal(("2", "2.0", "ALL"), (values["ForceTheme"], values["LatestVersion"], values["Song_Tags"]));
        Assert.Equal(2, DataContainer.DataDecode(values["SongConfig"]).Count);
    }

    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ not json")]
    [InlineData("")]
    public async Task A_broken_settings_file_leaves_a_document_with_the_song_table(string text)
    {
        // The cases differ in kind: the first is valid JSON but an array instead of an object, the
        // second does not parse at all. In each one the server must still start and answer.
        await File.WriteAllTextAsync(Path.Combine(content.Content, "Configs", "settings.json"), text);
        using var server = content.Start();
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var values = RemoteDocument.Parse(await client.Text("config"))!;

        // Sorting takes the document's own order out of the comparison. Exactly these two keys may
        // remain, so nothing from the broken file gets through.
        Assert.Equal(["SongConfig", "SongPaths"], values.Keys.Order());
    }

    [Fact]
    public async Task A_configured_public_address_is_what_the_document_advertises()
    {
        // The client still calls the local address. Only the advertised address changes, with
        // songs/ added after the public base path.
        await using var server = await SongServer.StartAsync(new SongServerOptions
        {
            ContentFolder = content.Content, PublicBaseAddress = new Uri("https://songs.example.org/tempo/"),
        });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        var values = RemoteDocument.Parse(await client.Text("config"))!;

        using var paths = JsonDocument.Parse(values["SongPaths"]);
        Assert.Equal("https://songs.example.org/tempo/songs/", paths.RootElement.GetProperty("main").GetString());
    }

    [Fact]
    public async Task The_documents_answer_304_to_the_entity_tag_they_gave()
    {
        using var server = content.Start();
        using var client = new HttpClient { BaseAddress = server.BaseAddress };
        foreach (string path in new[] { "config", "songs/table.json" })
        {
            using var first = await client.Send(path);
            // Sends back the tag from the first answer as If-None-Match. Nothing changed in
            // between, so the server must answer 304.
            using var again = await client.Send(path, ifNoneMatch: first.Headers.ETag);
            Assert.Equal(System.Net.HttpStatusCode.NotModified, again.StatusCode);
            Assert.Equal("application/json", first.Content.Headers.ContentType?.MediaType);
        }
    }

    [Fact]
    public void A_content_folder_without_songs_refuses_to_start_and_says_why()
    {
        // Start has to throw from the call itself, since Assert.Throws does not wait for a task.
        var error = Assert.Throws<Microsoft.Extensions.Options.OptionsValidationException>(() =>
            SongServer.Start(new SongServerOptions { ContentFolder = Path.Combine(content.Root, "nowhere") }));
        Assert.Contains("has no songs/ folder", error.Message, StringComparison.Ordinal);
    }
}
