/*
 * Checks the conversion of engine meshes into the arrays the renderer takes, where one axis is
 * mirrored and colours become bytes. One test builds solid shapes and tests each triangle's facing
 * by geometry; the other follows a single triangle whose converted values are known exactly. Both
 * go through the Convert helper, which sizes the arrays and has MeshConversion fill them.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

public class MeshConversionTests
{
    public static TheoryData<string> Shapes => new() { "box", "ellipsoid", "frustum", "rock" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outward_counter_clockwise_in_render_space(string shape)
    {
        var builder = new MeshBuilder();
        var centre = new Vector3(1, 2, 3);
        switch (shape)
        {
            case "box": builder.AddBox(centre, new Vector3(2, 1, 3), Color.White); break;
            case "ellipsoid": builder.AddEllipsoid(centre, new Vector3(1, 0.6f, 1.4f), Color.White); break;
            case "frustum": builder.AddFrustum(centre - Vector3.UnitY, centre + Vector3.UnitY, 0.8f, 0.4f, Color.White); break;
            default: builder.AddRock(centre, new Vector3(1.2f, 0.8f, 1f), Color.White, 0.2f, seed: 5); break;
        }
        var mesh = builder.Build(shape);
        var (positions, normals, _, _, indices) = Convert(mesh);
        // The positions come back in render space, so the centre they are measured from has to be
        // converted too.
        var renderCentre = RenderSpace.Point(centre);

        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            // Counter-clockwise seen from outside means the right-handed cross product points out.
            var winding = Vector3.Cross(b - a, c - a);
            // The line from the shape's centre to the triangle's middle stands for "outward", so a
            // positive dot product means the face looks away from the centre.
            Assert.True(Vector3.Dot(winding, (a + b + c) / 3f - renderCentre) > 0f, $"triangle {i / 3} of the {shape} faces inward");
            Assert.True(Vector3.Dot(winding, normals[indices[i]]) > 0f, $"triangle {i / 3} of the {shape} disagrees with its normal");
        }
    }

    [Fact]
    public void Colours_become_clamped_rounded_bytes_and_texture_coordinates_pass_through()
    {
        var colors = new[] { new Color(0, 0.5f, 1), new Color(1.4f, -0.2f, 0.25f, 0.5f), Color.White };
        var mesh = new Mesh("tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            colors, [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1)], [0, 1, 2]);

        var (_, normals, bytes, uvs, indices) = Convert(mesh);

        // Worked values: 0.5 gives 127.5 and rounds to 128, 0.25 gives 63.75 and rounds to 64,
        // while 1.4 and -0.2 clamp to 255 and 0. A colour made without an alpha is opaque.
        Assert.Equal(new byte[] { 0, 128, 255, 255, 255, 0, 64, 128, 255, 255, 255, 255 }, bytes);
        Assert.Equal(mesh.Uvs, uvs);
        // Mirroring z turns the winding round, so the last two corners swap to keep the front face
        // in front.
        Assert.Equal(new ushort[] { 0, 2, 1 }, indices);
        Assert.All(normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
    }

    private static (Vector3[] Positions, Vector3[] Normals, byte[] Colors, Vector2[] Uvs, ushort[] Indices) Convert(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        // The tuple holds references to the arrays, so what Fill writes is what the caller gets.
        var result = (new Vector3[n], new Vector3[n], new byte[n * 4], new Vector2[n], new ushort[mesh.Indices.Length]);
        MeshConversion.Fill(mesh, result.Item1, result.Item2, result.Item3, result.Item4, result.Item5);
        return result;
    }
}
