/*
 * Checks the meshes that RoadMeshBuilder cuts from a road curve. Both tests build pieces from the
 * same winding road, one looking at how the pieces divide and join, the other at triangle winding
 * and widths. Vertices are stored relative to their piece, so they go through ToWorld before being
 * compared with the curve or with a neighbour.
 */
using System.Numerics;
using Tempotrail.Level.Road;

namespace Tempotrail.Tests.Level;

public class RoadMeshTests
{
    private const float Split = 10.205f;

    /// <summary>
    /// Six bends of alternately +60 and -60 degrees, each followed by a straight, give 1 + 6 * 8 =
    /// 49 points, and the yaw is back at 0 after every second bend.
    /// </summary>
    private static RoadCurve WindingRoad()
    {
        var curve = new RoadCurve();
        var pos = Vector3.Zero;
        float yaw = 0;
        curve.AddControlPoint(pos);
        for (int turn = 0; turn < 6; turn++)
        {
            for (int k = 0; k < 7; k++)
            {
                // The first step keeps the old heading, so six changes of 10 degrees make up the
                // 60.
                if (k > 0) yaw += (turn % 2 == 0 ? 60 : -60) / 6f;
                pos += Rotations.YawForward(yaw) * 2f;
                curve.AddControlPoint(pos);
            }
            pos += Rotations.YawForward(yaw) * 13.7f;
            // The fourth straight climbs to 5, so the pieces are also tested on a slope.
            pos.Y = turn == 3 ? 5f : pos.Y;
            curve.AddControlPoint(pos);
        }
        return curve;
    }

    [Fact]
    public void Pieces_follow_the_road_in_order_each_split_length_long_and_joined_without_gaps()
    {
        var curve = WindingRoad();
        var pieces = new RoadMeshBuilder(RoadCrossSection.Default, Split).Build(curve);

        Assert.Equal((int)MathF.Ceiling(curve.Length / Split), pieces.Count);
        for (int k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            Assert.Equal(k, piece.RoadIndex);
            Assert.Equal(k * Split, piece.StartDistance, 3);
            // The last piece ends with the curve and may be shorter: a length of 25 would give
            // pieces ending at 10.205, 20.41 and 25.
            Assert.Equal(k + 1 < pieces.Count ? (k + 1) * Split : curve.Length, piece.EndDistance, 3);
            if (k > 0)
            {
                var before = pieces[k - 1];
                var previous = before.Surface.Positions;
                // The last six surface vertices of a piece must match the first six of the next
                // one, in the same order, or a seam would show.
                for (int v = 0; v < 6; v++)
                    Assert.True(Vector3.Distance(before.ToWorld(previous[previous.Length - 6 + v]), piece.ToWorld(piece.Surface.Positions[v])) < 1e-3f);
            }
        }
    }

    [Fact]
    public void Surface_and_glowing_edges_lie_across_the_centre_line_and_face_their_normals()
    {
        var curve = WindingRoad();
        var section = RoadCrossSection.Default;
        foreach (var piece in new RoadMeshBuilder(section, Split).Build(curve))
        {
            foreach (var mesh in new[] { piece.Surface, piece.Edges })
            {
                for (int i = 0; i < mesh.Indices.Length; i += 3)
                {
                    var a = mesh.Positions[mesh.Indices[i]];
                    var b = mesh.Positions[mesh.Indices[i + 1]];
                    var c = mesh.Positions[mesh.Indices[i + 2]];
                    // The cross product follows the order of the indices and its length is twice
                    // the triangle's area, so it exposes both reversed and collapsed triangles.
                    var n = Vector3.Cross(b - a, c - a);
                    Assert.True(n.Length() > 1e-6f, "degenerate triangle");
                    Assert.True(Vector3.Dot(n, mesh.Normals[mesh.Indices[i]]) > 0, "triangle faces away from its normal");
                }
            }
            var centre = curve.GetPositionAtDistance(piece.StartDistance);
            var top = piece.Surface.Positions.Select(piece.ToWorld).ToArray();
            // The first two surface vertices are the two sides of the road at the start of the
            // piece, so their midpoint lies on the curve.
            Assert.True(Vector3.Distance((top[0] + top[1]) / 2, centre) < 1e-3f);
            Assert.Equal(2 * section.HalfWidth, Vector3.Distance(top[0], top[1]), 3);
            var glow = piece.Edges.Positions.Select(piece.ToWorld).ToArray();
            Assert.Equal(2 * section.HalfWidth, Vector3.Distance(glow[1], glow[3]), 3);
            Assert.Equal(section.EdgeWidth, Vector3.Distance(glow[0], glow[1]), 3);
        }
    }
}
