using System.Globalization;
using Raylib_cs;
using ScreenShot;

// Plays a generated song with the in-game screens and saves each screen and popup as "<name>-<W>x<H>.png":
//   ScreenShot [folder] [WIDTHxHEIGHT ...]   (default: docs/screens, 540x960 and 1280x720)
string folder = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("docs", "screens"));
var sizes = args.Length > 1 ? args[1..] : ["540x960", "1280x720"];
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
    foreach (var size in sizes)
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
finally
{
    Raylib.CloseWindow();
}
