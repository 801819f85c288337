using Tempotrail.Platform;

namespace Tempotrail.Session;

/// <summary>
/// Plays a replay's tries without the player: each try starts a moment after its prepare screen shows (the start,
/// and each revival the run took), as the player's touch started it. The in-game screens decide the revivals.
/// </summary>
public sealed class ReplayWatch : Component, GameSubscriber
{
    /// <summary>How long the prepare screen shows before a try of the replay starts.</summary>
    public const float StartAfterSeconds = 1f;

    private float startIn = -1f;

    public GameManager? game { get; set; }

    protected internal override void Start() => game?.AddSubcriber(this);

    protected internal override void Update()
    {
        if (startIn < 0f || game is null)
        {
            return;
        }
        // Paused, the frame's time stands still and so does the wait.
        startIn -= engine.Time.deltaTime;
        if (startIn <= 0f)
        {
            startIn = -1f;
            game.GameStart();
        }
    }

    public void GamePrepare() => startIn = StartAfterSeconds;

    public void GameRevival() => startIn = StartAfterSeconds;

    public void GameStart() => startIn = -1f;

    public void GamePause()
    {
    }

    public void GameResume()
    {
    }

    public void GameOver()
    {
    }

    public void GameCompleted()
    {
    }
}
