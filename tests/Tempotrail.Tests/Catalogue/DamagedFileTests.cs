/*
 * Checks what Song.DeleteDamagedCacheData removes: files in the data folder that are really
 * damaged, and nothing that belongs to the player elsewhere. The song files are written straight
 * to disk, so no download takes part.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Catalogue;

public sealed class DamagedFileTests
{
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "s.bin")]
    [InlineData(false, true, "s.mp3")]
    [InlineData(true, true, "s.bin,s.mp3")]
    public void A_preparation_out_of_time_deletes_only_damaged_files(bool noteDamaged, bool audioUndecodable, string expectedDeleted)
    {
        using var rig = new CatalogueRig(r => r.SongConfig = "{\"songs\":[{\"id\":\"s.mp3\",\"name\":\"S\"}]}", assets: null);
        File.WriteAllBytes(Path.Combine(rig.dataPath, "s.mp3"), SongFileServer.Audio);
        // Only the notes are really broken here. The audio is intact in each case, so its deletion
        // hangs on the flag the caller passes, while damage to the notes has to be found by
        // reading them.
        File.WriteAllBytes(Path.Combine(rig.dataPath, "s.bin"), noteDamaged ? [9, 9, 9, 9, 9, 9, 9, 9] : SongFileServer.Notes);
        var song = rig.catalogue.GetOfficial("s.mp3")!;

        var deleted = song.DeleteDamagedCacheData(audioUndecodable);

        Assert.Equal(expectedDeleted, string.Join(",", deleted.Select(Path.GetFileName).Order(StringComparer.Ordinal)));
        Assert.Equal(!audioUndecodable, File.Exists(Path.Combine(rig.dataPath, "s.mp3")));
        Assert.Equal(!noteDamaged, File.Exists(Path.Combine(rig.dataPath, "s.bin")));
    }

    [Fact]
    public void A_players_own_file_outside_the_storage_is_never_deleted_as_damaged()
    {
        using var rig = new CatalogueRig(assets: null);
        // This folder is the parent of the data folder. The notes are unreadable and the audio is
        // declared undecodable, so location is the one thing that protects the two files.
        var own = Path.Combine(rig.outside, "mine.mp3");
        File.WriteAllBytes(own, [1, 2, 3]);
        File.WriteAllBytes(Path.ChangeExtension(own, ".bin"), [1, 2, 3]);

        Assert.Empty(new Song { id = own, name = "Mine" }.DeleteDamagedCacheData(audioUndecodable: true));
        Assert.True(File.Exists(own));
        Assert.True(File.Exists(Path.ChangeExtension(own, ".bin")));
    }
}
