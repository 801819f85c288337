using Tempotrail.Platform;
using Tempotrail.Platform.Tweening;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session.Ui;

/// <summary>The diamonds picked up in this run, with a pulse on every pick-up.</summary>
public sealed class DiamondInGameUI : Component
{
    /// <summary>How far the icon swells on a pick-up, about its own middle, before it settles back.</summary>
    public const float PulseScale = 1.25f;

    public UiRect? diamondUIAnim;
    public UiText? lbDiamondInGame;
    public GameManager? game;

    public int pulses { get; private set; }

    public void UpdateDiamondInGameUI()
    {
        int count = game?.diamond ?? 0;
        if (lbDiamondInGame is not null)
        {
            lbDiamondInGame.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (count != 0 && diamondUIAnim is not null)
        {
            pulses++;
            diamondUIAnim.KillTweens();
            diamondUIAnim.localScale = new System.Numerics.Vector2(PulseScale);
            diamondUIAnim.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        }
    }
}
