/*
 * Turns palette JSON into materials and colours for the level's themes. Load reads the file and
 * hands its text to Parse, which rejects a bad palette as a whole; on a failure it catches, Load
 * reports the reason and carries on with an empty palette. Build then fills the gaps and calls
 * AddStage once per theme and stage, in ascending order, because list position is the stage index.
 */
using System.Text.Json;
using Tempotrail.Level.Pools;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Level.Theme;

/// <summary>
/// Turns the palette file into each theme's materials and colours. A missing or broken file is reported once and
/// the game carries on with plain built-in colours.
/// </summary>
public static class ThemePalettes
{
    public const int StageCount = 3;
    /// <summary>
    /// Both ends count, so the theme range is inclusive.
    /// </summary>
    public const int ThemeCount = GameDefine.MAX_THEME_ID - GameDefine.MIN_THEME_ID + 1;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "themes", "palettes.json");

    /// <summary>The themes of the file at <paramref name="path"/>; <paramref name="report"/> hears why it could not be used.</summary>
    public static List<ThemeMapDetail> Load(string path, Action<string>? report = null)
    {
        ThemePaletteFile? file = null;
        string? problem = null;
        try
        {
            // Reading and parsing share one try, so an unreadable file and a malformed one both
            // end in the same fallback.
            file = Parse(BoundedFile.ReadAllText(path, FileLimits.Document));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            problem = error.Message;
        }
        if (file is null)
        {
            report?.Invoke("The theme colours in " + path + " could not be read (" + (problem ?? "no themes") + "); plain colours are used.");
            // With no themes listed, Build takes the StagePalette defaults for every stage.
            file = new ThemePaletteFile();
        }
        return Build(file);
    }

    /// <summary>The palette text, checked: every colour must read as a colour.</summary>
    public static ThemePaletteFile Parse(string json)
    {
        // JSON holding just the literal null deserializes to null; throwing JsonException here
        // lets Load treat it like malformed text.
        var file = JsonSerializer.Deserialize(json, ThemePaletteJsonContext.Default.ThemePaletteFile) ?? throw new JsonException("The file is empty.");
        // The converted colours are discarded: the pass makes a bad one fail here, inside Load's
        // try, and not later in Build, which runs outside it.
        foreach (var theme in file.themes)
            foreach (var stage in theme.stages)
                foreach (var hex in new[] { stage.fog, stage.decor, stage.road, stage.roadEdge, stage.perfect, stage.speedUp, stage.treeLight, stage.water })
                    Color.FromHex(hex);
        return file;
    }

    /// <summary>Every theme with all three stages; stages or themes the file lacks repeat its last one or the defaults.</summary>
    public static List<ThemeMapDetail> Build(ThemePaletteFile file)
    {
        var details = new List<ThemeMapDetail>(ThemeCount);
        for (int t = 0; t < ThemeCount; t++)
        {
            var theme = t < file.themes.Count ? file.themes[t] : null;
            var detail = new ThemeMapDetail();
            for (int s = 0; s < StageCount; s++)
            {
                var stages = theme?.stages;
                // A theme with two stages uses its second again for stage 2 (Min(2, 1) = 1). A
                // theme absent from the file gets the defaults, not the last theme's colours.
                var stage = stages is { Count: > 0 } ? stages[Math.Min(s, stages.Count - 1)] : new StagePalette();
                AddStage(detail, stage, (theme?.name ?? "theme" + t) + s);
            }
            details.Add(detail);
        }
        return details;
    }

    /// <summary>
    /// Appends exactly one entry to each list of the detail, which keeps all eight the same length
    /// and aligned by stage.
    /// </summary>
    private static void AddStage(ThemeMapDetail detail, StagePalette stage, string label)
    {
        var decor = Color.FromHex(stage.decor);
        var road = Color.FromHex(stage.road);
        var edge = Color.FromHex(stage.roadEdge);
        var perfect = Color.FromHex(stage.perfect);
        var water = Color.FromHex(stage.water);
        detail.liHouseNeonFogColor.Add(Color.FromHex(stage.fog));
        detail.liSpeedUpPointColor.Add(Color.FromHex(stage.speedUp));
        detail.liHouseNeonMat.Add(new Material("Decor " + label) { color = decor, unlit = true });
        detail.liRoadNeonMat.Add(new Material("Road " + label)
        {
            color = road, emissiveColor = road * 0.35f, renderQueue = (int)RenderQueueCustomNumber.ROAD,
        });
        // Only the glow above 1 becomes emission: the default 1.6 adds 0.6 of the edge colour,
        // while 1 or less adds none.
        detail.liRoadEdgeMat.Add(new Material("RoadEdge " + label)
        {
            color = edge, emissiveColor = edge * Math.Max(0f, stage.edgeGlow - 1f), unlit = true,
            renderQueue = (int)RenderQueueCustomNumber.ROAD,
        });
        detail.liPerfectPointMat.Add(new Material("PerfectPoint " + label)
        {
            color = perfect, emissiveColor = perfect * 0.5f, unlit = true, transparent = perfect.a < 1f,
            renderQueue = (int)RenderQueueCustomNumber.PERFECT_POINT,
        });
        detail.liTreeLightMat.Add(new Material("TreeLight " + label) { color = Color.FromHex(stage.treeLight), unlit = true });
        // Queue 2802 draws the water before the road at 2900; blending is on only when the
        // colour's alpha is below 1.
        detail.liWaterFallMat.Add(new Material("WaterFall " + label)
        {
            color = water, emissiveColor = water * 0.4f, unlit = true, transparent = water.a < 1f, doubleSided = true,
            texturePath = "themes/water.png", renderQueue = (int)RenderQueueCustomNumber.MAP_DECOR_2,
        });
    }
}
