using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Session.Ui;

/// <summary>The touch-to-start screen before the run and after a revival: any touch on it starts the run.</summary>
public sealed class GamePrepare : Component
{
    public GameManager? game;

    protected internal override void Awake()
    {
        var area = GetComponent<PointerDownArea>() ?? gameObject.AddComponent<PointerDownArea>();
        area.PointerDown += OnPointerDown;
    }

    protected internal override void OnEnable() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.PREPARE_GAME);

    protected internal override void OnDisable() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.PLAY_GAME);

    /// <summary>A touch starts the run; a replay starts its tries by itself and takes no touch.</summary>
    public void OnPointerDown()
    {
        if (game is { isWatching: false })
        {
            game.GameStart();
        }
    }
}
