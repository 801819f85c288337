/*
 * Checks that colours from the theme palettes reach the scene, and that decoration is laid
 * correctly after a revival. The stage test prepares a decorated RoadScene, switches it to stage
 * 2, runs one engine frame and compares camera, blocks, road pieces, points and waterfalls with
 * the entries at index 2 of the decoration's lists. Other tests load palettes from the shipped
 * file and from a broken one, and compute waterfall distances without a scene. GamePrepare has to
 * run before the decoration is changed or moved.
 */
using Tempotrail.Level.Decoration;
using Tempotrail.Level.Road;
using Tempotrail.Level.Theme;
using Tempotrail.Platform.Rendering;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Level.Decoration;

public class ColorStageTests
{
    [Theory]
    [InlineData(THEME_ID.HOUSE_NEON)]
    [InlineData(THEME_ID.TREE_NEON)]
    [InlineData(THEME_ID.ROCK_NEON)]
    public void A_colour_stage_reaches_every_kind_of_object_also_road_pieces_collected_later(THEME_ID theme)
    {
        var scene = new RoadScene(NoteListBuilder.Song(60, 3), shippedLook: true, decoratedTheme: (int)theme);
        var camera = scene.Engine.CreateObject("Camera").AddComponent<CameraRig>();
        var decor = scene.Decoration!;
        scene.Map.GamePrepare();
        // With no road piece collected yet, the pieces checked further down must have joined the
        // list after this point, which is what the test's name promises.
        Assert.Empty(scene.Map.liRoadObj);

        // The map's index and the decoration's colours are set separately; the tick then runs a
        // frame, after which the list of road pieces is no longer empty.
        scene.Map.colorIndex = 2;
        decor.ChangeColorTheme(2);
        scene.Engine.Tick(0.016f);

        Assert.Equal(decor.liHouseNeonFogColor[2], camera.fogColor);
        Assert.Equal(decor.liHouseNeonFogColor[2], camera.backgroundColor);
        // The camera checks alone would also pass with another theme's palette, so the fog colour
        // is compared with a literal for this theme as well.
        Assert.Equal(Color.FromHex(PaletteHex(theme)), decor.liHouseNeonFogColor[2]);
        Assert.NotEmpty(decor.liHouseNeonDecor);
        foreach (var item in decor.liHouseNeonDecor.SelectMany(DecorFixture.Items))
        {
            // Each theme keeps its main material in a different place: on the tree's state1
            // renderer, on the rock's model, or on the first renderer found among a house's
            // children.
            var look = theme switch
            {
                THEME_ID.TREE_NEON => item.gameObject.GetComponent<TreeNeonObj>()!.state1!.material,
                THEME_ID.ROCK_NEON => item.gameObject.GetComponent<RockNeonObj>()!.rockModel!.material,
                _ => item.GetComponentInChildren<MeshRenderer>(true)!.material,
            };
            // Same compares references: objects must share the stage's material itself, and a copy
            // with equal colour would fail.
            Assert.Same(decor.liHouseNeonMat[2], look);
            if (theme == THEME_ID.TREE_NEON) Assert.Same(decor.liTreeLightMat[2], item.gameObject.GetComponent<TreeNeonObj>()!.state2!.material);
        }
        Assert.NotEmpty(scene.Map.liRoadObj);
        Assert.All(scene.Map.liRoadObj, piece =>
        {
            Assert.Same(decor.liRoadNeonMat[2], piece.GetComponent<MeshRenderer>()!.material);
            Assert.Same(decor.liRoadEdgeMat[2], piece.transform.Find(RoadPieceObjects.GlowChild)!.gameObject.GetComponent<MeshRenderer>()!.material);
        });
        Assert.NotEmpty(scene.Map.liPerfectPoint);
        // This walks the pool's whole list rather than the map's liPerfectPoint, so points not
        // currently listed by the map must be recoloured too.
        Assert.All(scene.Pools.poolDictionary["PERFECT_POINT"], p => Assert.Same(decor.liPerfectPointMat[2], p.GetComponentInChildren<MeshRenderer>(true)!.material));
        Assert.Equal(decor.liSpeedUpPointColor[2], decor.speedUpEfxMat.color);
        // Waterfalls must exist for the rock theme and be absent for the others, where the loop
        // below has nothing to check.
        Assert.Equal(theme == THEME_ID.ROCK_NEON, decor.liWaterFallRockNeonObj.Count > 0);
        foreach (var fall in decor.liWaterFallRockNeonObj)
        {
            Assert.All(fall.liRocks, r => Assert.Same(decor.liHouseNeonMat[2], r.material));
            Assert.All(fall.liWaterFall, w => Assert.Same(decor.liWaterFallMat[2], w.material));
        }

        // A block laid after the change comes in the current stage too.
        decor.UpdateMapDecor(decor.liHouseNeonDecor[0].houseDecorDistance + 60f);
        // Moving 60 units past the first block makes the band drop blocks behind and append new
        // ones, so the last entry was created after ChangeColorTheme.
        var newest = decor.liHouseNeonDecor[^1];
        Assert.All(DecorFixture.Items(newest), i => Assert.Same(decor.liHouseNeonMat[2], StageLook(theme, i)));
    }

    [Fact]
    public void The_shipped_palette_file_gives_every_theme_three_distinct_stages_and_a_broken_one_falls_back()
    {
        var messages = new List<string>();
        var themes = ThemePalettes.Load(ThemePalettes.DefaultPath, messages.Add);
        Assert.Empty(messages);
        Assert.Equal(3, themes.Count);
        // A count of three distinct values means that no two stages of a theme share a fog colour;
        // the next line asks the same of the house materials.
        Assert.All(themes, t => Assert.Equal(3, t.liHouseNeonFogColor.Distinct().Count()));
        Assert.All(themes, t => Assert.Equal(3, t.liHouseNeonMat.Select(m => m.color).Distinct().Count()));

        // The random name keeps test runs that overlap from writing to or deleting each other's
        // file.
        var broken = Path.Combine(Path.GetTempPath(), "palette-" + Guid.NewGuid().ToString("N") + ".json");
        // The text is well-formed JSON with an unusable colour, so the failure comes from the
        // value and not from the syntax.
        File.WriteAllText(broken, """{"themes":[{"stages":[{"fog":"not a colour"}]}]}""");
        try
        {
            var fallback = ThemePalettes.Load(broken, messages.Add);
            Assert.Equal(3, fallback.Count);
            Assert.All(fallback, t => Assert.Equal(3, t.stageCount));
            // The list was empty after the first load, so the single message belongs to the broken
            // file.
            Assert.Contains("could not be read", Assert.Single(messages));
        }
        finally
        {
            File.Delete(broken);
        }
    }

    /// <summary>
    /// Hidden segments do not count as turns, so the stretches run 0 to 120, 120 to 150 and 150 to
    /// 250. The first gets two falls that cut it in thirds, at 40 and 80; the last gets two at 150
    /// + 33.333 and 150 + 66.667; the 30-unit one gets none.
    /// </summary>
    [Fact]
    public void Waterfalls_spread_evenly_over_long_stretches_between_turns()
    {
        var falls = new WaterFalls();
        NoteDriftDetail Segment(float at, bool straight) => new() { distanceStartDrift = at, isHidden = straight };
        falls.InitListWaterFallRockNeonDistance(
            [Segment(0f, false), Segment(60f, true), Segment(120f, false), Segment(150f, false), Segment(250f, false)], 2f, 25f);

        Assert.Equal([40f, 80f, 183.333f, 216.667f], falls.liWaterFallRockNeonDistance.Select(d => MathF.Round(d, 3)));
    }

    private static Material? StageLook(THEME_ID theme, DecorDance item) => theme switch
    {
        THEME_ID.TREE_NEON => item.gameObject.GetComponent<TreeNeonObj>()!.state1!.material,
        THEME_ID.ROCK_NEON => item.gameObject.GetComponent<RockNeonObj>()!.rockModel!.material,
        _ => item.GetComponentInChildren<MeshRenderer>(true)!.material,
    };

    /// <summary>
    /// Fog colours expected at stage index 2, written out here so that the test does not take its
    /// expectation from the palette it is checking.
    /// </summary>
    private static string PaletteHex(THEME_ID theme) => theme switch
    {
        THEME_ID.TREE_NEON => "#1E0B03",
        THEME_ID.ROCK_NEON => "#021A1C",
        _ => "#1C0420",
    };
}

public class DecorationRevivalTests
{
    [Fact]
    public void After_a_revival_the_band_is_laid_again_around_the_landing_point()
    {
        var scene = new RoadScene(NoteListBuilder.Song(90, 4), shippedLook: true, decoratedTheme: (int)THEME_ID.HOUSE_NEON);
        var decor = scene.Decoration!;
        scene.Map.GamePrepare();
        // The start of the middle segment serves as landing point, which leaves road both behind
        // and ahead of it.
        float landing = scene.Map.liNoteDriftDetail[scene.Map.liNoteDriftDetail.Count / 2].distanceStartDrift;

        scene.Pools.UnspawnAllObj();
        decor.UpdateMapDecor(landing);

        Assert.NotEmpty(decor.liHouseNeonDecor);
        // UnspawnAllObj has just cleared the scene, so an inactive block here would be a leftover
        // entry from before the revival.
        Assert.All(decor.liHouseNeonDecor, b => Assert.True(b.gameObject.activeSelf));
        // The band begins a little behind the landing point, so its first block lies 20 to 50
        // units back and not at the start of the road.
        Assert.InRange(decor.liHouseNeonDecor[0].houseDecorDistance, landing - 50f, landing - 20f);
    }
}
