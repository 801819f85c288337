using System.Numerics;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell;

/// <summary>One element of a staggered slide-in: where it comes from, how long it takes and when it starts.</summary>
public sealed class UIAnimConfig
{
    public string name = "";
    public UiRect? rectTransform;
    public Direction directionStart = Direction.Right;

    /// <summary>Kept with the entry; the slide uses the tweens' own ease.</summary>
    public Ease easeType = Ease.Linear;
    public float time = 1f;
    public float timeDelay;

    /// <summary>The resting position, remembered when the slide starts.</summary>
    public Vector2 localPosition;
}
