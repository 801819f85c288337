using Tempotrail.Level.Theme;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Tests.Level.Theme;

public sealed class ThemeChoiceTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1, 2, null, 1)]     // forced wins over the song's
    [InlineData(0, -1, 2, 0)]       // forced wins over the stored one
    [InlineData(7, 0, null, 2)]     // a forced theme beyond the range is clamped
    [InlineData(-1, 2, 0, 2)]       // the song table's theme
    [InlineData(-1, 9, null, 2)]    // the song table's theme, clamped
    [InlineData(-1, -1, 1, 1)]      // the one stored for the song
    [InlineData(-1, -1, 5, 2)]      // a stored value out of range is clamped
    public void The_theme_comes_from_the_forced_setting_then_the_song_then_the_store(int force, int songTheme, int? stored, int expected)
    {
        var song = new Song { id = "song1", theme = songTheme };
        if (stored is int value) engine.Settings.SetInt("Theme" + song.id, value);

        Assert.Equal(expected, ThemeChoice.Choose(song, force, engine.Settings, new Random(1)));
    }

    [Fact]
    public void A_song_without_a_theme_draws_one_stores_it_and_keeps_it_on_later_plays()
    {
        var song = new Song { id = "fresh", theme = -1 };
        int first = ThemeChoice.Choose(song, -1, engine.Settings, new Random(3));

        Assert.InRange(first, 0, 2);
        Assert.Equal(first, engine.Settings.GetInt("Themefresh", -99));
        var drawn = new HashSet<int>();
        for (int seed = 0; seed < 20; seed++) drawn.Add(ThemeChoice.Choose(song, -1, engine.Settings, new Random(seed)));
        Assert.Equal([first], drawn);
    }

    [Fact]
    public void Random_draws_cover_every_theme()
    {
        var drawn = new HashSet<int>();
        for (int k = 0; k < 60; k++) drawn.Add(ThemeChoice.Choose(new Song { id = "s" + k }, -1, engine.Settings, new Random(k)));
        Assert.Equal([0, 1, 2], drawn.Order());
    }
}
