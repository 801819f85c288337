/*
 * Pins the rule that a song id is a bare audio file name, first on SongFileName.IsPlain itself and
 * then on a table loaded through the catalogue.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Catalogue;

public sealed class SongIdTests
{
    [Theory]
    [InlineData("Welcome.mp3", true)]
    [InlineData("My Song (live).m4a", true)]
    [InlineData("../Welcome.mp3", false)]
    [InlineData("..\\Welcome.mp3", false)]
    [InlineData("songs/Welcome.mp3", false)]
    [InlineData("/etc/passwd.mp3", false)]
    [InlineData("C:\\x.mp3", false)]
    [InlineData("..mp3", false)]
    [InlineData(".hidden.mp3", false)]
    [InlineData("settings.db", false)]
    [InlineData("notes.bin", false)]
    [InlineData("", false)]
    [InlineData(" spaced.mp3", false)]
    [InlineData("star*.mp3", false)]
    [InlineData("line\nbreak.mp3", false)]
    public void Only_plain_audio_file_names_are_song_ids(string id, bool plain)
    {
        Assert.Equal(plain, SongFileName.IsPlain(id, out var reason));
        // The reason is empty exactly when the id is accepted, so a refusal has to come with a
        // text.
        Assert.Equal(plain, reason.Length == 0);
    }

    [Fact]
    public void Rows_with_ids_that_are_not_plain_file_names_are_refused_at_load()
    {
        const string table = """
            {"songs":[
              {"id":"../escape.mp3","name":"Up"},
              {"id":"/tmp/rooted.mp3","name":"Rooted"},
              {"id":"dir/inner.mp3","name":"Inner"},
              {"id":"fine.mp3","name":"Fine"}
            ]}
            """;
        // A refused row drops out alone: of the four rows, three are refused and fine.mp3 still
        // loads.
        using var rig = new CatalogueRig(r => r.SongConfig = table, assets: null);
        Assert.Equal(["fine.mp3"], rig.catalogue.songs.Keys);
    }
}
