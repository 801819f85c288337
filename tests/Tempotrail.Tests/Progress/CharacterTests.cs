/*
 * Checks how characters are bought, opened and selected, and how a configured table changes the
 * shipped ones. Purchases go through PlayerDataRig, whose relaunch shows what was stored. The
 * table tests set CharacterShopConfig while building the rig, attach a log sink and then call
 * UpdateCharacterList, which merges shipped values, table rows and stored unlocks. A row that
 * cannot apply leaves the shipped character as it was and logs a warning.
 */
using Tempotrail.Level.Visuals;
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Tests.Progress;

public sealed class CharacterTests
{
    // The shipped table: 0 Comet open, 1 Pulse 100, 2 Nova video, 3 Volt 200, 4 Aurora 300, 5 Drift key.
    [Theory]
    [InlineData(1, 150, CharacterPress.Bought, 50, true, 1)]
    [InlineData(1, 100, CharacterPress.Bought, 0, true, 1)]
    [InlineData(1, 99, CharacterPress.TooFewDiamonds, 99, false, 0)]
    [InlineData(0, 40, CharacterPress.Selected, 40, true, 0)]
    [InlineData(2, 40, CharacterPress.Selected, 40, true, 2)]
    [InlineData(5, 5000, CharacterPress.NotForSale, 5000, false, 0)]
    [InlineData(6, 5000, CharacterPress.Unknown, 5000, false, 0)]
    [InlineData(-1, 5000, CharacterPress.Unknown, 5000, false, 0)]
    public void A_card_press_buys_or_selects_by_the_rules_and_the_outcome_survives_a_restart(
        int id, int balance, CharacterPress expected, int balanceAfter, bool openAfter, int selectedAfter)
    {
        using var rig = new PlayerDataRig();
        rig.data.SetDiamonds(balance);
        Assert.True(rig.data.Flush());

        // A purchase also selects: with 150 diamonds, character 1 costs 100, leaving 50 and
        // selectedId 1. With 99 nothing is charged and 0 stays selected. Character 2 counts as
        // open, so pressing it selects it without payment.
        Assert.Equal(expected, rig.data.characters.Press(id));
        rig.Relaunch();

        var characters = rig.data.characters;
        Assert.Equal(balanceAfter, rig.data.GetDiamonds());
        // Get returns null for ids outside the table, such as 6 and -1, which counts as not open
        // here.
        Assert.Equal(openAfter, characters.Get(id)?.IsOpen() ?? false);
        Assert.Equal(selectedAfter, CharacterCatalogue.selectedId);
    }

    [Fact]
    public void SetOpen_refuses_a_short_balance_charges_once_and_a_free_unlock_charges_nothing()
    {
        using var rig = new PlayerDataRig();
        var checks = 0;
        rig.data.checkUnlockCharacterAchievements = () => checks++;
        rig.data.SetDiamonds(250);
        var characters = rig.data.characters;
        var aurora = characters.Get(4)!;
        var volt = characters.Get(3)!;

        // Aurora costs 300 against a balance of 250, so the refusal must leave the balance, the
        // type and the check count untouched.
        Assert.False(aurora.SetOpen(achievement: true));
        Assert.Equal((250, ITEM_TYPE.LOCK, 0), (rig.data.GetDiamonds(), aurora.type, checks));
        Assert.True(volt.SetOpen(achievement: true));
        // Opening an open character again succeeds without a charge or another achievement check:
        // 250 - 200 leaves 50, and checks stays at 1. The free unlock with achievement false adds
        // to neither.
        Assert.True(volt.SetOpen(achievement: true));
        Assert.True(aurora.SetOpenFree(achievement: false));
        Assert.Equal((50, 1), (rig.data.GetDiamonds(), checks));

        rig.Relaunch();
        Assert.Equal([true, false, true, true, true, false], rig.data.characterList.Select(c => c.IsOpen()));
        // Each id is stored between commas of its own, in the order of unlocking, so ",3," cannot
        // be mistaken for part of 13. Characters 0 and 2 are open by their type and are not
        // listed.
        Assert.Equal(",3,,4,", rig.engine.Settings.GetString("SavedCharacter"));
    }

    [Fact]
    public void Without_a_table_the_shipped_characters_keep_their_looks_and_the_stored_unlocks_apply()
    {
        using var rig = new PlayerDataRig(remote => remote.CharacterShopConfig = "");
        // Stored before UpdateCharacterList runs, so Aurora must come out OPEN although the
        // shipped table locks it.
        rig.engine.Settings.SetString("SavedCharacter", ",4,");
        var log = Listen(rig.engine);

        rig.data.UpdateCharacterList();

        Assert.Equal([ITEM_TYPE.OPEN, ITEM_TYPE.LOCK, ITEM_TYPE.OPEN, ITEM_TYPE.LOCK, ITEM_TYPE.OPEN, ITEM_TYPE.KEY],
            rig.data.characterList.Select(c => c.type));
        Assert.Equal(["Comet", "Pulse", "Nova", "Volt", "Aurora", "Drift"], rig.data.characterList.Select(c => c.name));
        Assert.Contains(log.Entries, e => e.Message == "ConfigShopCharacter Error");
    }

    [Fact]
    public void Table_rows_that_cannot_apply_are_ignored_with_their_reasons_and_the_others_apply()
    {
        // Only the row for Bolt is wholly valid. The others each break a rule: unknown id,
        // negative price, repeated id, overlong name with an unknown type, and a price above the
        // maximum.
        const string table = """
            {"liCharacterData":[
              {"id":9,"name":"Ghost","type":"OPEN","price":0},
              {"id":1,"name":"Cheap","type":"LOCK","price":-1},
              {"id":3,"name":"Bolt","type":"LOCK","price":700},
              {"id":3,"name":"Again","type":"OPEN","price":0},
              {"id":4,"name":"Aurora Borealis Supernova X","type":"LOCKED","price":20},
              {"id":5,"name":"Rich","type":"LOCK","price":2000000}
            ]}
            """;
        using var rig = new PlayerDataRig(remote => remote.CharacterShopConfig = table);
        var log = Listen(rig.engine);

        rig.data.UpdateCharacterList();

        var c = rig.data.characterList;
        Assert.Equal(("Pulse", ITEM_TYPE.LOCK, 100), (c[1].name, c[1].type, c[1].price));
        Assert.Equal(("Bolt", ITEM_TYPE.LOCK, 700), (c[3].name, c[3].type, c[3].price));
        // This row is applied in part: the 27-character name is dropped for the shipped one, the
        // price of 20 is taken, and the unrecognised type "LOCKED" ends as OPEN.
        Assert.Equal(("Aurora", ITEM_TYPE.OPEN, 20), (c[4].name, c[4].type, c[4].price));
        Assert.Equal(("Drift", ITEM_TYPE.KEY, 500), (c[5].name, c[5].type, c[5].price));
        string[] reasons =
        [
            "row 0 ignored: id 9 matches no character",
            "row 1 ignored: the price -1 of character 1 is negative",
            "row 3 ignored: character 3 already has a row above",
            "a name of 27 characters is too long",
            "row 5 ignored: the price 2000000 of character 5 is above 1000000",
        ];
        foreach (var reason in reasons)
        {
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_character_has_a_model_of_its_own_id()
    {
        using var rig = new PlayerDataRig();
        Assert.Equal(VehicleModels.Count, rig.data.characters.Count);
        // Ids run from 0 without gaps and in list order, so an id is also its index in
        // characterList, which the tests above rely on.
        Assert.Equal(Enumerable.Range(0, VehicleModels.Count), rig.data.characterList.Select(c => c.id));
    }

    /// <summary>
    /// Must be called before the action under test, because the sink is there to collect what is
    /// logged from then on.
    /// </summary>
    private static MemoryLogSink Listen(Engine engine)
    {
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        return log;
    }
}
