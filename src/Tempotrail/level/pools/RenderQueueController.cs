using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Pools;

/// <summary>Draw order of the see-through materials: decoration, then the road, then the items on it, effects last.</summary>
public enum RenderQueueCustomNumber
{
    MAP_DECOR = 2800,
    MAP_DECOR_1 = 2801,
    MAP_DECOR_2 = 2802,
    MAP_DECOR_3 = 2803,
    MAP_DECOR_4 = 2804,
    MAP_DECOR_5 = 2805,
    MAP_DECOR_6 = 2806,
    MAP_DECOR_7 = 2807,
    MAP_DECOR_8 = 2808,
    ROAD = 2900,
    PERFECT_POINT = 2901,
    DIAMOND = 2902,
    EFFECT_1 = 2950,
    EFFECT_2 = 2951,
    EFFECT_3 = 2952,
    EFFECT_4 = 2953,
    EFFECT_5 = 2954,
    EFFECT_6 = 2955,
}

public sealed class RenderQueueMatDetail(Material mat, RenderQueueCustomNumber renderQueue)
{
    public Material mat = mat;
    public RenderQueueCustomNumber renderQueue = renderQueue;
}

/// <summary>Gives each listed material its place in the draw order when the scene starts.</summary>
public sealed class RenderQueueController : Component
{
    public List<RenderQueueMatDetail> liRenderQueueMatDetail = [];

    protected internal override void Start() => Apply();

    public void Apply()
    {
        foreach (var detail in liRenderQueueMatDetail)
            detail.mat.renderQueue = (int)detail.renderQueue;
    }
}
