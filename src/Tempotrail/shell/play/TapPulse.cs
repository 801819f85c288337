using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Shell.Play;

/// <summary>A ring that flashes and grows for a moment at each tap it is told of, and is hidden in between.</summary>
public sealed class TapPulse : Component
{
    public const float Seconds = 0.35f;

    private float left;

    /// <summary>Taps shown so far: the marks' test reads it.</summary>
    public int shown { get; private set; }

    protected internal override void Start() => Show(0f);

    public void Play()
    {
        shown++;
        left = Seconds;
    }

    protected internal override void Update()
    {
        if (left <= 0f)
        {
            return;
        }
        left = MathF.Max(0f, left - engine.Time.deltaTime);
        Show(left / Seconds);
    }

    // 1 just tapped, 0 faded out: the ring grows from its size by half while it fades.
    private void Show(float strength)
    {
        if (GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        rect.alpha = strength;
        rect.localScale = new Vector2(1.5f - (0.5f * strength));
    }
}
