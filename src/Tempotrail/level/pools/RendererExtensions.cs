using System.Numerics;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Level.Pools;

/// <summary>Whether a rectangle of the interface shows on the screen, wholly or in part.</summary>
public static class RendererExtensions
{
    /// <summary>Corners of the rectangle in screen pixels (x from the left, y from the top).</summary>
    public static void GetScreenCorners(UiRect rect, UiCanvas canvas, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect.rect;
        Span<Vector2> design = [new(r.x, r.y), new(r.x, r.yMax), new(r.xMax, r.yMax), new(r.xMax, r.y)];
        for (int k = 0; k < 4; k++)
        {
            var p = canvas.DesignToScreen(design[k]);
            corners[k] = new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>How many of the rectangle's corners lie inside the screen.</summary>
    public static int CountCornersVisibleOnScreen(UiRect rect, UiCanvas canvas)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetScreenCorners(rect, canvas, corners);
        return CountInside(corners, canvas.screenSize);
    }

    /// <summary>How many of the rectangle's corners a camera shows, the corners taken as world points.</summary>
    public static int CountCornersVisibleFrom(UiRect rect, UiCanvas canvas, CameraRig camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetScreenCorners(rect, canvas, corners);
        var size = canvas.screenSize;
        for (int k = 0; k < 4; k++) corners[k] = camera.WorldToScreenPoint(corners[k], size.X, size.Y);
        return CountInside(corners, size);
    }

    public static bool IsFullyVisibleOnScreen(UiRect rect, UiCanvas canvas) => CountCornersVisibleOnScreen(rect, canvas) == 4;

    public static bool IsVisibleOnScreen(UiRect rect, UiCanvas canvas) => CountCornersVisibleOnScreen(rect, canvas) > 0;

    public static bool IsFullyVisibleFrom(UiRect rect, UiCanvas canvas, CameraRig camera) => CountCornersVisibleFrom(rect, canvas, camera) == 4;

    public static bool IsVisibleFrom(UiRect rect, UiCanvas canvas, CameraRig camera) => CountCornersVisibleFrom(rect, canvas, camera) > 0;

    /// <summary>Corners inside (0, 0, width, height); a corner behind a camera (negative z) never counts.</summary>
    public static int CountInside(ReadOnlySpan<Vector3> corners, Vector2 screenSize)
    {
        int count = 0;
        foreach (var c in corners)
            if (c.Z >= 0f && c.X >= 0f && c.Y >= 0f && c.X <= screenSize.X && c.Y <= screenSize.Y) count++;
        return count;
    }
}
