namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// What the host submitted for the last frame. A draw call is one submission of ours: a mesh renderer, a particle
/// system, a trail, a UI image or a text.
/// </summary>
public sealed class FrameStats
{
    private int counting;

    public int drawCalls { get; private set; }

    public int meshesDrawn { get; private set; }

    public int uiElementsDrawn { get; private set; }

    public int frames { get; private set; }

    /// <summary>Draw calls summed over every frame, and the most in one frame.</summary>
    public long totalDrawCalls { get; private set; }

    public int maxDrawCalls { get; private set; }

    /// <summary>Frames after the first second that took longer than <see cref="SlowFrameSeconds"/> from the one before.</summary>
    public int slowFrames { get; private set; }

    public const double SlowFrameSeconds = 0.020;

    /// <summary>The time from each frame's end to the next one's.</summary>
    public FrameTimes times { get; } = new();

    public double averageDrawCalls => frames > 0 ? (double)totalDrawCalls / frames : 0;

    private readonly System.Diagnostics.Stopwatch clock = new();
    private double lastEnd;
    private int meshCounting;
    private int uiCounting;

    internal void BeginFrame()
    {
        counting = 0;
        meshCounting = 0;
        uiCounting = 0;
    }

    internal void CountMesh()
    {
        counting++;
        meshCounting++;
    }

    internal void CountEffect() => counting++;

    internal void CountUi()
    {
        counting++;
        uiCounting++;
    }

    internal void EndFrame()
    {
        drawCalls = counting;
        meshesDrawn = meshCounting;
        uiElementsDrawn = uiCounting;
        frames++;
        totalDrawCalls += counting;
        maxDrawCalls = Math.Max(maxDrawCalls, counting);
        if (!clock.IsRunning) clock.Start();
        double now = clock.Elapsed.TotalSeconds;
        if (frames > 60 && now - lastEnd > SlowFrameSeconds) slowFrames++;
        if (frames > 1) times.Add((now - lastEnd) * 1000);
        lastEnd = now;
    }
}
