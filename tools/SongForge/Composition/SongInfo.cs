namespace SongForge.Composition;

/// <summary>What the built-in song table says about a song.</summary>
internal sealed record SongInfo(string Title, string FileStem, string Style)
{
    public string Id => FileStem + ".mp3";

    public int Theme { get; init; } = -1;

    public string Tags { get; init; } = "";

    public string Type { get; init; } = "OPEN";

    public int Price { get; init; }

    public string Label { get; init; } = "";
}
