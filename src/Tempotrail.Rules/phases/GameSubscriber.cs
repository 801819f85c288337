namespace Tempotrail.Session;

/// <summary>A listener of the run's phases; the road, the music and the in-game screens register with the session.</summary>
#pragma warning disable CA1715 // the session's listener keeps the name the whole game uses for it
public interface GameSubscriber
#pragma warning restore CA1715
{
    void GamePrepare();

    void GameStart();

    void GameRevival();

    void GamePause();

    void GameResume();

    void GameOver();

    void GameCompleted();
}

public delegate void EventCall(GameSubscriber subscriber);
