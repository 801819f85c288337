namespace Tempotrail.Progress;

/// <summary>What pressing a character card's button came to.</summary>
public enum CharacterPress
{
    /// <summary>An open character became (or stayed) the selected one.</summary>
    Selected,

    /// <summary>A locked character was paid for, unlocked and selected.</summary>
    Bought,

    /// <summary>The balance does not cover the price: nothing changed.</summary>
    TooFewDiamonds,

    /// <summary>A character that cannot be obtained here: nothing changed.</summary>
    NotForSale,

    /// <summary>No character has that id: nothing changed.</summary>
    Unknown,
}
