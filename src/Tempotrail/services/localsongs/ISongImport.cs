namespace Tempotrail.Services.LocalSongs;

/// <summary>What the import screen shows of an import under way: its progress, and how it ended.</summary>
public interface ISongImport
{
    IMPORT_OUTCOME outcome { get; }

    /// <summary>Why the import was refused, for the player's message; empty otherwise.</summary>
    string error { get; }

    /// <summary>0 .. 1 while it runs; 1 once it ended.</summary>
    float progress { get; }
}
