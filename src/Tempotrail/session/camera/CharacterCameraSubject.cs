using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The run's character as the camera sees it.</summary>
public sealed class CharacterCameraSubject(CharacterController character) : ICameraSubject
{
    /// <summary>How far along the road ahead the camera takes the way's heading from.</summary>
    public const float AheadDistance = 60f;

    private const int AheadSamples = 4;

    public Transform transform => character.transform;

    /// <summary>The middle of the road over the next <see cref="AheadDistance"/> units: a turn there swings it aside.</summary>
    public Vector3 roadAhead
    {
        get
        {
            if (character.map is not { spline.ControlPointCount: > 0 } map)
            {
                return character.transform.position + (character.transform.forward * AheadDistance);
            }
            var sum = Vector3.Zero;
            for (int i = 1; i <= AheadSamples; i++)
            {
                sum += map.Layout.GetWorldPosByDistance(character.distance + (AheadDistance * i / AheadSamples));
            }
            return sum / AheadSamples;
        }
    }

    public float ratioSpeed
    {
        get => character.ratioSpeed;
        set => character.ratioSpeed = value;
    }

    /// <summary>Replays the finish-boost effect object from its start and plays the engine's start sound.</summary>
    public void PlayFinishBoost()
    {
        var boost = character.speedEfxEndGame;
        if (boost is not null)
        {
            boost.SetActive(false);
            boost.SetActive(true);
        }
        character.PlayStartSound();
    }
}
