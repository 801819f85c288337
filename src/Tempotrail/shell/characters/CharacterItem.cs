using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Shell.Characters;

/// <summary>
/// The card of one character: its name, how it is obtained, and one button by its state: unlock for its price
/// (locked), select (open), the selected badge (the selected one), none (not sold here).
/// </summary>
public sealed class CharacterItem : Component
{
    public const string NeedMoreKey = "NEED_MORE_DIAMONDS";

    public Character? character;
    public GameObject? selectButton;
    public GameObject? lockButton;
    public GameObject? selectedState;
    public UiText? title;
    public UiText? price;

    /// <summary>The line under the name: locked or unlocked, or how the character is obtained.</summary>
    public UiText? state;

    /// <summary>Told when the character shown became the selected one (it may have just been unlocked).</summary>
    public Action? selected;

    /// <summary>Says how many diamonds are missing; by default a message.</summary>
    public Action<int> showNeedMore = ShowNeedMoreMessage;

    private static CharacterCatalogue Catalogue => GlobalConfig.instance.characters;

    public void SetData(Character shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        character = shown;
        if (title is not null)
        {
            title.text = shown.name.ToUpperInvariant();
        }
        selectButton?.SetActive(false);
        lockButton?.SetActive(false);
        selectedState?.SetActive(false);
        switch (shown.type)
        {
            case ITEM_TYPE.LOCK:
                lockButton?.SetActive(true);
                SetPrice(shown.price);
                SetState("CHARACTER_LOCKED");
                break;
            case ITEM_TYPE.OPEN:
                var isSelected = CharacterCatalogue.selectedId == shown.id;
                (isSelected ? selectedState : selectButton)?.SetActive(true);
                SetState(isSelected ? "CHARACTER_DRIVING" : "CHARACTER_UNLOCKED");
                break;
            default:
                SetState("CHARACTER_NOT_SOLD");
                break;
        }
    }

    /// <summary>Selects an open character, buys a locked one when the diamonds cover it; a shortfall is said, nothing charged.</summary>
    public void Button_Click()
    {
        if (character is null)
        {
            return;
        }
        SoundManager.instance.PlayGameButton();
        switch (Catalogue.Press(character.id))
        {
            case CharacterPress.Selected:
            case CharacterPress.Bought:
                ActiveSelectedState();
                break;
            case CharacterPress.TooFewDiamonds:
                showNeedMore(character.price - GlobalConfig.instance.GetDiamonds());
                break;
        }
    }

    /// <summary>A watched video unlocks the character free and selects it.</summary>
    public void OnRewardCompleted(bool completed)
    {
        if (character is null || !completed)
        {
            return;
        }
        Catalogue.OnRewardCompleted(character.id, completed);
        ActiveSelectedState();
    }

    /// <summary>The card shows the character as the selected one, and the home screen's model follows.</summary>
    public void ActiveSelectedState()
    {
        selectButton?.SetActive(false);
        lockButton?.SetActive(false);
        selectedState?.SetActive(true);
        SetState("CHARACTER_DRIVING");
        CharacterHomeController.instance?.UpdateCharacterMenuSelected();
        selected?.Invoke();
    }

    private void SetPrice(int amount)
    {
        if (price is not null)
        {
            price.text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetState(string key)
    {
        if (state is not null)
        {
            state.text = LocalizationManager.Text(key);
        }
    }

    private static void ShowNeedMoreMessage(int missing) =>
        Util.ShowMessage(LocalizationManager.Text(NeedMoreKey).Replace("{0}", missing.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
}
