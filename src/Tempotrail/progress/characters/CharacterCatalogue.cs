using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>
/// The characters in catalogue order (the character at position i has id i; position 0 is the default one, always
/// open), their refresh from the remote character table, and the card button's rules: select an open character, buy
/// a locked one when the balance covers its price.
/// </summary>
public sealed class CharacterCatalogue
{
    /// <summary>What the game ships with, before any table renames, reprices or relocks them.</summary>
    private static readonly (string name, ITEM_TYPE type, int price)[] Shipped =
    [
        ("Comet", ITEM_TYPE.OPEN, 0),
        ("Pulse", ITEM_TYPE.LOCK, 100),
        ("Nova", ITEM_TYPE.VIDEO, 0),
        ("Volt", ITEM_TYPE.LOCK, 200),
        ("Aurora", ITEM_TYPE.LOCK, 300),
        ("Drift", ITEM_TYPE.KEY, 500),
    ];

    public const string ShopSource = "shop_character";

    private readonly (string name, ITEM_TYPE type, int price)[] editor;

    public CharacterCatalogue()
        : this(Shipped)
    {
    }

    /// <summary>A catalogue of the given characters, ids by position.</summary>
    public CharacterCatalogue(IReadOnlyList<(string name, ITEM_TYPE type, int price)> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        editor = [.. characters];
        list = [];
        for (var id = 0; id < editor.Length; id++)
        {
            list.Add(new Character { id = id });
        }
        ResetToEditor();
    }

    /// <summary>Every character, by id.</summary>
    public List<Character> list { get; }

    public int Count => list.Count;

    public Character? Get(int id) => id >= 0 && id < list.Count ? list[id] : null;

    /// <summary>The stored selection as it is kept (it may lie beyond a catalogue that shrank).</summary>
    public static int selectedId => Item.GetSelected<Character>();

    /// <summary>The selected character, or the default one when the stored selection names none.</summary>
    public Character? selected => Get(selectedId) ?? Get(0);

    /// <summary>
    /// Refreshes names, prices and types from the character table (rows that cannot apply are ignored, each with its
    /// reason logged), then opens the video characters, the default one and every stored unlock.
    /// </summary>
    public void Refresh(string? tableJson, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        ResetToEditor();
        CharacterTableRows.Apply(list, tableJson, log);
        foreach (var character in list)
        {
            character.UpdateType();
        }
    }

    /// <summary>
    /// The card button: an open character is selected; a locked one is bought (only when the balance covers its price)
    /// and selected; anything else changes nothing.
    /// </summary>
    public CharacterPress Press(int id)
    {
        if (Get(id) is not { } character)
        {
            GlobalConfig.instance.engine.Log.Warning("No character has the id " + id + ".");
            return CharacterPress.Unknown;
        }
        switch (character.type)
        {
            case ITEM_TYPE.OPEN:
                Item.SetSelected(character);
                GlobalConfig.instance.Flush();
                return CharacterPress.Selected;
            case ITEM_TYPE.LOCK:
                AnalyticHelper.song_start_source = ShopSource;
                if (!character.SetOpen(achievement: true))
                {
                    return CharacterPress.TooFewDiamonds;
                }
                Item.SetSelected(character);
                GlobalConfig.instance.Flush();
                return CharacterPress.Bought;
            default:
                return CharacterPress.NotForSale;
        }
    }

    /// <summary>A rewarded video was watched to its end for a character: it opens free and is selected.</summary>
    public void OnRewardCompleted(int id, bool completed)
    {
        if (!completed || Get(id) is not { } character)
        {
            return;
        }
        AnalyticHelper.song_start_source = ShopSource;
        character.SetOpenFree(achievement: true);
        Item.SetSelected(character);
        GlobalConfig.instance.Flush();
    }

    private void ResetToEditor()
    {
        for (var id = 0; id < list.Count; id++)
        {
            var (name, type, price) = editor[id];
            list[id].name = name;
            list[id].type = type;
            list[id].price = price;
        }
    }
}
