using System.Drawing;
using System.Numerics;
using Tempotrail.Level.Road;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Harness;

/// <summary>
/// How long the player sees each note coming: every frame the landing point of every note ahead is projected through
/// the camera into a window of <see cref="screenSize"/> pixels; a note's look-ahead is the song time from the moment
/// its point came into view, and stayed there, to the moment the character reached it. In view means in front of the
/// camera, inside the window less a thin margin, no deeper in the fog than half its fade when the fog hides the far
/// road, and outside every rectangle the screens cover.
/// </summary>
public sealed class LookAheadMeter(Vector2 screenSize)
{
    /// <summary>The window's edge that does not count as in view, as a share of its width and height.</summary>
    public const float EdgeMargin = 0.02f;

    /// <summary>How far into the fog's fade a point still counts as seen.</summary>
    public const float FogShare = 0.5f;

    private const float ReachFactor = 3f;

    private readonly Dictionary<int, double> seconds = [];
    private readonly Dictionary<int, double> inViewSince = [];
    private int cursor;

    public Vector2 screenSize { get; } = screenSize;

    public int measured => seconds.Count;

    /// <summary>The shortest look-ahead in seconds (0 when none was measured).</summary>
    public double worstSeconds => seconds.Count == 0 ? 0 : seconds.Values.Min();

    public double medianSeconds => seconds.Count == 0 ? 0 : Median(seconds.Values);

    /// <summary>The note seen for the shortest time, or -1 when none was measured.</summary>
    public int worstNote => seconds.Count == 0 ? -1 : seconds.MinBy(s => s.Value).Key;

    /// <summary>The look-ahead of one note in seconds, if it was measured.</summary>
    public double? SecondsOf(int noteId) => seconds.TryGetValue(noteId, out var s) ? s : null;

    /// <summary>Starts over after a jump in the character's place (a revival): what was in view must be seen again.</summary>
    public void Restart()
    {
        inViewSince.Clear();
        cursor = 0;
    }

    /// <summary>One frame: what the camera shows with the screens' covered rectangles, while the character drives.</summary>
    public void Observe(CameraRig camera, IReadOnlyList<RectangleF> covered, RoadLayout road, double songSeconds,
        float characterDistance, bool driving)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(covered);
        ArgumentNullException.ThrowIfNull(road);
        if (!driving)
        {
            return;
        }
        var segments = road.liNoteDriftDetail;
        // The road winds: a point further along it than the camera sees may still lie nearer in a straight line.
        float reach = characterDistance + (ReachFactor * (SeenDistance(camera)
            + Vector3.Distance(camera.transform.position, road.GetWorldPosByDistance(characterDistance))));
        for (int i = cursor; i < segments.Count && segments[i].distanceStartDrift <= reach; i++)
        {
            var segment = segments[i];
            if (segment.distanceStartDrift <= characterDistance)
            {
                Reached(segment.noteId, segment.timeAppear);
                cursor = i + 1;
                continue;
            }
            if (InView(camera, covered, road.GetWorldPosByDistance(segment.distanceStartDrift)))
            {
                inViewSince.TryAdd(segment.noteId, songSeconds);
            }
            else
            {
                inViewSince.Remove(segment.noteId);
            }
        }
    }

    private void Reached(int noteId, double noteTime)
    {
        if (!seconds.ContainsKey(noteId))
        {
            seconds[noteId] = inViewSince.TryGetValue(noteId, out var since) ? Math.Max(0, noteTime - since) : 0;
        }
        inViewSince.Remove(noteId);
    }

    private bool InView(CameraRig camera, IReadOnlyList<RectangleF> covered, Vector3 point)
    {
        var view = camera.WorldToViewportPoint(point, screenSize.X / Math.Max(1f, screenSize.Y));
        if (view.Z < camera.nearClip || Vector3.Distance(camera.transform.position, point) > SeenDistance(camera))
        {
            return false;
        }
        if (view.X < EdgeMargin || view.X > 1 - EdgeMargin || view.Y < EdgeMargin || view.Y > 1 - EdgeMargin)
        {
            return false;
        }
        var pixel = new PointF(view.X * screenSize.X, (1 - view.Y) * screenSize.Y);
        foreach (var rect in covered)
        {
            if (rect.Contains(pixel))
            {
                return false;
            }
        }
        return true;
    }

    private static float SeenDistance(CameraRig camera)
    {
        bool fogHides = camera.fog && camera.fogColor.WithAlpha(1f) == camera.backgroundColor.WithAlpha(1f);
        return fogHides ? MathF.Min(camera.farClip, camera.fogStart + (FogShare * (camera.fogEnd - camera.fogStart))) : camera.farClip;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
