/*
 * Keeps the callbacks passed to CaptureNextFrame until CaptureDrawnFrame runs, which reads the
 * window once for all of them and posts each answer through the dispatcher. A callback gets either
 * an image or an error text, the other being null. The waiting list has no lock, so both calls
 * belong on one thread.
 */
using Raylib_cs;
using Tempotrail.Platform;
using Tempotrail.Platform.Capture;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Answers capture requests with the frame drawn after the request: the pixels are read before the buffers swap
/// and handed back on the next tick.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly MainThreadDispatcher mainThread;
    private readonly List<Action<ScreenImage?, string?>> waiting = [];

    public RaylibScreenCapture(MainThreadDispatcher mainThread) => this.mainThread = mainThread;

    public bool HasRequests => waiting.Count > 0;

    public void CaptureNextFrame(Action<ScreenImage?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        waiting.Add(done);
    }

    /// <summary>Called after the frame is drawn and before it is shown.</summary>
    public void CaptureDrawnFrame()
    {
        if (waiting.Count == 0)
        {
            return;
        }

        // The list is emptied before reading, so a failed read still answers its requests once and
        // is not tried again next frame.
        var answers = waiting.ToArray();
        waiting.Clear();
        ScreenImage? image = null;
        string? error = null;
        try
        {
            image = ReadScreen();
        }
        catch (InvalidOperationException failure)
        {
            error = failure.Message;
        }

        foreach (var done in answers)
        {
            mainThread.Post(() => done(image, error));
        }
    }

    private static unsafe ScreenImage ReadScreen()
    {
        // Raylib batches its 2D drawing; without this flush, shapes still queued would be missing
        // from the pixels.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidOperationException("The screen could not be read.");
            }

            // The conversion drops alpha and fixes three bytes per pixel, which the array size and
            // copy below rely on: 1280 x 720 gives 2,764,800 bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[image.Width * image.Height * 3];
            new ReadOnlySpan<byte>(image.Data, rgb.Length).CopyTo(rgb);
            return new ScreenImage(image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
