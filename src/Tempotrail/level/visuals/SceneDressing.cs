using Tempotrail.Level.Decoration;
using Tempotrail.Level.Pools;

namespace Tempotrail.Level.Visuals;

/// <summary>Dresses a play scene made in code: the themed decoration beside its road, the ground and the effect pools.</summary>
public static class SceneDressing
{
    /// <summary>The decoration and effect pools, to add to the scene's pools before they are made.</summary>
    public static List<Pool> Pools() => [.. DecorTemplates.DefaultPools(), .. EffectTemplates.DefaultPools()];

    /// <summary>Gives <paramref name="map"/> its decoration, drawing on the scene's pools, and the ground beneath.</summary>
    public static RoadDecoration Decorate(MapController map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var decoration = map.gameObject.AddComponent<RoadDecoration>();
        decoration.map = map;
        decoration.ground = GroundGrid.Build(map.engine);
        map.decoration = decoration;
        return decoration;
    }
}
