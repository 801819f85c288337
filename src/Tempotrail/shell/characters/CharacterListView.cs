/*
 * Lays out the garage popup and wires it to CharacterList, which does the stepping, and to
 * CharacterItem, which fills the card. Build creates the stage, arrows, dot row and card in turn
 * and stores each in the popup's fields; Arrow, Card and Badge make the repeated or larger pieces.
 * The fields have to be set before CharacterList.Start runs, since Start skips the models, the
 * dots or the card's callback when their field is null.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Characters;

/// <summary>Builds the character list popup's template: the turning model between two arrows, the page dots and the card.</summary>
internal static class CharacterListView
{
    /// <summary>
    /// CharacterList uses the same value to size the dot row and place the dots, so a change here
    /// moves both together.
    /// </summary>
    public const float DotSpacing = 56f;
    /// <summary>
    /// The vertical layout relies on this height: the card's top lies 40 + 560 = 600 above the
    /// bottom, which is 900 below the top, just under the dot row that ends at 890.
    /// </summary>
    public const float PanelHeight = 1500f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<CharacterList>(obj, PanelHeight, "GARAGE", out var panel);
        panel.CloseButton("CloseBtn", popup.Close);

        var stage = panel.CreateRect("Stage").Place(Top, new Vector2(0, -170), new Vector2(820, 640), Top);
        var floor = stage.CreateRect("Floor").Place(new Vector2(0.5f, 0), new Vector2(0, 95), new Vector2(620, 110), new Vector2(0.5f, 0.5f));
        var glow = floor.AddImage(NeonStyle.Cyan.WithAlpha(0.10f), 50f);
        glow.outlineColor = NeonStyle.Cyan.WithAlpha(0.55f);
        glow.outlineWidth = 3f;
        glow.raycastTarget = false;
        var model = stage.CreateRect("Model").Stretch();
        // The view starts without models; CharacterList.Start builds them into it and later tints
        // it for locked characters.
        popup.shopView = model.gameObject.AddComponent<UiModelView>();
        popup.shopView.turnSpeed = 35f;
        popup.shopView.yaw = 215f;
        popup.shopView.target = new Vector3(0f, 0.9f, 0f);
        popup.shopView.distance = 8.5f;

        popup.previousButton = Arrow(panel, "PreviousCharacter", "‹", -1, popup.OnClickPrevCharacter);
        popup.nextButton = Arrow(panel, "NextCharacter", "›", 1, popup.OnClickNextCharacter);
        // One dot wide only for now: GenerateListPageObjItem widens it to the character count
        // times DotSpacing and keeps the height of 40. The centred pivot keeps the row in the
        // middle as it grows.
        popup.pageObjContainer = panel.CreateRect("Pages").Place(Top, new Vector2(0, -850), new Vector2(DotSpacing, 40), Top);
        popup.characterItem = Card(panel);
    }

    private static UiButton Arrow(UiRect panel, string name, string glyph, int side, Action onClick)
    {
        // The side, -1 or 1, mirrors the arrow to x -370 or 370. The height of -490 is the stage's
        // middle, 170 + 640 / 2 below the panel's top.
        var rect = panel.CreateRect(name).Place(Top, new Vector2(side * 370, -490), new Vector2(112, 112), new Vector2(0.5f, 0.5f));
        var image = rect.AddImage(NeonStyle.Panel, 56f);
        image.outlineColor = NeonStyle.Cyan;
        image.outlineWidth = 4f;
        var icon = rect.Label("Icon", glyph, 76f, NeonStyle.Cyan, bold: true);
        icon.glowColor = NeonStyle.Cyan.WithAlpha(0.6f);
        var button = rect.AddButton(onClick);
        rect.gameObject.AddComponent<ButtonPress>();
        return button;
    }

    private static CharacterItem Card(UiRect panel)
    {
        var card = panel.CreateRect("Card").Place(Bottom, new Vector2(0, 40), new Vector2(820, 560), Bottom);
        var item = card.gameObject.AddComponent<CharacterItem>();
        item.title = card.Title("Name", "", NeonStyle.Magenta);
        item.title.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -10), new Vector2(800, 120), Top);
        item.title.wrap = false;
        item.state = card.Label("State", "", NeonStyle.SmallSize, NeonStyle.InkDim, bold: true);
        item.state.letterSpacing = 3f;
        item.state.GetComponent<UiRect>()!.Place(Top, new Vector2(0, -140), new Vector2(800, 60), Top);

        // The select button, the selected badge and the unlock button occupy the same spot at the
        // card's foot; CharacterItem.SetData hides all three and then shows at most one.
        item.selectButton = card.SecondaryButton("Select", LocalizationManager.Text("CHARACTER_SELECT"), item.Button_Click).AtBottom(60f, 560f).gameObject;
        item.selectedState = Badge(card);
        var unlock = card.PrimaryButton("Unlock", "", item.Button_Click);
        unlock.GetComponent<UiRect>()!.Place(Bottom, new Vector2(0, 60), new Vector2(560, 132), Bottom);
        // The unlock button is 560 wide and shared by three pieces: the word is right-aligned and
        // ends 300 short of the right edge, at 260, the gem sits at 310, and the price starts at
        // 350. A longer word grows leftwards, away from the gem.
        var words = unlock.GetComponent<UiRect>()!.Label("Word", LocalizationManager.Text("CHARACTER_UNLOCK"), NeonStyle.ButtonSize, Platform.Rendering.Color.white, bold: true, alignment: TextAnchor.MiddleRight);
        words.letterSpacing = 3f;
        words.GetComponent<UiRect>()!.Stretch(0, 0, 300, 0);
        unlock.GetComponent<UiRect>()!.Gem(new Vector2(310, 0), 56f);
        item.price = unlock.GetComponent<UiRect>()!.Label("Price", "", NeonStyle.ButtonSize, NeonStyle.Gold, bold: true, alignment: TextAnchor.MiddleLeft);
        item.price.GetComponent<UiRect>()!.Stretch(350, 0, 20, 0);
        item.lockButton = unlock.gameObject;
        return item;
    }

    private static GameObject Badge(UiRect card)
    {
        var badge = card.CreateRect("Selected").Place(Bottom, new Vector2(0, 60), new Vector2(560, 132), Bottom);
        var image = badge.AddImage(NeonStyle.Cyan.WithAlpha(0.16f), 66f);
        image.outlineColor = NeonStyle.Cyan;
        image.outlineWidth = 3f;
        image.raycastTarget = false;
        var text = badge.Label("Text", "✓ " + LocalizationManager.Text("CHARACTER_SELECTED"), NeonStyle.ButtonSize, NeonStyle.Cyan, bold: true);
        text.letterSpacing = 3f;
        text.glowColor = NeonStyle.Cyan.WithAlpha(0.5f);
        return badge.gameObject;
    }
}
