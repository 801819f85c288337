using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Play;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Session.Result;

/// <summary>
/// A gameplay scene at its end: the player data store on a real SQLite file, a session that has been played to
/// the given counters, the top bar and the plain result screen.
/// </summary>
internal sealed class ResultRig : IDisposable
{
    public const float Frame = 1f / 60;

    public ResultRig(Action<RemoteConfig>? configure = null)
    {
        data = new PlayerDataRig(configure);
        song = PlayerDataRig.Song("run.mp3");
        data.catalogue.official.Add(song);
        data.data.SetIsFistOpenOff();
        data.data.SetTutorialOff();
        var canvas = engine.CreateCanvas();
        bar = canvas.CreateRect("TopBar").gameObject.AddComponent<TopBarManager>();
        var gameObject = engine.CreateObject("GameManager");
        game = gameObject.AddComponent<GameManager>();
        game.records = new PlayerRunRecords();
        game.topBar = bar;
        Tempotrail.Notes.NotesManager.instance.song = song;
        result = GameResultView.Build(canvas);
        result.game = game;
        result.flow = flow;
        result.services = services;
        engine.Tick(Frame);
    }

    public PlayerDataRig data { get; }

    public Engine engine => data.engine;

    public RemoteConfig remote => data.remote;

    public Song song { get; }

    public TopBarManager bar { get; }

    public GameManager game { get; }

    public GameResult result { get; }

    public RecordingResultFlow flow { get; } = new();

    public OfflineResultServices services { get; } = new();

    public int wallet => data.data.GetDiamonds();

    /// <summary>The run's counters as the session would have them when the screen opens.</summary>
    public void EndRun(int score, int diamonds, int stars, int revivals = 0)
    {
        game.score = score;
        game.diamond = diamonds;
        game.stars = stars;
        game.continueCount = revivals;
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            engine.Tick(Frame);
        }
    }

    public int SongEvents(SONG_STATUS status) => AnalyticHelper.RecordedSongEvents.Count(e => e.status == status);

    public void Dispose() => data.Dispose();
}
