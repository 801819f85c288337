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

/// <summary>The player's character catalogue, as the gifts and achievements see it.</summary>
public sealed class CatalogueCharacterGifts : ICharacterGifts
{
    private static List<Character> List => GlobalConfig.instance.characterList;

    public int count => List.Count;

    public int unlockedCount => List.Count(c => c.IsOpen());

    public IReadOnlyList<int> LockedIds() => [.. List.Skip(1).Where(c => !c.IsOpen()).Select(c => c.id)];

    public int HighestPrice() => List.Skip(1).Select(c => c.price).DefaultIfEmpty(0).Max();

    public void OpenFree(int id) => GlobalConfig.instance.characters.Get(id)?.SetOpenFree(achievement: true);
}
