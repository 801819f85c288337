using Xunit.Abstractions;

namespace Tempotrail.Tests.Hostile;

// The hostile set runs as three classes so that xunit runs their children side by side; the rows of one class
// take their turns.

/// <summary>Note files the game must refuse or cut down to its audio, not hang on or run out of memory over.</summary>
public sealed class HostileNoteFileTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("plain chart")]
    [InlineData("notes 2e7 s apart")]
    [InlineData("chart 500 times longer than its audio")]
    [InlineData("audio shorter than its chart")]
    [InlineData("2 million notes over 10,416 s")]
    [InlineData("note file of tempo 0")]
    [InlineData("every note on one tick")]
    [InlineData("division of 0x7FFF")]
    [InlineData("note file not enciphered")]
    [InlineData("note file linked to /dev/zero")]
    [InlineData("note file is a FIFO")]
    [InlineData("audio file linked to /dev/zero")]
    [InlineData("audio file is a FIFO")]
    public Task A_hostile_note_file_ends_in_its_clear_message(string name) => HostileCheck.Run(name, GameLaunch.Headless, output);
}

/// <summary>Remote settings servers and values the game must refuse, never crash on or buffer without end.</summary>
public sealed class HostileRemoteSettingsTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("huge settings body")]
    [InlineData("endless settings body")]
    [InlineData("NaN remote value")]
    [InlineData("infinite remote value")]
    [InlineData("zero move speed")]
    [InlineData("cached move speed out of range")]
    public Task A_hostile_settings_server_ends_in_its_clear_message(string name) => HostileCheck.Run(name, GameLaunch.Headless, output);
}

/// <summary>Data folders whose settings the game must report and work around, never stall or crash on.</summary>
public sealed class HostileDataFolderTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("truncated settings database")]
    [InlineData("locked settings database")]
    [InlineData("two copies on one data folder")]
    public Task A_hostile_data_folder_ends_in_its_clear_message(string name) => HostileCheck.Run(name, GameLaunch.Headless, output);
}

/// <summary>
/// The player's own game, in a window, on the hostile inputs whose handling the headless runs do not pass through
/// (the song's first scene, the progress store at start-up, a fetch during play): it must draw its frames and quit
/// cleanly after them, or refuse the song with its message, never crash or stall.
/// </summary>
public sealed class HostileWindowTests(VirtualDisplay display, ITestOutputHelper output) : IClassFixture<VirtualDisplay>
{
    [XvfbTheory]
    [InlineData("note file is a FIFO")]
    [InlineData("NaN remote value")]
    [InlineData("truncated settings database")]
    public Task The_players_game_ends_its_frames_or_refuses_the_song_on_its_clear_message(string name)
    {
        Assert.True(display.Name is not null, "Xvfb did not start");
        return HostileCheck.Run(name, new WindowLaunch(display.Name), output);
    }
}
