using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services.Boards;
using Tempotrail.Shell;
using Tempotrail.Shell.Boards;

namespace ScreenShot;

/// <summary>
/// The leaderboard popup at one window size, over the home screen's night: the world tab and the friends tab of a
/// signed-in player, and the world tab as a signed-out player sees it. The boards answer from a sample of players;
/// the data folder is a temporary one of the engine's own.
/// </summary>
internal sealed class BoardTour : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly string folder;
    private readonly string suffix;
    private readonly Engine engine;
    private readonly FrameDrawing drawing;
    private readonly SampleBoardCalls calls = new();

    public BoardTour(string folder, string suffix)
    {
        this.folder = folder;
        this.suffix = suffix;
        engine = FrameDrawing.NewEngine();
        drawing = new FrameDrawing();

        var canvas = engine.CreateCanvas();
        NeonBackdrop.Build(canvas.gameObject.AddComponent<UiRect>().Stretch());
        GlobalConfig.instance.catalogue = new SongCatalogueLists { official = { new Song { id = "night-drive.mp3", name = "Night Drive" } } };
        GlobalConfig.SetBestScore(52_340, "night-drive.mp3");
        var kept = new OfflineTableDownload(engine, engine.DataPath).cachePath;
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, SampleBoardCalls.OfflineTable());
        Leaderboards.instance.Connect(calls, null);
        Leaderboards.instance.offlineTableAddress = null;
    }

    public void Run()
    {
        var popup = BoardManager.ShowBoard("Total")!;
        Frames(60);
        Shoot("board-global");
        popup.ShowFriendsBoard();
        Frames(40);
        Shoot("board-friends");
        calls.signedIn = false;
        popup.Setup("Total");
        Frames(40);
        Shoot("board-signed-out");
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            engine.Tick(Step);
            // Board answers come from another thread; a frame's pause lets them arrive as they would in play.
            Thread.Sleep(2);
            Draw(null);
        }
    }

    private void Shoot(string name) => Draw(Path.Combine(folder, name + "-" + suffix + ".png"));

    private void Draw(string? capture) => drawing.Draw(engine, capture);

    public void Dispose()
    {
        drawing.Dispose();
        engine.Dispose();
    }
}
