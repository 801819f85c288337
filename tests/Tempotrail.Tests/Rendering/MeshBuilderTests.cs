/*
 * Checks the geometry that MeshBuilder produces, the validation in Mesh.Set and the default draw
 * queues of Material. The solids and the strip are tested by properties of the built mesh, such as
 * facing, height and width, and not by exact vertex lists, so the vertex order may change as long
 * as these hold.
 */
using System.Numerics;
using Tempotrail.Platform.Rendering;

namespace Tempotrail.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Solids => new() { "box", "prism", "cylinder", "sphere" };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outward_and_wind_clockwise_seen_from_outside(string solid)
    {
        // Away from the origin, so a shape built around the wrong point would fail the outward
        // test.
        var center = new Vector3(2, 1, -3);
        var builder = new MeshBuilder();
        // The result can be dropped because the builder itself collects the geometry that Build
        // turns into a mesh.
        _ = solid switch
        {
            "box" => builder.AddBox(center, new Vector3(2, 1, 4), Color.white),
            "prism" => builder.AddPrism(center, 1.5f, 2, 3, Color.white),
            "cylinder" => builder.AddCylinder(center, 1, 3, 12, Color.white),
            _ => builder.AddSphere(center, 2, 8, 12, Color.white),
        };
        var mesh = builder.Build();

        Assert.True(mesh.triangleCount > 0);
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var a = mesh.positions[mesh.indices[t]];
            var b = mesh.positions[mesh.indices[t + 1]];
            var c = mesh.positions[mesh.indices[t + 2]];
            // These solids are convex around their centre, so the line from the centre to a
            // triangle's centroid points outwards, and a positive dot product means the same side.
            var centroid = (a + b + c) / 3;
            // In a left-handed world cross(b - a, c - a) points to the side from which a, b, c run clockwise.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, centroid - center) > 0, $"triangle {t / 3} faces inward");
            // Lighting normals are stored apart from the winding, so they need their own check;
            // the first corner stands for its triangle.
            Assert.True(Vector3.Dot(mesh.normals[mesh.indices[t]], centroid - center) > 0, $"normal of triangle {t / 3} points inward");
        }
    }

    [Fact]
    public void Strip_along_a_turning_path_has_its_top_up_and_its_width_across()
    {
        var centers = new List<Vector3>();
        var rights = new List<Vector3>();
        for (int i = 0; i <= 8; i++)
        {
            // The heading turns from 0 to 0.8 radians while the centres move from the origin to 16
            // units away.
            float yaw = i * 0.1f;
            var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            centers.Add(forward * i * 2);
            // Up cross forward gives the right-hand side: at yaw 0, Y cross Z is +X, which the
            // last assertion confirms.
            rights.Add(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)));
        }

        var mesh = new MeshBuilder().AddStrip(centers, rights, width: 4, thickness: 0.5f, Color.white).Build();
        // The threshold keeps only vertices whose normal points almost straight up, leaving out
        // the sides and the underside.
        var top = Enumerable.Range(0, mesh.vertexCount).Where(i => mesh.normals[i].Y > 0.99f).ToList();

        Assert.NotEmpty(top);
        Assert.All(top, i => Assert.Equal(0f, mesh.positions[i].Y, 4));
        // The path runs along the top surface at height 0, so the whole thickness of 0.5 hangs
        // below it.
        Assert.Equal(-0.5f, mesh.boundsMin.Y, 4);
        // A width of 4 puts each edge 2 units from the centre line.
        Assert.Equal(2f, Vector3.Distance(mesh.positions[top[0]], centers[0]), 3);
        Assert.Equal(1f, rights[0].X, 4);
    }

    [Fact]
    public void Bad_mesh_data_is_refused()
    {
        var mesh = new Mesh();
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Color[] colors = [Color.white, Color.white, Color.white];
        Vector2[] uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero];

        // Three vertices allow indices 0 to 2, so 3 is out of range; the next calls pass an
        // incomplete triangle and one normal for three positions.
        Assert.Throws<ArgumentException>(() => mesh.Set(three, three, colors, uvs, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.Set(three, three, colors, uvs, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.Set(three, [Vector3.UnitY], colors, uvs, [0, 1, 2]));
        mesh.Set(three, three, colors, uvs, [0, 1, 2]);
        // The three refused calls must not advance the version; only the accepted one counts.
        Assert.Equal(1, mesh.version);
    }

    [Fact]
    public void Transparent_materials_draw_after_opaque_unless_placed_explicitly()
    {
        Assert.Equal(Material.OpaqueQueue, new Material().renderQueue);
        Assert.Equal(Material.TransparentQueue, new Material { transparent = true }.renderQueue);
        // An explicit queue wins over the one that the transparent flag would select.
        Assert.Equal(2900, new Material { transparent = true, renderQueue = 2900 }.renderQueue);
    }
}
