using System.Numerics;
using Tempotrail.Level.Items;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// Decides a crash from song time: the character meets the walls beside the road at fixed instants of song time
/// between the last frame and this one, so that every frame pacing samples the same instants of its path and a graze
/// crashes at all of them or at none. Between two frames the character is where time puts it: along the road, with
/// its swing, while it follows the road; on the line between the frame's places while it drives straight on.
/// </summary>
internal sealed class RoadWalls(CharacterController character)
{
    /// <summary>The song time between two instants the walls are looked at.</summary>
    public const double StepSeconds = 1.0 / 240.0;

    private readonly List<Collider> walls = [];
    private Vector3 from;
    private float fromDistance;
    private double fromSeconds;

    /// <summary>The character followed the road through the whole frame, with no tap to move it on the road.</summary>
    public bool alongRoad { get; set; }

    /// <summary>Where the character set off in this frame, before it moves.</summary>
    public void BeginFrame()
    {
        from = character.transform.position;
        fromDistance = character.distance;
        fromSeconds = character.songClock.previousSeconds;
        alongRoad = false;
    }

    /// <summary>The first instant of this frame at which the character touches a wall, and where it was then.</summary>
    public bool FindCrash(out Vector3 at)
    {
        at = character.transform.position;
        var body = character.GetComponent<SphereCollider>();
        var toSeconds = character.songClock.seconds;
        if (body is null || character.deathTriggers is null || toSeconds <= fromSeconds)
        {
            return false;
        }
        CollectWalls(character.deathTriggers);
        var to = character.transform.position;
        var lift = body.worldCenter - to;
        for (var k = Math.Floor(fromSeconds / StepSeconds) + 1; k * StepSeconds <= toSeconds; k++)
        {
            var share = (float)(((k * StepSeconds) - fromSeconds) / (toSeconds - fromSeconds));
            var place = PlaceAt(share, to);
            if (Touches(body.WorldShape(place + lift)))
            {
                at = place;
                return true;
            }
        }
        return false;
    }

    private Vector3 PlaceAt(float share, Vector3 to)
    {
        if (!alongRoad)
        {
            return Vector3.Lerp(from, to, share);
        }
        var motion = character.motion;
        var toDistance = character.distance;
        var aside = Vector3.Lerp(from - motion.RoadPoint(fromDistance), to - motion.RoadPoint(toDistance), share);
        return motion.RoadPoint(fromDistance + ((toDistance - fromDistance) * share)) + aside;
    }

    private bool Touches(in Shape body)
    {
        foreach (var wall in walls)
        {
            if (wall.CompareTag(DeathTriggerController.DeathTriggerTag) && Overlap.Test(body, wall.WorldShape(wall.worldCenter)))
            {
                return true;
            }
        }
        return false;
    }

    private void CollectWalls(DeathTriggerController row)
    {
        walls.Clear();
        foreach (var col in row.liCol)
        {
            if (col.activeSelf)
            {
                col.GetComponentsInChildren(walls);
            }
        }
    }
}
