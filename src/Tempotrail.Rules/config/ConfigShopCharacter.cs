namespace Tempotrail.Level;

/// <summary>
/// The shop's view of one built-in character. Its numbers are checked row by row where the table is applied (a row
/// that cannot apply is ignored there with its reason), so that one bad row does not cost the whole table.
/// </summary>
public sealed class CharacterData
{
    public int id;
    public string name = "";
    public string type = "";
    public int price;
}

/// <summary>The character table that renames, reprices and relocks the built-in characters.</summary>
public sealed class ConfigShopCharacter
{
    public CharacterData[] liCharacterData = [];

    /// <summary>The table in <paramref name="json"/>, or null when it cannot be read (the caller logs "ConfigShopCharacter Error").</summary>
    public static ConfigShopCharacter? Read(string? json)
    {
        var table = ConfigTableJson.Read<ConfigShopCharacter>(json);
        if (table is null)
            return null;
        table.liCharacterData = ConfigTableJson.Rows(table.liCharacterData);
        foreach (var row in table.liCharacterData)
        {
            row.name ??= "";
            row.type ??= "";
        }
        return table;
    }

    /// <summary>The first row for the character <paramref name="id"/>, or null.</summary>
    public CharacterData? RowFor(int id) => Array.Find(liCharacterData, r => r.id == id);
}
