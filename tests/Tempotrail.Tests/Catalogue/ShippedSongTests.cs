/*
 * Checks that a song shipped in the assets folder reaches the data folder by copying, with
 * CheckDataAndDownload returning false because nothing is downloaded. Each test settles a first
 * copy, then asks again, once with the files intact and once with the note file overwritten.
 */
using Tempotrail.Progress;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Catalogue;

public sealed class ShippedSongTests
{
    [Fact]
    public void A_shipped_song_is_copied_whole_and_is_ready_at_once_the_next_time()
    {
        using var rig = new CatalogueRig(assets: PackedSongs.BuiltIn.AssetsDirectory);
        var song = rig.catalogue.GetOfficial("Welcome.mp3")!;
        Assert.False(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        Assert.Equal(File.ReadAllBytes(PackedSongs.BuiltIn.AudioPath(song)), File.ReadAllBytes(song.GetLocalMp3Path()));
        Assert.Equal(["Welcome.bin", "Welcome.mp3"], rig.DataFiles().Where(f => f.StartsWith("Welcome", StringComparison.Ordinal)));
        Assert.Equal(song.version, Tempotrail.Progress.GlobalConfig.GetSongVersion(song.id));

        Assert.False(song.CheckDataAndDownload());
        // The state is read without Settle: with both files intact the song must be READY when the
        // call returns.
        Assert.Equal(CONTENT_STATE.READY, song.download_state);
        Assert.Equal(1f, rig.catalogue.GetProgress(song));
        Assert.Null(rig.catalogue.GetError(song));
    }

    [Fact]
    public void A_shipped_song_with_a_damaged_note_file_in_storage_is_copied_again()
    {
        using var rig = new CatalogueRig(assets: PackedSongs.BuiltIn.AssetsDirectory);
        var song = rig.catalogue.GetOfficial("NightShift.mp3")!;
        song.CheckDataAndDownload();
        rig.Settle(song);
        // Only the notes are spoiled and the file still exists, so a check for existence alone
        // would wrongly report the song as ready.
        File.WriteAllBytes(Path.Combine(rig.dataPath, "NightShift.bin"), [1, 2, 3, 4]);

        Assert.False(song.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        Assert.Equal(File.ReadAllBytes(PackedSongs.BuiltIn.NoteFilePath(song)), File.ReadAllBytes(Path.Combine(rig.dataPath, "NightShift.bin")));
    }
}
