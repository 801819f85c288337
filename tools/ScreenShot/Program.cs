using System.Globalization;
using Raylib_cs;
using ScreenShot;

// Saves the in-game screens and popups as PNG files.
//   ScreenShot [folder] [WIDTHxHEIGHT ...]          a tour of every screen on a generated song
//                                                   (default: docs/screens, 540x960 and 1280x720)
//   ScreenShot boards [folder]                      the leaderboard popup's tabs on sample players (540x960 and 1280x720)
//   ScreenShot account [folder]                     the account popup: the form, a refused sign-in, the signed-in card
//   ScreenShot run SONG folder [MISSED_TURN]        a packaged song with scripted taps: pause, a crash at the
//                                                   missed turn, revival, then every turn to the result (540x960)
//   ScreenShot replay SONG folder                   a replay of the song watched a while: replay-540x960.png
bool watchMode = args.Length > 0 && args[0] == "replay";
bool runMode = watchMode || (args.Length > 0 && args[0] == "run");
bool boardMode = args.Length > 0 && args[0] == "boards";
bool accountMode = args.Length > 0 && args[0] == "account";
string folder = Path.GetFullPath(runMode ? (args.Length > 2 ? args[2] : "docs")
    : boardMode || accountMode ? (args.Length > 1 ? args[1] : Path.Combine("docs", "screens"))
    : args.Length > 0 ? args[0] : Path.Combine("docs", "screens"));
Directory.CreateDirectory(folder);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "Tempotrail screens");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("ScreenShot could not open a window (is a display available? Try xvfb-run).");
    return 1;
}

try
{
    if (runMode)
    {
        string song = args.Length > 1 ? args[1] : "NightShift";
        int missedTurn = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 16;
        using var tour = new RunTour(folder, song, missedTurn, watchMode);
        if (watchMode)
        {
            tour.WatchReplay();
        }
        else
        {
            tour.Run();
        }
        return 0;
    }

    if (boardMode)
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            Raylib.SetWindowSize(width, height);
            using var boards = new BoardTour(folder, width + "x" + height);
            boards.Run();
        }
        return 0;
    }

    if (accountMode)
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            Raylib.SetWindowSize(width, height);
            using var account = new AccountTour(folder, width + "x" + height);
            account.Run();
        }
        return 0;
    }

    foreach (var size in args.Length > 1 ? args[1..] : ["540x960", "1280x720"])
    {
        var parts = size.Split('x');
        int width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        int height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Raylib.SetWindowSize(width, height);
        using var tour = new ScreenTour(folder, width + "x" + height);
        tour.Run();
    }
    return 0;
}
catch (InvalidOperationException error)
{
    Console.Error.WriteLine("ScreenShot: " + error.Message);
    return 1;
}
finally
{
    Raylib.CloseWindow();
}
