using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Fixtures;

/// <summary>Player input for tests, one frame per event on a fixed step.</summary>
internal static class TouchInput
{
    public static void PressBackKey(this Engine engine, float step)
    {
        engine.Input.PressBack();
        engine.Tick(step);
    }

    /// <summary>A touch at a window pixel (origin top left): down one frame, up the next.</summary>
    public static void TouchAt(this Engine engine, Vector2 pixels, float step)
    {
        engine.Input.SetPointer(pixels);
        engine.Input.PressPointer();
        engine.Tick(step);
        engine.Input.ReleasePointer();
        engine.Tick(step);
    }
}
