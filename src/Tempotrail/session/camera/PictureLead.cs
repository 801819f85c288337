using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// Draws the run by the player's picture offset (<see cref="PlayerLatency.Picture"/>) ahead of where it is judged:
/// for the length of a frame's drawing, the character and the camera stand where the character's drive along the
/// road puts them that much song time later (earlier, for a negative offset), and are put back exactly before the
/// next frame. Collisions, perfect zones, pickups and the score never see the drawn place. A crashed, finished or
/// paused character is drawn where it is, as its motion there keeps no time with the song.
/// </summary>
public sealed class PictureLead : Component
{
    private Vector3 characterAt;
    private Vector3 cameraAt;
    private bool shifted;

    public CharacterController? character { get; set; }

    public CameraFollow? follow { get; set; }

    /// <summary>The run's picture lead, if a run is in the running engine's scene.</summary>
    public static PictureLead? current => SceneInstance<PictureLead>.current;

    protected internal override void Awake() => SceneInstance<PictureLead>.Register(this);

    /// <summary>How far this frame is drawn from where it is judged: along the heading, by the speed over the offset.</summary>
    public Vector3 Lead()
    {
        var dt = engine.Time.deltaTime;
        if (character is not { isControl: true, isDie: false } driving || dt <= 0f)
        {
            return Vector3.Zero;
        }
        var seconds = PlayerLatency.Picture(engine.Settings);
        return seconds == 0f ? Vector3.Zero : driving.transform.forward * (driving.frameAdvance / dt * seconds);
    }

    /// <summary>Moves the character and the camera to where they are drawn; <see cref="EndDraw"/> puts them back.</summary>
    public void BeginDraw()
    {
        if (shifted || character is null || follow is null)
        {
            return;
        }
        var lead = Lead();
        if (lead == Vector3.Zero)
        {
            return;
        }
        characterAt = character.transform.position;
        cameraAt = follow.transform.position;
        character.transform.position = characterAt + lead;
        follow.transform.position = cameraAt + lead;
        shifted = true;
    }

    public void EndDraw()
    {
        if (!shifted)
        {
            return;
        }
        shifted = false;
        if (character is not null)
        {
            character.transform.position = characterAt;
        }
        if (follow is not null)
        {
            follow.transform.position = cameraAt;
        }
    }
}
