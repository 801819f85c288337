/*
 * Checks how unlocked and selected items are stored, using a Character type whose name serves as
 * part of the stored keys and events. PlayerDataRig supplies the store, and its relaunch shows
 * what persists.
 */
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Tests.Progress;

public sealed class ItemTests
{
    private sealed class Character : Item;

    private static Character Make(int id, ITEM_TYPE type = ITEM_TYPE.LOCK) => new() { id = id, type = type, name = "Car " + id };

    [Fact]
    public void Unlocks_are_kept_as_comma_enclosed_ids_and_do_not_match_longer_ids()
    {
        using var rig = new PlayerDataRig();
        var first = Make(0);
        // Id 0 opens with nothing saved for it, which is why the stored text below holds only 3
        // and 5.
        first.UpdateType();
        Assert.True(first.IsOpen());

        Make(3).SaveOpen();
        Make(5).SaveOpen();
        rig.data.Flush();
        rig.Relaunch();

        // Each id carries its own pair of commas, so a search for ",3," can't hit 35 or 53. An
        // unsaved VIDEO item opens anyway, while an unsaved KEY item keeps its type.
        Assert.Equal(",3,,5,", rig.data.store.GetString("SavedCharacter"));
        var items = new[] { Make(3), Make(5), Make(35), Make(4, ITEM_TYPE.VIDEO), Make(53, ITEM_TYPE.KEY) };
        foreach (var item in items)
        {
            item.UpdateType();
        }
        Assert.Equal([ITEM_TYPE.OPEN, ITEM_TYPE.OPEN, ITEM_TYPE.LOCK, ITEM_TYPE.OPEN, ITEM_TYPE.KEY], items.Select(i => i.type));
    }

    [Fact]
    public void Selection_is_stored_and_reported_only_when_it_changes()
    {
        using var rig = new PlayerDataRig();
        Assert.Equal(0, Item.GetSelected<Character>());
        Item.SetSelected(Make(2, ITEM_TYPE.OPEN));
        Assert.Single(AnalyticHelper.RecordedEvents, e => e.name == "Change_Character");
        rig.data.Flush();
        rig.Relaunch();

        Assert.Equal(2, Item.GetSelected("Character"));
        Item.SetSelected(Make(2, ITEM_TYPE.OPEN));
        // Choosing the stored id again must report nothing. The event from before the relaunch
        // must be gone too, so this relies on the relaunch starting a fresh recording.
        Assert.DoesNotContain(AnalyticHelper.RecordedEvents, e => e.name == "Change_Character");
    }
}
