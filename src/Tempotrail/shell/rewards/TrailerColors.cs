using Tempotrail.Level.Theme;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Shell.Rewards;

/// <summary>A theme's colours at one stage, as the trailer paints them: the night, the neon, the road and its edge.</summary>
public readonly record struct TrailerColors(Color fog, Color decor, Color road, Color edge)
{
    [ThreadStatic]
    private static List<ThemeMapDetail>? palettes;

    /// <summary>The theme's colours at a stage position 0 .. 2, blended between stages.</summary>
    public static TrailerColors At(int theme, float stage)
    {
        palettes ??= ThemePalettes.Load(ThemePalettes.DefaultPath, Platform.Engine.Current.Log.Warning);
        var detail = palettes[Math.Clamp(theme, 0, palettes.Count - 1)];
        var s = Math.Clamp(stage, 0f, ThemePalettes.StageCount - 1);
        var from = Of(detail, (int)MathF.Floor(s));
        var to = Of(detail, Math.Min(ThemePalettes.StageCount - 1, (int)MathF.Floor(s) + 1));
        var k = s - MathF.Floor(s);
        return new TrailerColors(Color.Lerp(from.fog, to.fog, k), Color.Lerp(from.decor, to.decor, k),
            Color.Lerp(from.road, to.road, k), Color.Lerp(from.edge, to.edge, k));
    }

    private static TrailerColors Of(ThemeMapDetail detail, int stage) =>
        new(detail.liHouseNeonFogColor[stage], detail.liHouseNeonMat[stage].color, detail.liRoadNeonMat[stage].color, detail.liRoadEdgeMat[stage].color);
}
