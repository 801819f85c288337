/*
 * Starts the play loop over a folder of its own, with a problem set up beforehand or caused during
 * play, and reads the message popup that results. Arrange prepares the files, PlayLoop.Start takes
 * the audio it returns, and AwaitMessage steps the engine until a popup opens. Time moves in fixed
 * steps, so no test waits on the real clock for a popup.
 */
using Microsoft.Data.Sqlite;
using Tempotrail.Desktop.Host;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Hostile;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Shell;

/// <summary>
/// The player's own game, headless through its play loop: what went wrong with the player's data or the song is
/// said once, in a message popup over the first screen, and is gone for good once dismissed.
/// </summary>
public sealed class PlayerNoticeTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly CaseFolder folder = new(GameLaunch.Headless);
    /// <summary>
    /// Other processes and open connections that must keep their grip on the settings until the
    /// test ends.
    /// </summary>
    private readonly List<IDisposable> held = [];

    public void Dispose()
    {
        // These go before the folder, because they still hold files inside it.
        foreach (var thing in held)
        {
            thing.Dispose();
        }
        folder.Dispose();
    }

    [Theory]
    [InlineData("another copy on the folder", "in use by another copy of the game", "keeps no changes")]
    [InlineData("a damaged settings file", "is damaged", "kept as", "settings.db.damaged-")]
    [InlineData("a settings file locked by another program", "locked by another program", "will not be kept")]
    [InlineData("audio shorter than its notes", "the audio is shorter than its note file", "dropped")]
    public void A_problem_at_start_is_said_once_over_the_first_screen(string problem, params string[] words)
    {
        // The problem must be in place before the engine is made, since the engine is given the
        // same data folder.
        var audio = Arrange(problem);
        using var engine = new Engine(folder.Data);
        using var player = new ClockMusicPlayer();
        PlayLoop.Start(engine, player, audio);

        var message = AwaitMessage(engine);
        Assert.NotNull(message);
        foreach (var word in words)
        {
            Assert.Contains(word, message.message!.text, StringComparison.Ordinal);
        }
        Assert.Equal(message.message!.text, PlayerNotices.instance.shown);
        Assert.True(message.closeBtn!.activeSelf);

        // The back key dismisses the message, and the second that follows gives it time to close.
        // The search that includes inactive objects then shows that the popup is gone and not
        // merely hidden.
        engine.PressBackKey(Step);
        HeadlessRunner.RunFor(engine, Step, 1f);
        Assert.Null(Util.FindOpen(MessagePopup.TemplateName));
        Assert.Null(engine.FindObjectOfType<MessagePopup>(includeInactive: true));

        // A replay opens the play scene afresh: what was said is not said again.
        engine.Scenes.LoadScene(engine.Scenes.activeScene);
        HeadlessRunner.RunFor(engine, Step, 1f);
        Assert.Null(Util.FindOpen(MessagePopup.TemplateName));
    }

    [Fact]
    public void A_clean_start_says_nothing_and_a_notice_waits_while_the_run_is_played()
    {
        using var engine = new Engine(folder.Data);
        using var player = new ClockMusicPlayer();
        PlayLoop.Start(engine, player, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes));
        HeadlessRunner.RunFor(engine, Step, 1f);
        Assert.Null(Util.FindOpen(MessagePopup.TemplateName));

        var game = GameManager.instance!;
        game.GameStart();
        // The notice is added while the run is live. Half a second later it must still be waiting,
        // and only the pause brought by the back key lets it appear.
        PlayerNotices.instance.Add("Settings could not be saved.");
        HeadlessRunner.RunFor(engine, Step, 0.5f);
        Assert.True(game.isLive);
        Assert.Null(Util.FindOpen(MessagePopup.TemplateName));

        engine.PressBackKey(Step);
        Assert.True(game.isPaused);
        Assert.Equal("Settings could not be saved.", AwaitMessage(engine)?.message?.text);
    }

    [Fact]
    public void A_save_that_fails_later_is_said_too()
    {
        using var engine = new Engine(folder.Data);
        using var player = new ClockMusicPlayer();
        PlayLoop.Start(engine, player, HostileSong.Chart(folder.Songs, HostileSong.PlainTimes));
        HeadlessRunner.RunFor(engine, Step, 0.5f);
        Assert.Null(Util.FindOpen(MessagePopup.TemplateName));

        // The lock is held just for the save, which must return false. It is released before the
        // message is awaited, and the message still has to come.
        using (HoldWriting())
        {
            engine.Settings.SetInt("bestscore1", 100);
            Assert.False(engine.Settings.Save());
        }

        var text = AwaitMessage(engine)?.message?.text ?? "(no message)";
        Assert.Contains("could not be saved to " + folder.SettingsFile, text, StringComparison.Ordinal);
        Assert.Contains("kept for the next save", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets up the named problem and returns the song to play. The settings cases leave the switch
    /// and share the plain song; only the short audio case returns its own, five seconds long.
    /// </summary>
    private string Arrange(string problem)
    {
        switch (problem)
        {
            case "another copy on the folder":
                held.Add(SettingsProbeProcess.Start(folder.Data, "bestscore1"));
                break;
            case "a damaged settings file":
                // The bytes run 0, 37, 74 and so on, each cut to its low eight bits, which gives
                // 5000 bytes that are no SQLite file.
                File.WriteAllBytes(folder.SettingsFile, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 37))]);
                break;
            case "a settings file locked by another program":
                // The file is written first, so that a sound settings file exists and the lock is
                // the only problem.
                folder.Save(("bestscore1", "100"));
                held.Add(folder.HoldSettingsLocked());
                break;
            case "audio shorter than its notes":
                return HostileSong.Chart(folder.Songs, HostileSong.PlainTimes, audioSeconds: 5);
        }
        return HostileSong.Chart(folder.Songs, HostileSong.PlainTimes);
    }

    /// <summary>Another program in the middle of writing the settings file: the game's save cannot get in.</summary>
    private SqliteConnection HoldWriting()
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open after the test is done with it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.SettingsFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The transaction is never committed. It keeps others from writing until the connection is
        // disposed, and the inserted row is then rolled back.
        command.CommandText = "BEGIN EXCLUSIVE; INSERT OR REPLACE INTO settings VALUES ('other', 1, 1);";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Waits for at most 300 frames, five seconds at this step. The result is null if no popup
    /// opened, or if the open one is not a MessagePopup.
    /// </summary>
    private static MessagePopup? AwaitMessage(Engine engine)
    {
        HeadlessRunner.RunUntil(engine, Step, () => Util.FindOpen(MessagePopup.TemplateName) is not null, maxFrames: 300);
        return Util.FindOpen(MessagePopup.TemplateName) as MessagePopup;
    }
}
