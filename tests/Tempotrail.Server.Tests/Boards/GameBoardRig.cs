using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Services.Boards;
using Tempotrail.Services.Cloud;

namespace Tempotrail.Server.Tests.Boards;

/// <summary>
/// The game on one data folder, pointed at a song server: the accounts' connection, the boards over it, the songs
/// "Alpha" and "Beta" in the catalogue and a canvas for popups. Disposing it ends the launch; a new rig on the same
/// folder is the next launch.
/// </summary>
internal sealed class GameBoardRig : IDisposable
{
    public GameBoardRig(Uri service, string dataFolder)
    {
        engine = new Engine(dataFolder);
        engine.MakeCurrent();
        engine.CreateCanvas();
        GlobalConfig.instance.catalogue = new SongCatalogueLists
        {
            official = { new Song { id = "Alpha.mp3", name = "Alpha" }, new Song { id = "Beta.mp3", name = "Beta" } },
        };
        platform = CloudPlatform.instance;
        platform.UseService(service);
        boards = Leaderboards.instance;
        boards.Connect(new CloudBoardCalls(platform), service, TimeSpan.FromMilliseconds(50));
        boards.Follow(platform);
        boards.offlineFirstPause = 0.05f;
    }

    public Engine engine { get; }

    public CloudPlatform platform { get; }

    public Leaderboards boards { get; }

    public string auId => platform.session!.auId;

    public async Task RegisterAsync(string name)
    {
        var answer = await platform.connection!.RegisterAsync(PlayerServer.NewEmail(), PlayerServer.Password, name);
        Assert.True(answer.isOk, answer.problem);
    }

    /// <summary>What the game does when a run sets a new best: stores it, then reports it.</summary>
    public void NewBest(string songId, int score)
    {
        engine.MakeCurrent();
        GlobalConfig.SetBestScore(score, songId);
        Tempotrail.Services.CoreUser.instance.ReportScore(score, songId);
    }

    /// <summary>
    /// Plays frames until the condition holds. Answers come in real time while frames tick at once, so this waits
    /// between frames; the minute is a bound on a broken run, not a speed the test asks for.
    /// </summary>
    public void RunUntil(Func<bool> done)
    {
        engine.MakeCurrent();
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!done() && DateTime.UtcNow < giveUp)
        {
            engine.Tick(1f / 60f);
            Thread.Sleep(5);
        }
        Assert.True(done());
    }

    public void Dispose() => engine.Dispose();
}
