namespace Tempotrail.Platform;

/// <summary>Runs an engine without a window on a fixed-step fake clock: minutes of play in milliseconds.</summary>
public static class HeadlessRunner
{
    public static void Run(Engine engine, float stepSeconds, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(stepSeconds);
        }
    }

    /// <summary>Ticks until done() holds after a frame, at most maxFrames; returns the frames run, or -1 if it never held.</summary>
    public static int RunUntil(Engine engine, float stepSeconds, Func<bool> done, int maxFrames = 100_000)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            engine.Tick(stepSeconds);
            if (done())
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Ticks for the given seconds of real (unscaled) time.</summary>
    public static void RunFor(Engine engine, float stepSeconds, float seconds) =>
        Run(engine, stepSeconds, (int)MathF.Ceiling(seconds / stepSeconds));
}
