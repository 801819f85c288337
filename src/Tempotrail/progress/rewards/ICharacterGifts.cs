using Tempotrail.Level;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>What the gifts and the achievements need of the characters: how many, which are locked, and a free unlock.</summary>
public interface ICharacterGifts
{
    /// <summary>The size of the character catalogue.</summary>
    int count { get; }

    /// <summary>Unlocked characters, the default one included.</summary>
    int unlockedCount { get; }

    /// <summary>The characters after the first that are still locked.</summary>
    IReadOnlyList<int> LockedIds();

    /// <summary>The highest price among the characters after the first.</summary>
    int HighestPrice();

    /// <summary>Opens a character without charging its price, with the achievement check; the selection stays.</summary>
    void OpenFree(int id);
}

/// <summary>
/// The characters of the remote character table, unlocked as the character collection stores them ("Saved" +
/// "Character"), until the collection puts its own view in place.
/// </summary>
public sealed class TableCharacterGifts(Func<RemoteConfig> settings, Action<int>? opened = null) : ICharacterGifts
{
    public const string ClassName = "Character";

    private CharacterData[] Rows => ConfigShopCharacter.Read(settings().CharacterShopConfig)?.liCharacterData ?? [];

    public int count => Rows.Length;

    public int unlockedCount => Rows.Count(IsOpen);

    public IReadOnlyList<int> LockedIds() => [.. Rows.Skip(1).Where(r => !IsOpen(r)).Select(r => r.id)];

    public int HighestPrice() => Rows.Skip(1).Select(r => r.price).DefaultIfEmpty(0).Max();

    public void OpenFree(int id)
    {
        if (!Item.IsSavedOpen(ClassName, id))
        {
            Item.AddSaved(ClassName, id);
        }
        opened?.Invoke(id);
    }

    // The default character and video characters are open, as the collection reads them.
    private static bool IsOpen(CharacterData row) =>
        row.id == 0 || row.type == nameof(ITEM_TYPE.OPEN) || row.type == nameof(ITEM_TYPE.VIDEO) || Item.IsSavedOpen(ClassName, row.id);
}
