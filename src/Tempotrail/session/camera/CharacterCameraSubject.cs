using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>The run's character as the camera sees it.</summary>
public sealed class CharacterCameraSubject(CharacterController character) : ICameraSubject
{
    public Transform transform => character.transform;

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
