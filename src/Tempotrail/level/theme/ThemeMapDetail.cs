using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Theme;

/// <summary>One theme's looks, each list indexed by colour stage 0, 1, 2.</summary>
public sealed class ThemeMapDetail
{
    /// <summary>Decoration items, the rocks of waterfalls and the ground.</summary>
    public List<Material> liHouseNeonMat = [];

    /// <summary>Fog and the camera's background.</summary>
    public List<Color> liHouseNeonFogColor = [];

    /// <summary>The surface of the road pieces.</summary>
    public List<Material> liRoadNeonMat = [];

    /// <summary>The glowing edges of the road pieces.</summary>
    public List<Material> liRoadEdgeMat = [];

    public List<Material> liPerfectPointMat = [];

    /// <summary>Tint of the speed effect material.</summary>
    public List<Color> liSpeedUpPointColor = [];

    /// <summary>The lit crowns of trees, by stage.</summary>
    public List<Material> liTreeLightMat = [];

    /// <summary>The falling water of waterfalls, by stage.</summary>
    public List<Material> liWaterFallMat = [];

    /// <summary>Colour stages this theme has.</summary>
    public int stageCount => liHouseNeonFogColor.Count;
}
