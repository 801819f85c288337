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

    public void PlayFinishBoost() => character.PlayStartSound();
}
