using Tempotrail.Platform.Rendering;

namespace Tempotrail.Shell.Songs;

/// <summary>The looks and fixed texts a row view is painted with: a tone per kind of song and the row's captions.</summary>
public sealed class SongRowLook
{
    /// <summary>The row's edge and its disk's fill.</summary>
    public readonly record struct Tone(Color edge, Color disk);

    /// <summary>Zero to three stars, gold against hollow.</summary>
    public static readonly string[] Stars = ["☆☆☆", "★☆☆", "★★☆", "★★★"];

    public static SongRowLook Plain { get; } = new();

    public Tone normal { get; init; } = new(NeonStyle.Cyan.WithAlpha(0.55f), NeonStyle.PanelRaised);

    public Tone video { get; init; } = new(NeonStyle.Magenta.WithAlpha(0.8f), Color.FromHex("#3A1248"));

    public Tone imported { get; init; } = new(NeonStyle.Gold.WithAlpha(0.75f), Color.FromHex("#3A3014"));

    public Color fill { get; init; } = Color.FromHex("#161236E8");

    public Color selectedFill { get; init; } = Color.FromHex("#2A2264F0");

    public string videoText { get; init; } = "Watch a video";

    public string importText { get; init; } = "";

    /// <summary>The category tabs are shown: rows show their rank.</summary>
    public bool filterOn { get; init; } = true;
}
