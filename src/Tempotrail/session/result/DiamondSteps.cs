using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session;

/// <summary>
/// The steps that make up the result's diamond total, each shown as it is paid: the diamonds taken on the road
/// (counting up with the total), the star bonuses as their stars land, then the doubling. What they show always
/// adds up to the total beside them.
/// </summary>
public sealed class DiamondSteps : Component
{
    /// <summary>Design units between the centres of two steps side by side.</summary>
    public const float Spacing = 330f;

    public UiRect? collectedStep;
    public UiText? collectedText;
    public UiRect? bonusStep;
    public UiText? bonusText;
    public UiRect? doubleStep;
    public UiText? doubleText;

    /// <summary>The diamonds taken as the step shows them.</summary>
    public int collectedShown { get; private set; }

    /// <summary>The star bonuses shown so far.</summary>
    public int bonusShown { get; private set; }

    public bool isDoubled { get; private set; }

    /// <summary>What the steps come to: what the total beside them reads once it has counted.</summary>
    public int sum => (collectedShown + bonusShown) * (isDoubled ? 2 : 1);

    /// <summary>Starts a run's steps: the road's step counting from 0, the others to come.</summary>
    public void Begin()
    {
        bonusShown = 0;
        isDoubled = false;
        ShowCollected(0);
        bonusStep?.gameObject.SetActive(false);
        doubleStep?.gameObject.SetActive(false);
        Arrange();
    }

    public void ShowCollected(int diamonds)
    {
        collectedShown = diamonds;
        SetText(collectedText, diamonds.ToString(CultureInfo.InvariantCulture));
    }

    public void AddBonus(int diamonds)
    {
        bonusShown += diamonds;
        SetText(bonusText, "+" + bonusShown.ToString(CultureInfo.InvariantCulture) + " ★");
        if (bonusStep is not null && !bonusStep.gameObject.activeSelf)
        {
            bonusStep.gameObject.SetActive(true);
            Arrange();
        }
    }

    public void ShowDoubled()
    {
        isDoubled = true;
        SetText(doubleText, "×2");
        doubleStep?.gameObject.SetActive(true);
        Arrange();
    }

    // The steps shown stand side by side around the centre.
    private void Arrange()
    {
        var shown = new[] { collectedStep, bonusStep, doubleStep }.Where(s => s is not null && s.gameObject.activeSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            shown[i]!.anchoredX = (i - ((shown.Count - 1) / 2f)) * Spacing;
        }
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
