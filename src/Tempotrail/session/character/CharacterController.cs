using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// The player's vehicle: drives along the road on the song clock, takes the taps, judges perfects, jumps, climbs,
/// dies off the road and finishes at the gate. Driven directly by the session.
/// </summary>
public sealed class CharacterController : Component
{
    public float distance;
    public float tf;
    public bool isControl;
    public float ratioSpeed = 1f;
    public float maxDistance;
    public float realTimeDistance;
    public float deathTriggerCharacterDistance;
    public bool isDie;
    public bool isFirstTap = true;
    public bool isFly;
    public bool isFirstStart = true;
    public int revivalNoteID;
    public int charID;
    public float timeRunGame;
    public int currRealNoteId = -1;

    /// <summary>The road's revival note.</summary>
    public int CurrentRoadNote => 0;

    public void ResetProps(bool isGamePrepare)
    {
        _ = isGamePrepare;
        isControl = false;
        isFirstTap = true;
        isDie = false;
    }

    public void GoLive() => isControl = true;

    /// <summary>Ends the character's part in the run: no more control, no running sequence.</summary>
    public void Stop()
    {
        isControl = false;
        StopAllCoroutines();
    }

    public void Resume() => isFirstTap = true;

    public string GetNoteDieType() => "TAP";

    public float GetCharacterDieSpeed() => 1f;

    /// <summary>The engine's start sound: at the first start of a run and at the finish boost.</summary>
    public void PlayStartSound()
    {
    }
}
