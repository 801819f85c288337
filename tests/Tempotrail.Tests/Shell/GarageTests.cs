/*
 * Checks the garage, the list of characters opened from the home, on a running FlowStage.
 * OpenGarage opens it, Key and Press act as a player would, and Shown turns a list of models into
 * the indexes of the visible ones. The character being browsed (currentCharacterId) and the stored
 * choice (CharacterCatalogue.selectedId) are separate values, and most checks here are about when
 * one may change without the other. The home's own model follows the stored choice.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Shell;
using Tempotrail.Shell.Characters;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.Shell;

public sealed class GarageTests
{
    [Fact]
    public void The_garage_steps_with_arrows_and_keys_without_wrapping_and_showing_selects_nothing()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var list = OpenGarage(stage);

        Assert.Equal(0, list.currentCharacterId);
        Key(stage, NavigationKey.Left);
        Assert.Equal(0, list.currentCharacterId);
        var card = list.characterItem!;
        // The order matters, because offered holds indexes into this array: 0 is select, 1 is
        // unlock and 2 is the selected badge.
        var buttons = new[] { card.selectButton!, card.lockButton!, card.selectedState! };
        // What the card offers on each character: the selected badge, unlock, select (a free one), none (not sold).
        int?[] offered = [2, 1, 0, 1, 1, null];
        // Six presses on six characters: the first five move on, and the sixth must stay on 5.
        for (var i = 1; i <= 6; i++)
        {
            // FindIndex gives -1 when no button is active, which becomes null to match the
            // character that is not sold.
            Assert.Equal(offered[list.currentCharacterId], Array.FindIndex(buttons, b => b.activeSelf) is var at and >= 0 ? at : null);
            Key(stage, NavigationKey.Right);
            Assert.Equal(Math.Min(i, 5), list.currentCharacterId);
        }
        // The arrow button must stop at the end just as the key does.
        list.OnClickNextCharacter();
        Assert.Equal(5, list.currentCharacterId);
        Assert.Equal([5], Shown(list.liCharacterModelShop));
        Assert.Equal([5], list.liPageObjItem.Select((dot, i) => (dot, i)).Where(d => d.dot.IsActive()).Select(d => d.i));
        Assert.Equal("DRIFT", card.title!.text);
        Assert.All(buttons, button => Assert.False(button.activeSelf));
        list.OnClickPrevCharacter();
        Assert.Equal(4, list.currentCharacterId);

        // After all the browsing the stored choice and the home's model are still the first
        // character.
        Assert.Equal(0, CharacterCatalogue.selectedId);
        Assert.Equal([0], Shown(CharacterHomeController.instance!.liCharacterModelMenu));
        stage.engine.PressBackKey(FlowStage.Step);
        Assert.True(list.isClosing);
    }

    [Fact]
    public void Unlocking_with_too_few_diamonds_says_so_and_charges_nothing_and_with_enough_the_home_model_follows()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var data = GlobalConfig.instance;
        // Half of the price of 100, so the message must name the missing 50.
        data.SetDiamonds(50);
        var list = OpenGarage(stage);
        list.OnClickNextCharacter();
        var card = list.characterItem!;
        Assert.Equal("100", card.price!.text);
        Assert.Equal(CharacterList.LockedTint, list.shopView!.tint);

        Press(stage, card.lockButton!);
        var message = (MessagePopup)Util.FindOpen(MessagePopup.TemplateName)!;
        Assert.Equal("You need 50 more diamonds.", message.message!.text);
        Assert.Equal(50, data.GetDiamonds());
        Assert.False(data.characters.Get(1)!.IsOpen());
        // The message is closed and given time to leave before the same button is touched again.
        message.Close();
        stage.Run(0.5f);

        // 150 less the price of 100 leaves 50, and the unlocked character becomes the selected one
        // without a further press.
        data.SetDiamonds(150);
        Press(stage, card.lockButton!);
        Assert.Equal(50, data.GetDiamonds());
        Assert.Equal(1, CharacterCatalogue.selectedId);
        Assert.True(card.selectedState!.activeSelf);
        Assert.Equal(Tempotrail.Platform.Rendering.Color.white, list.shopView.tint);
        Assert.Equal([1], Shown(CharacterHomeController.instance!.liCharacterModelMenu));
    }

    [Fact]
    public void A_stored_selection_beyond_the_catalogue_opens_on_the_first_character_and_stays_stored()
    {
        using var stage = new FlowStage();
        // Stored before the home opens, so both the home and the garage start from an index the
        // catalogue lacks.
        stage.engine.Settings.SetInt("SelectedCharacter", 9);
        Assert.True(stage.ToHome());

        var list = OpenGarage(stage);

        Assert.Equal(0, list.currentCharacterId);
        // Falling back to the first character is for display only; the stored 9 is not
        // overwritten.
        Assert.Equal(9, CharacterCatalogue.selectedId);
        Assert.Equal([0], Shown(CharacterHomeController.instance!.liCharacterModelMenu));
    }

    [Fact]
    public void Play_drives_the_home_model_off_before_the_run_opens()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = CharacterHomeController.instance!;

        HomeManager.instance!.Play();
        stage.Run(0.1f);

        Assert.Equal(SceneNames.Home, stage.scene);
        // After 0.1 s the model must have moved at least 1 but no further than its speed times its
        // driving time, while the scene is still the home.
        Assert.InRange(home.view!.offset.Z, 1f, CharacterHomeController.DriveSpeed * CharacterHomeController.DriveSeconds);
        Assert.True(stage.RunUntil(() => SceneNames.IsPlayScene(stage.scene)));
    }

    /// <summary>The garage button pressed twice opens one garage.</summary>
    private static CharacterList OpenGarage(FlowStage stage)
    {
        HomeManager.instance!.ShowCharacterList();
        HomeManager.instance.ShowCharacterList();
        stage.Run(0.5f);
        var open = new List<PopupUI>();
        stage.engine.FindAll(open);
        // FindAll may also return other popups, so the filter keeps open garages; Single fails on
        // none and on two.
        return (CharacterList)Assert.Single(open, p => p.isOpen && p.popupName == CharacterList.TemplateName);
    }

    private static void Key(FlowStage stage, NavigationKey key)
    {
        // The key is only queued here; the frame that follows lets the game read it.
        stage.engine.Input.PressNavigation(key);
        stage.Frame();
    }

    /// <summary>A touch on the middle of a button, as a player's.</summary>
    private static void Press(FlowStage stage, GameObject button)
    {
        var canvas = HomeManager.instance!.canvas!;
        stage.Frame();
        TouchInput.TouchAt(stage.engine, canvas.DesignToScreen(button.GetComponent<UiRect>()!.rect.center), FlowStage.Step);
    }

    /// <summary>
    /// The query is lazy: it reads which models are active when the assertion walks it.
    /// </summary>
    private static IEnumerable<int> Shown(List<GameObject> models) =>
        models.Select((model, i) => (model, i)).Where(m => m.model.activeSelf).Select(m => m.i);
}
