using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Characters;

/// <summary>
/// The garage: one character at a time, its model turning, with arrows (and the Left and Right keys) to step
/// through the catalogue without wrapping, page dots, and the character's card. Showing a character does not
/// select it; only the card's button does.
/// </summary>
public sealed class CharacterList : PopupUI
{
    public const string TemplateName = "CharacterList";

    public UiRect? pageObjContainer;
    public CharacterItem? characterItem;
    public List<PageObjItem> liPageObjItem = [];
    public int currentCharacterId;
    public int countCharacterItem;
    public UiModelView? shopView;
    public List<GameObject> liCharacterModelShop = [];
    public UiButton? previousButton;
    public UiButton? nextButton;

    /// <summary>A character still to be had is shown in shadow.</summary>
    public static readonly Color LockedTint = new(0.42f, 0.4f, 0.55f);

    private static CharacterCatalogue Catalogue => GlobalConfig.instance.characters;

    protected internal override void Start()
    {
        countCharacterItem = Catalogue.Count;
        var stored = CharacterCatalogue.selectedId;
        currentCharacterId = stored >= 0 && stored < countCharacterItem ? stored : 0;
        if (shopView is not null && liCharacterModelShop.Count == 0)
        {
            liCharacterModelShop = CharacterModels.Build(shopView, "ShopCharacters");
        }
        if (characterItem is not null)
        {
            characterItem.selected = ShadeLocked;
        }
        GenerateListPageObjItem();
        ShowCurrent();
    }

    protected internal override void Update()
    {
        var input = engine.Input;
        if (!isOpen || Util.IsOpen(MessagePopup.TemplateName))
        {
            return;
        }
        if (input.NavigationPressed(NavigationKey.Left))
        {
            OnClickPrevCharacter();
        }
        else if (input.NavigationPressed(NavigationKey.Right))
        {
            OnClickNextCharacter();
        }
    }

    public void OnClickNextCharacter() => Step(1);

    public void OnClickPrevCharacter() => Step(-1);

    /// <summary>One page dot per character, made once.</summary>
    public void GenerateListPageObjItem()
    {
        if (pageObjContainer is null || liPageObjItem.Count > 0)
        {
            return;
        }
        var spacing = CharacterListView.DotSpacing;
        pageObjContainer.sizeDelta = new System.Numerics.Vector2(countCharacterItem * spacing, pageObjContainer.sizeDelta.Y);
        for (var i = 0; i < countCharacterItem; i++)
        {
            liPageObjItem.Add(PageObjItem.Make(pageObjContainer, i, spacing));
        }
    }

    /// <summary>The dot of the shown character is lit, the others not; a dot is switched only when its state differs.</summary>
    public void UpdatePageObjItem()
    {
        for (var i = 0; i < liPageObjItem.Count; i++)
        {
            var lit = i == currentCharacterId;
            if (liPageObjItem[i].IsActive() != lit)
            {
                liPageObjItem[i].Active(lit);
            }
        }
    }

    private void Step(int by)
    {
        var next = currentCharacterId + by;
        if (next < 0 || next >= countCharacterItem)
        {
            return;
        }
        SoundManager.instance.PlaySelect();
        currentCharacterId = next;
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        UpdatePageObjItem();
        CharacterModels.Show(liCharacterModelShop, currentCharacterId);
        if (Catalogue.Get(currentCharacterId) is { } shown)
        {
            characterItem?.SetData(shown);
        }
        ShadeLocked();
        Dim(previousButton, currentCharacterId > 0);
        Dim(nextButton, currentCharacterId < countCharacterItem - 1);
    }

    private void ShadeLocked()
    {
        if (shopView is not null)
        {
            shopView.tint = Catalogue.Get(currentCharacterId)?.IsOpen() ?? false ? Color.white : LockedTint;
        }
    }

    // An arrow with nowhere to go stays in place, faded, so the card does not jump.
    private static void Dim(UiButton? arrow, bool usable)
    {
        if (arrow?.GetComponent<UiRect>() is { } rect)
        {
            rect.alpha = usable ? 1f : 0.3f;
            arrow.interactable = usable;
        }
    }
}
