/*
 * Supplies the decoration pools through DefaultPools, whose result SceneDressing joins with the
 * effect pools. Each factory method makes its meshes or inner templates once, then returns a
 * Prefab whose callback builds the object tree and hands the renderers or templates to a
 * component. Whatever is captured from outside a callback, the house counter included, is shared
 * by all runs of that callback, so anything an instance must own has to be created inside it.
 */
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Pools;
using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Level.Visuals;

/// <summary>
/// The pooled decoration as the play scene ships it: blocks holding the house, tree and rock templates, and the
/// rock theme's waterfalls. Their materials are placeholders until the colour stage is applied.
/// </summary>
public static class DecorTemplates
{
    public const int BlockPoolSize = 22;
    public const int WaterFallPoolSize = 9;

    /// <summary>
    /// One instance is handed to every Draw call here, so it is shared by houses, trees, rocks and
    /// waterfalls alike.
    /// </summary>
    private static readonly Material Placeholder = new("Decor") { unlit = true, color = new Color(0.5f, 0.5f, 0.9f) };

    public static List<Pool> DefaultPools() =>
    [
        new(GameDefine.HOUSE_NEON_DECOR, Block(), BlockPoolSize),
        new(GameDefine.WATER_FALL_ROCK_NEON, WaterFall(), WaterFallPoolSize),
    ];

    public static Prefab Block()
    {
        // One lit and one unlit house template serve all blocks, so the variant counter in each
        // runs on from block to block instead of starting over.
        var lit = Houses(true);
        var unlit = Houses(false);
        List<Prefab> trees = [Tree(0), Tree(1), Tree(2)];
        List<Prefab> rocks = [.. Enumerable.Range(0, RockMeshes.Variants).Select(Rock)];
        return new("HouseNeonDecor", obj =>
        {
            var block = obj.AddComponent<HouseNeonDecor>();
            block.houseLitTemplate = lit;
            block.houseUnlitTemplate = unlit;
            block.liTreeTemplate = trees;
            block.liRockTemplate = rocks;
        });
    }

    public static Prefab WaterFall()
    {
        // Index 0 is the left side, built with -1, and index 1 the right, built with 1. The loop
        // below relies on this order when it names the models and fills both lists.
        Mesh[] cliffs = [DecorMeshes.Cliff(-1f), DecorMeshes.Cliff(1f)];
        Mesh[] waters = [DecorMeshes.Water(-1f), DecorMeshes.Water(1f)];
        return new("WaterFallRockNeon", obj =>
        {
            var fall = obj.AddComponent<WaterFallRockNeonObj>();
            var pivot = obj.engine.CreateObject(DecorDance.PivotName, obj.transform);
            fall.anim = obj.AddComponent<DecorDance>();
            fall.anim.Play(GameDefine.DANCE_HIGH_LV0_STATE);
            for (int k = 0; k < 2; k++)
            {
                var model = obj.engine.CreateObject(k == 0 ? "Left" : "Right", pivot.transform);
                fall.liRocks.Add(Draw(model, "Cliff", cliffs[k], Placeholder));
                fall.liWaterFall.Add(Draw(model, "Water", waters[k], Placeholder));
                if (k == 0) fall.modelLeft = model;
                else fall.modelRight = model;
            }
        });
    }

    private static Prefab Houses(bool lit)
    {
        var meshes = new Mesh[DecorMeshes.HouseVariants];
        for (int k = 0; k < meshes.Length; k++) meshes[k] = DecorMeshes.House(k, lit);
        // The callback advances this captured counter, so a house's variant follows from the order
        // of creation. Unlit houses take 0, 1, 2 and lit ones 1, 2, 3, wrapped at HouseVariants;
        // with two or more variants the nth lit and nth unlit house therefore differ.
        int next = lit ? 1 : 0;
        return new(lit ? "HouseLit" : "House", obj =>
        {
            var pivot = Pivot(obj);
            Draw(pivot, "Model", meshes[next++ % meshes.Length], Placeholder);
        });
    }

    private static Prefab Tree(int variant)
    {
        var trunk = DecorMeshes.TreeTrunk(variant);
        var crown = DecorMeshes.TreeCrown(variant);
        return new("Tree" + variant, obj =>
        {
            var pivot = Pivot(obj);
            var tree = obj.AddComponent<TreeNeonObj>();
            tree.state1 = Draw(pivot, "Trunk", trunk, Placeholder);
            tree.state2 = Draw(pivot, "Crown", crown, Placeholder);
        });
    }

    private static Prefab Rock(int variant)
    {
        var mesh = RockMeshes.Cluster(variant);
        return new("Rock" + variant, obj =>
        {
            var pivot = Pivot(obj);
            obj.AddComponent<RockNeonObj>().rockModel = Draw(pivot, "Model", mesh, Placeholder);
        });
    }

    /// <summary>
    /// Puts DecorDance on the root but returns the child, so models parented to the result move
    /// with the pivot and leave the root's own transform alone. The child's name must stay the one
    /// DecorDance declares.
    /// </summary>
    private static GameObject Pivot(GameObject obj)
    {
        obj.AddComponent<DecorDance>();
        return obj.engine.CreateObject(DecorDance.PivotName, obj.transform);
    }

    private static MeshRenderer Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var renderer = parent.engine.CreateObject(name, parent.transform).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material = material;
        return renderer;
    }
}
