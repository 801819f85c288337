using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Home;

/// <summary>
/// A panel that slides in from one side across the canvas and out to a side, over <see cref="timeAnimationMove"/>;
/// the song list and the song import screen are such panels.
/// </summary>
public class TabScript : Component
{
    public float timeAnimationMove = 0.5f;

    private Action? onStartHide;
    private Tween? moving;

    /// <summary>The canvas width all panels slide by (the design width unless set).</summary>
    public float canvasWidth { get; set; } = 1080f;

    private UiRect Rect => GetComponent<UiRect>() ?? throw new InvalidOperationException(name + " has no rectangle to slide.");

    public bool IsShowed() => gameObject.activeSelf && (moving is null || !moving.isPlaying) && Rect.anchoredX == 0f;

    /// <summary>The panel's start-up step: takes the canvas width from the canvas it lies on.</summary>
    protected internal override void Awake()
    {
        if (gameObject.GetComponentInParent<UiCanvas>() is { } canvas)
        {
            canvasWidth = canvas.designSize.X;
        }
    }

    public virtual void Show(Direction fromDirection, Action? onShowDone = null, Action? startHide = null)
    {
        onStartHide = startHide;
        var rect = Rect;
        moving?.Kill();
        gameObject.SetActive(true);
        rect.anchoredX = Offset(fromDirection);
        if (fromDirection == Direction.None)
        {
            rect.anchoredX = 0f;
            onShowDone?.Invoke();
            return;
        }
        moving = Move(rect, 0f, () => onShowDone?.Invoke());
    }

    public virtual void Hide(Direction fromDirection)
    {
        onStartHide?.Invoke();
        var rect = Rect;
        moving?.Kill();
        if (fromDirection == Direction.None)
        {
            rect.anchoredX = canvasWidth;
            gameObject.SetActive(false);
            return;
        }
        moving = Move(rect, Offset(fromDirection), () => gameObject.SetActive(false));
    }

    private float Offset(Direction direction)
    {
        switch (direction)
        {
            case Direction.Left:
                return -canvasWidth;
            case Direction.Right:
                return canvasWidth;
            case Direction.Top or Direction.Bottom:
                engine.Log.Warning("[Show] todo: " + direction);
                return 0f;
            default:
                return 0f;
        }
    }

    private Tween Move(UiRect rect, float x, Action done) =>
        rect.MoveX(x, timeAnimationMove).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(done);
}
