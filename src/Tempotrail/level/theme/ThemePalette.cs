using System.Text.Json.Serialization;

namespace Tempotrail.Level.Theme;

/// <summary>The colours of one colour stage as the palette file writes them ("#RRGGBB" or "#RRGGBBAA").</summary>
public sealed class StagePalette
{
    [JsonPropertyName("fog")] public string fog { get; set; } = "#05040F";
    [JsonPropertyName("decor")] public string decor { get; set; } = "#8080FF";
    [JsonPropertyName("road")] public string road { get; set; } = "#100C28";
    [JsonPropertyName("roadEdge")] public string roadEdge { get; set; } = "#40F0FF";
    [JsonPropertyName("perfect")] public string perfect { get; set; } = "#FF50C0A0";
    [JsonPropertyName("speedUp")] public string speedUp { get; set; } = "#80FF50";
    [JsonPropertyName("treeLight")] public string treeLight { get; set; } = "#FFFFFF";
    [JsonPropertyName("water")] public string water { get; set; } = "#60C0FFB0";

    /// <summary>How strongly the road's edges glow beyond their colour (1: just the colour).</summary>
    [JsonPropertyName("edgeGlow")] public float edgeGlow { get; set; } = 1.6f;
}

/// <summary>One theme's three stages.</summary>
public sealed class ThemePalette
{
    [JsonPropertyName("name")] public string name { get; set; } = "";
    [JsonPropertyName("stages")] public List<StagePalette> stages { get; set; } = [];
}

/// <summary>The palette file: the themes in theme order.</summary>
public sealed class ThemePaletteFile
{
    [JsonPropertyName("themes")] public List<ThemePalette> themes { get; set; } = [];
}

/// <summary>The palette file's reader, made when the game is built so that a start need not reflect over it.</summary>
[JsonSerializable(typeof(ThemePaletteFile))]
internal sealed partial class ThemePaletteJsonContext : JsonSerializerContext;
