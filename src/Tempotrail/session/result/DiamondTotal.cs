using System.Globalization;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session;

/// <summary>
/// The result's diamond total: it counts up to each figure the run's payout reaches (the diamonds taken over one
/// second, then each star bonus, then the doubled sum) while the steps beside it show what makes it up.
/// </summary>
public sealed class DiamondTotal
{
    private int target;
    private int collected;
    private bool countingCollected;

    public UiText? text { get; set; }

    public DiamondSteps? steps { get; set; }

    /// <summary>The value counted so far.</summary>
    public float value { get; private set; }

    public bool isCounting { get; private set; }

    /// <summary>A run's count from 0, its first step the diamonds taken on the road.</summary>
    public void Start(ResultPayout payout)
    {
        collected = payout.collected;
        value = 0;
        steps?.Begin();
        CountTo(collected);
        countingCollected = true;
    }

    /// <summary>One frame of counting: the value grows by the frame's share of its target (a second from 0).</summary>
    public void Step(float deltaSeconds)
    {
        if (!isCounting)
        {
            return;
        }
        value += deltaSeconds * target;
        if (value >= target)
        {
            value = target;
            isCounting = false;
        }
        var shown = (int)Math.Round(value, MidpointRounding.ToEven);
        Show(isCounting ? shown : target);
        if (countingCollected)
        {
            steps?.ShowCollected(isCounting ? shown : collected);
            countingCollected = isCounting;
        }
    }

    /// <summary>A star's bonus paid: the diamonds taken are counted in full, and the total counts on to the new sum.</summary>
    public void AddBonus(int amount, int totalAfter)
    {
        FinishCollected();
        steps?.AddBonus(amount);
        CountTo(totalAfter);
    }

    /// <summary>The sum paid once more: the total counts on to the doubled sum.</summary>
    public void Double(int doubled)
    {
        FinishCollected();
        value = Math.Max(value, doubled / 2);
        steps?.ShowDoubled();
        CountTo(doubled);
    }

    /// <summary>Everything at once, with nothing left to count (a screen shown again, or left early).</summary>
    public void ShowFinal(ResultPayout payout)
    {
        collected = payout.collected;
        steps?.Begin();
        steps?.ShowCollected(collected);
        if (payout.starBonuses > 0)
        {
            steps?.AddBonus(payout.starBonuses);
        }
        if (payout.finalDiamonds > 0)
        {
            steps?.ShowDoubled();
        }
        countingCollected = false;
        isCounting = false;
        target = payout.finalDiamonds;
        value = target;
        Show(target);
    }

    private void FinishCollected()
    {
        if (countingCollected)
        {
            countingCollected = false;
            steps?.ShowCollected(collected);
            value = Math.Max(value, collected);
        }
    }

    private void CountTo(int figure)
    {
        target = figure;
        isCounting = value < figure;
        if (!isCounting)
        {
            Show(figure);
        }
    }

    private void Show(int diamonds)
    {
        if (text is not null)
        {
            text.text = "+" + diamonds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
