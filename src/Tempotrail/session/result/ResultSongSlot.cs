using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>Which single action a suggested song offers.</summary>
public enum SlotAction
{
    PLAY,
    BUY,
    VIDEO,
}

/// <summary>One suggestion slot of the result screen: the song, its name and theme disk, and one action button.</summary>
public sealed class ResultSongSlot : Component
{
    public UiText? nameText;
    public UiImage? themeDisk;
    public UiText? actionText;

    /// <summary>The disk's colour for each theme id, where the theme has no picture.</summary>
    public IReadOnlyList<Color> themeColors = [];

    /// <summary>The currency icon shown before a price; the action's text makes room for it.</summary>
    public GameObject? priceGem;

    /// <summary>Design units the action's text moves right when the price's gem stands before it.</summary>
    public const float PriceGemRoom = 60f;

    public Song? song { get; private set; }

    /// <summary>
    /// Set by Show and kept by Hide, so read it only while song is not null.
    /// </summary>
    public SlotAction action { get; private set; }

    public bool isPlayShown => action == SlotAction.PLAY;

    public void Show(Song suggested, IReadOnlyList<string> themeIcons)
    {
        song = suggested;
        action = suggested.savedType switch
        {
            SONG_TYPE.LOCK => SlotAction.BUY,
            SONG_TYPE.VIDEO => SlotAction.VIDEO,
            _ => SlotAction.PLAY,
        };
        if (nameText is not null)
        {
            nameText.text = suggested.name;
        }
        if (themeDisk is not null && suggested.theme >= 0 && suggested.theme < themeIcons.Count)
        {
            themeDisk.texturePath = themeIcons[suggested.theme];
        }
        else if (themeDisk is not null && suggested.theme >= 0 && suggested.theme < themeColors.Count)
        {
            themeDisk.color = themeColors[suggested.theme];
        }
        if (actionText is not null)
        {
            actionText.text = action switch
            {
                SlotAction.BUY => suggested.price.ToString(System.Globalization.CultureInfo.InvariantCulture),
                SlotAction.VIDEO => "VIDEO",
                _ => "PLAY",
            };
            actionText.GetComponent<UiRect>()?.Stretch(action == SlotAction.BUY && priceGem is not null ? PriceGemRoom : 0, 0, 0, 0);
        }
        priceGem?.SetActive(action == SlotAction.BUY);
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        song = null;
        gameObject.SetActive(false);
    }
}
