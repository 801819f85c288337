/*
 * Checks the built-in song pack: the rows of its table, the files they point to and the lookup of
 * a song by what a player types. The tests share the pack held by PackedSongs, except the last,
 * which loads from an empty folder to see the error.
 */
using Tempotrail.Progress;

namespace Tempotrail.Tests.Songs;

public sealed class BuiltInSongsTests
{
    private static BuiltInSongs Pack => PackedSongs.BuiltIn;

    [Fact]
    public void The_table_lists_the_shipped_song_first_and_every_song_has_its_files()
    {
        Assert.Equal(["Welcome.mp3"], BuiltInSongs.alreadySongs);
        Assert.True(Pack.Songs.Count >= 8);
        Assert.Equal(BuiltInSongs.ShippedSongId, Pack.Songs[0].id);
        Assert.Equal(nameof(SONG_TYPE.OPEN), Pack.Songs[0].type);
        Assert.Contains(Pack.Songs, s => s.type == nameof(SONG_TYPE.LOCK) && s.price > 0);
        // Goes through every row, so a song added without its audio or note file, or with an
        // unknown type, fails here with its path or type in the message.
        Assert.All(Pack.Songs, s =>
        {
            Assert.InRange(s.theme, -1, 2);
            Assert.True(Enum.TryParse<SONG_TYPE>(s.type, out _), s.type);
            Assert.True(File.Exists(Pack.AudioPath(s)), Pack.AudioPath(s));
            Assert.True(File.Exists(Pack.NoteFilePath(s)), Pack.NoteFilePath(s));
        });
        // A repeated id would make the distinct count smaller, and a lookup by id could then mean
        // two songs.
        Assert.Equal(Pack.Songs.Count, Pack.Songs.Select(s => s.id).Distinct().Count());
    }

    /// <summary>
    /// Null and empty fall back to the shipped song. "nightshift" matches without its extension and
    /// in another case.
    /// </summary>
    [Theory]
    [InlineData(null, "Welcome.mp3")]
    [InlineData("", "Welcome.mp3")]
    [InlineData("NightShift.mp3", "NightShift.mp3")]
    [InlineData("nightshift", "NightShift.mp3")]
    [InlineData("Night Shift", "NightShift.mp3")]
    public void A_song_is_found_by_id_file_name_or_title(string? wanted, string id)
    {
        Assert.True(Pack.TryFind(wanted, out var song, out var error), error);
        Assert.Equal(id, song.id);
    }

    [Fact]
    public void An_unknown_song_is_a_message_naming_the_songs_there_are()
    {
        // A name shaped like a path is treated as any other unknown name: it is quoted back,
        // followed by the titles that exist.
        Assert.False(Pack.TryFind("../../etc/passwd", out _, out var error));
        Assert.Contains("no song \"../../etc/passwd\"", error, StringComparison.Ordinal);
        Assert.Contains("Night Shift", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_table_is_a_clear_error()
    {
        var folder = Directory.CreateTempSubdirectory("no-assets-").FullName;
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => BuiltInSongs.Load(folder));
            Assert.Contains("songconfig.csv", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even if an assertion fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
