namespace Tempotrail.Platform.Capture;

/// <summary>A captured frame: rows top to bottom, three bytes (red, green, blue) per pixel.</summary>
public sealed class ScreenImage
{
    public ScreenImage(int width, int height, byte[] rgb)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgb);
        if (rgb.Length != (long)width * height * 3)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(rgb));
        }
        this.width = width;
        this.height = height;
        this.rgb = rgb;
    }

    public int width { get; }

    public int height { get; }

    public byte[] rgb { get; }
}

/// <summary>
/// The host's screen capture. A request is answered once, on the main thread, after the next frame has been
/// drawn: with the image, or with null and the reason.
/// </summary>
public interface IScreenCapture
{
    void CaptureNextFrame(Action<ScreenImage?, string?> done);
}

/// <summary>Where the game finds the host's capture; without a host (headless) there is none.</summary>
public sealed class ScreenCaptureHost : FastSingleton<ScreenCaptureHost>
{
    public IScreenCapture? capture { get; set; }
}
