using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell.Play;

namespace Tempotrail.ProgressProbe;

/// <summary>
/// One launch, frame by frame on a fixed step. After each frame whose changes are all on disk it prints the stored
/// progress with the payments still owed after it ("state ..."), so a line is only ever printed for what a kill
/// can no longer take away. "phase run", "phase result" and "phase done" mark where the launch is.
/// </summary>
internal sealed class ProbeLaunch(string folder)
{
    private const float Step = 1f / 60f;
    private const int MaxFrames = 60 * 60;
    private const float ResultSeconds = 2.5f;

    private Engine engine = null!;
    private ProbeLedger ledger = null!;
    private ProbeState durable = null!;
    private string printed = "";
    private int frames;

    public int Run()
    {
        using var owner = new Engine(folder);
        engine = owner;
        engine.MakeCurrent();
        durable = ProbeState.Read(engine.Settings);
        ledger = new ProbeLedger(durable.worth);
        var remote = RemoteConfig.instance;
        if (!engine.Settings.HasKey(CONFIG_STRING.Diamonds))
        {
            ledger.Add(remote.DailyGift_Enable ? remote.Diamond_Init : remote.Diamond_Init + 20);
        }
        var oldStars = engine.Settings.GetInt(CONFIG_STRING.BestStars + ProbeCatalogue.Played, 0);
        Print("start");
        var data = GlobalConfig.instance;
        data.catalogue = ProbeCatalogue.Build();
        if (!FramesUntil(() => data.isInitialized))
        {
            return Fail("the player data never initialised");
        }
        BuyNextSong(data);
        Frame();
        return Play(data, oldStars);
    }

    private static void BuyNextSong(GlobalConfig data)
    {
        foreach (var (id, price) in ProbeCatalogue.Locked)
        {
            if (GlobalConfig.GetSongType(id, nameof(SONG_TYPE.LOCK)) != SONG_TYPE.OPEN)
            {
                if (data.GetDiamonds() >= price)
                {
                    GlobalConfig.SetOpenSong(id, price, false);
                }
                return;
            }
        }
    }

    private int Play(GlobalConfig data, int oldStars)
    {
        using var player = new ClockMusicPlayer();
        var notes = ProbeCatalogue.Notes();
        player.LoadSilence((notes[^1].timeAppear + 12.0) * 1000.0);
        var song = data.catalogue.GetOfficial(ProbeCatalogue.Played)!;
        var scene = new RunScene(engine, player, notes, song, autoPlay: true, records: new PlayerRunRecords());
        var screens = GameScreens.Build(engine, scene.Game);
        screens.tutorial = false;
        var game = scene.Game;
        if (!FramesUntil(() => game.isPrepared))
        {
            return Fail("the run was never prepared");
        }
        game.GameStart();
        Line("phase run");
        var result = screens.gameResultUI!;
        if (!FramesUntil(() => result.isShowing, () => RunFrame(screens, game, oldStars)))
        {
            return Fail("the run never reached its result");
        }
        ledger.FixPending();
        Line("phase result");
        var shown = 0f;
        if (!FramesUntil(() => (shown += Step) > ResultSeconds && ledger.OwedAfter(durable.worth) is { Count: 0 }))
        {
            return Fail("the result screen never paid the run");
        }
        Line("phase done");
        return 0;
    }

    // What the run will be paid if it ends now: the collected diamonds, then the result screen's payments.
    private void RunFrame(UIController screens, GameManager game, int oldStars)
    {
        var screen = new ResultPayout(game.diamond, oldStars, game.stars, RemoteConfig.instance.Diamond_StarBonus);
        ledger.SetPending([game.diamond, .. screen.payments.Select(p => p.amount)]);
        if (screens.gameRevivalUI is { isShowing: true } revival)
        {
            revival.Cancel();
        }
    }

    private bool FramesUntil(Func<bool> done, Action? beforeObserving = null)
    {
        while (!done())
        {
            if (++frames > MaxFrames)
            {
                return false;
            }
            engine.Tick(Step);
            beforeObserving?.Invoke();
            Observe();
        }
        return true;
    }

    private void Frame()
    {
        engine.Tick(Step);
        Observe();
    }

    private void Observe()
    {
        if (!engine.Settings.hasUnsavedChanges)
        {
            durable = ProbeState.Read(engine.Settings);
        }
        Print("state");
    }

    private void Print(string kind)
    {
        var owed = ledger.OwedAfter(durable.worth);
        var text = durable.text + " owe " + (owed is null ? "?" : owed.Count == 0 ? "-" : string.Join(',', owed.Select(a => a.ToString(CultureInfo.InvariantCulture))));
        if (kind == "state" && text == printed)
        {
            return;
        }
        printed = text;
        Line(kind + " " + text);
    }

    private int Fail(string reason)
    {
        Console.Error.WriteLine("probe: " + reason);
        return 3;
    }

    // One write per line, so a kill leaves either the whole line or an unfinished one that the reader drops.
    private static void Line(string text)
    {
        Console.Out.Write(text + "\n");
        Console.Out.Flush();
    }
}
