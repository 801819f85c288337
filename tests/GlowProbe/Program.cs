using Raylib_cs;
using Tempotrail.Desktop.Rendering;

// Draws a fixed picture (squares of known colours on a dark ground) once through the glow and once without it, and
// writes each window's pixels as raw RGBA rows, top row first: OUT/glow.raw and OUT/plain.raw.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: GlowProbe OUT_FOLDER");
    return 2;
}

const int side = 256;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(side, side, "glow probe");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("GlowProbe could not open a window.");
    return 1;
}

try
{
    using var bloom = new BloomPass();
    var stats = new FrameStats();
    Save(() => bloom.Draw(Picture, side, side, stats), Path.Combine(args[0], "glow.raw"));
    Save(Picture, Path.Combine(args[0], "plain.raw"));
    Console.WriteLine(bloom.IsValid ? "glow drawn" : "glow shader invalid");
    return 0;
}
finally
{
    Raylib.CloseWindow();
}

static void Picture()
{
    Raylib.ClearBackground(new Color(10, 8, 30, 255));
    Raylib.DrawRectangle(40, 40, 40, 40, new Color(255, 40, 200, 255));
    Raylib.DrawRectangle(160, 40, 40, 40, new Color(255, 240, 150, 255));
    Raylib.DrawRectangle(40, 160, 40, 40, new Color(110, 110, 110, 255));
    Raylib.DrawRectangle(150, 170, 60, 3, new Color(40, 255, 255, 255));
}

static void Save(Action draw, string path)
{
    // Two frames, so the second is drawn into buffers that already hold a frame, as in a running game.
    for (int frame = 0; frame < 2; frame++)
    {
        Raylib.BeginDrawing();
        draw();
        if (frame == 1)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine("Could not write " + path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }
}
