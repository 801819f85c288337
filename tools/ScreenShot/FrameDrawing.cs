/*
 * Draws a frame in a fixed order, the scene first so that the UI lies on top, and can save the
 * result before the frame is presented.
 */
using System.Numerics;
using Raylib_cs;
using Tempotrail.Desktop.Rendering;
using Tempotrail.Desktop.UI;
using Tempotrail.Platform;

namespace ScreenShot;

/// <summary>One frame of the tours: the scene, then the UI, saved to a PNG file when asked.</summary>
internal static class FrameDrawing
{
    public static void Draw(Engine engine, SceneRenderer scene, UiRenderer ui, string? capture)
    {
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        scene.Draw(engine, (int)size.X, (int)size.Y);
        ui.Draw(engine, size);
        if (capture is not null)
        {
            // Flushes raylib's queued shapes so the image includes them; the screen is read before
            // EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            if (!Raylib.ExportImage(image, capture))
            {
                Console.Error.WriteLine("Could not write " + capture);
            }
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }
}
