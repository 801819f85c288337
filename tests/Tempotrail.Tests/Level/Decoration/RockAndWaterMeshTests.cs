using System.Numerics;
using Tempotrail.Level.Visuals;

namespace Tempotrail.Tests.Level.Decoration;

public sealed class RockAndWaterMeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_rock_is_an_irregular_faceted_stone_shaded_facet_by_facet(int variant)
    {
        var rock = RockMeshes.Cluster(variant);
        var facets = Enumerable.Range(0, rock.indices.Length / 3).Select(t => rock.normals[rock.indices[t * 3]]).ToList();
        // Facets face many ways, not the handful of a box or a prism.
        Assert.True(facets.Select(n => Vector3.Round(n * 10f)).Distinct().Count() > 30, "too few facet directions");
        // The outline is lumpy: the stone's reach from its axis varies round it.
        var main = rock.positions.Where(p => p.Y > 0.3f && new Vector2(p.X, p.Z).Length() < 2.2f).Select(p => new Vector2(p.X, p.Z).Length()).ToList();
        Assert.True(main.Max() / main.Min() > 1.4f, "the stone is round like a turned column");
        // The light is baked into the facets: many levels of shade, darker on the side turned away.
        Assert.True(rock.colors.Select(c => MathF.Round(c.r, 2)).Distinct().Count() > 12, "the facets are not shaded apart");
    }

    [Fact]
    public void The_rocks_differ_from_each_other()
    {
        var sizes = Enumerable.Range(0, RockMeshes.Variants).Select(v => RockMeshes.Cluster(v).positions.Length).ToList();
        var heights = Enumerable.Range(0, RockMeshes.Variants).Select(v => MathF.Round(RockMeshes.Cluster(v).positions.Max(p => p.Y), 2)).ToList();
        Assert.Equal(RockMeshes.Variants, sizes.Zip(heights).Distinct().Count());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Water_falls_in_ribbons_beside_the_road_from_an_arch_down_into_the_dark(float side)
    {
        var water = DecorMeshes.Water(side);
        // Beside the road on its own side, never across it.
        Assert.All(water.positions, p => Assert.True(p.X * side >= DecorMeshes.WaterX - 0.01f, $"water at x {p.X}"));
        // Falling from above the road to far below it.
        Assert.True(water.positions.Max(p => p.Y) > 7f);
        Assert.True(water.positions.Min(p => p.Y) < -15f);
        // Several separate ribbons: the drops are the quads whose four corners share one x.
        var drops = Enumerable.Range(0, water.positions.Length / 4)
            .Select(q => water.positions.Skip(q * 4).Take(4).ToList())
            .Where(c => c.Max(p => p.Y) - c.Min(p => p.Y) > 20f)
            .ToList();
        Assert.True(drops.Count >= 5, "only " + drops.Count + " ribbons");
        // The texture runs down every drop, so scrolling it moves the water down.
        foreach (var corners in drops)
        {
            Assert.All(corners, p => Assert.Equal(corners[0].X, p.X, 3));
        }
        Assert.True(water.uvs.Min(uv => uv.Y) < -2f);
    }
}
