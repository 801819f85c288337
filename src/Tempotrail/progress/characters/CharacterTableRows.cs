using System.Globalization;
using Tempotrail.Level;

namespace Tempotrail.Progress;

/// <summary>
/// Applies the remote character table to the catalogue: each character takes the first usable row of its id. A row
/// whose id matches no character, whose price is negative or beyond <see cref="MaxPrice"/>, or that repeats an id, is
/// ignored and its reason logged (the first few of them; the rest are counted).
/// </summary>
internal static class CharacterTableRows
{
    public const int MaxPrice = 1_000_000;

    /// <summary>Names longer than this would not fit the card: the catalogue keeps its own.</summary>
    public const int MaxNameLength = 24;

    public const int ReasonsLogged = 8;

    public static void Apply(List<Character> characters, string? tableJson, Action<string> log)
    {
        var table = ConfigShopCharacter.Read(tableJson);
        if (table is null)
        {
            log("ConfigShopCharacter Error");
            return;
        }
        var taken = new HashSet<int>();
        var ignored = 0;
        for (var row = 0; row < table.liCharacterData.Length; row++)
        {
            var data = table.liCharacterData[row];
            var why = Refusal(data, characters.Count, taken);
            if (why is not null)
            {
                if (++ignored <= ReasonsLogged)
                {
                    log("Character table row " + row.ToString(CultureInfo.InvariantCulture) + " ignored: " + why);
                }
                continue;
            }
            taken.Add(data.id);
            Copy(data, characters[data.id], log);
        }
        if (ignored > ReasonsLogged)
        {
            log("Character table: " + (ignored - ReasonsLogged).ToString(CultureInfo.InvariantCulture) + " more rows ignored.");
        }
    }

    /// <summary>The type a table text names; a text that is no type name gives <see cref="ITEM_TYPE.OPEN"/>.</summary>
    public static ITEM_TYPE ParseType(string? text) =>
        Array.Find(Enum.GetValues<ITEM_TYPE>(), t => string.Equals(t.ToString(), text, StringComparison.Ordinal));

    private static string? Refusal(CharacterData row, int count, HashSet<int> taken)
    {
        var id = row.id.ToString(CultureInfo.InvariantCulture);
        if (row.id < 0 || row.id >= count)
        {
            return "id " + id + " matches no character";
        }
        if (row.price < 0)
        {
            return "the price " + row.price.ToString(CultureInfo.InvariantCulture) + " of character " + id + " is negative";
        }
        if (row.price > MaxPrice)
        {
            return "the price " + row.price.ToString(CultureInfo.InvariantCulture) + " of character " + id + " is above " + MaxPrice.ToString(CultureInfo.InvariantCulture);
        }
        return taken.Contains(row.id) ? "character " + id + " already has a row above" : null;
    }

    private static void Copy(CharacterData row, Character character, Action<string> log)
    {
        var name = row.name.Trim();
        if (name.Length is > 0 and <= MaxNameLength)
        {
            character.name = name;
        }
        else if (name.Length > MaxNameLength)
        {
            log($"Character {character.id}: a name of {name.Length} characters is too long; keeping \"{character.name}\".");
        }
        character.price = row.price;
        character.type = ParseType(row.type);
    }
}
