/*
 * Adds and removes songs of the player's own, then calls LoadSongLocal in the same rig to read
 * songlocal.csv back, which stands for the relaunch.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Catalogue;

public sealed class LocalSongListTests
{
    [Fact]
    public void The_players_songs_survive_a_relaunch_first_added_first_and_with_commas_in_their_names()
    {
        using var rig = new CatalogueRig(r => r.SongConfig = "{\"songs\":[{\"id\":\"a.mp3\",\"name\":\"A\"}]}", assets: null);
        rig.catalogue.AddSongLocal(new Song { id = "/music/old one.mp3", name = "Old, but gold" });
        // The line break in this id and the comma in the name above would split a row if the file
        // were written without quoting.
        rig.catalogue.AddSongLocal(new Song { id = "/music/new\none.mp3", name = "New" });
        rig.catalogue.AddSongLocal(new Song { id = "/music/gone.mp3", name = "Gone" });
        rig.catalogue.RemoveSongLocal("/music/gone.mp3");
        var file = Path.Combine(rig.dataPath, "songlocal.csv");
        File.AppendAllText(file, "/music/plain.mp3,Plain,OPEN\n");

        rig.catalogue.LoadSongLocal();

        // Keys come back with the latest addition first. The removed song stays gone, and the row
        // appended by hand with type OPEN is not taken in.
        Assert.Equal(["/music/new\none.mp3", "/music/old one.mp3"], rig.catalogue.localSongList.Keys);
        Assert.Equal("Old, but gold", rig.catalogue.GetLocal("/music/old one.mp3")!.name);
        Assert.True(rig.catalogue.IsLocalSong("/music/new\none.mp3"));
        Assert.False(rig.catalogue.IsOfficial("/music/new\none.mp3"));
        Assert.StartsWith("id,name,type\n", File.ReadAllText(file), StringComparison.Ordinal);
    }
}
