/*
 * Checks that posing a part's vertices on the CPU gives the same result as applying its world
 * matrix, and that several parts can share one set of arrays. Meshes are first converted to
 * render-space arrays, then ModelPose moves the vertices and normals and shifts the indices. The
 * expected positions take the other route, through the engine-space matrix first and the
 * conversion afterwards, so an error in either order shows up as a distance.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

/// <summary>A model part posed on the CPU lands where its own matrix would have drawn it, and lights the same.</summary>
public class ModelPoseTests
{
    /// <summary>
    /// Uneven scales matter here: they are the cases where turning normals with the plain world
    /// matrix would tilt them off their faces.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "unmoved", Matrix4x4.Identity },
        { "moved", Matrix4x4.CreateTranslation(4f, -1f, 30f) },
        { "turned", Matrix4x4.CreateFromYawPitchRoll(1.1f, -0.4f, 0.3f) },
        { "squashed", Matrix4x4.CreateScale(3f, 0.4f, 1.5f) },
        {
            "a leg of a lying animal",
            Matrix4x4.CreateScale(1f, 1.6f, 0.7f) * Matrix4x4.CreateRotationZ(1.5f) * Matrix4x4.CreateRotationY(-2.3f)
                * Matrix4x4.CreateTranslation(-12f, 0.3f, 88f)
        },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_posed_part_stands_where_its_matrix_puts_it_with_its_normals_square_to_its_faces(string pose, Matrix4x4 world)
    {
        var mesh = Ellipsoid();
        var (positions, normals, indices) = RenderArrays(mesh);
        var posed = new Vector3[positions.Length];
        var posedNormals = new Vector3[positions.Length];

        // The arrays are already in render space, so the world matrix must be converted as well;
        // the engine's own matrix would move them along the wrong z.
        ModelPose.Vertices(positions, normals, RenderSpace.ToRaylib(world), posed, posedNormals);

        for (var v = 0; v < posed.Length; v++)
        {
            var expected = RenderSpace.Point(Vector3.Transform(mesh.Vertices[v], world));
            Assert.True(Vector3.Distance(expected, posed[v]) < 1e-4f, $"{pose}: vertex {v} at {posed[v]}, not {expected}");
        }
        // The normal matrix is right when each corner's normal stays square to the posed faces around it and
        // on their outer side, whatever the squash: compare with the faces' own winding.
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (posed[indices[i]], posed[indices[i + 1]], posed[indices[i + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A corner normal on a curved surface leans away from any one face, so the three are
            // averaged before being compared with the flat face.
            var smooth = Vector3.Normalize(posedNormals[indices[i]] + posedNormals[indices[i + 1]] + posedNormals[indices[i + 2]]);
            // A dot product of 0.9 allows about 26 degrees between the averaged normal and the
            // face.
            Assert.True(Vector3.Dot(face, smooth) > 0.9f, $"{pose}: triangle {i / 3} lit from {smooth}, faces {face}");
        }
    }

    [Fact]
    public void Parts_merged_one_after_another_keep_their_own_triangles()
    {
        var first = Ellipsoid();
        var second = new MeshBuilder();
        second.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var parts = new[] { (first, Matrix4x4.CreateTranslation(0f, 1f, 0f)), (second.Build("box"), Matrix4x4.CreateTranslation(0f, 0f, 2f)) };
        var vertexCount = parts.Sum(p => p.Item1.Vertices.Length);
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var indices = new ushort[parts.Sum(p => p.Item1.Indices.Length)];

        // Running offsets into the shared arrays: v counts vertices already written, i counts
        // indices.
        int v = 0, i = 0;
        foreach (var (mesh, world) in parts)
        {
            var (p, n, ix) = RenderArrays(mesh);
            ModelPose.Vertices(p, n, RenderSpace.ToRaylib(world), positions.AsSpan(v), normals.AsSpan(v));
            // Each part's indices start from 0, so they are shifted by the vertices written before
            // it. This must use v before it is advanced, or the part would point past its own
            // vertices.
            ModelPose.Indices(ix, v, indices.AsSpan(i));
            v += p.Length;
            i += ix.Length;
        }

        // Every merged triangle is the same part's triangle where that part stands, in order.
        var t = 0;
        // The corner counter t is not reset between parts, so it walks the merged index array from
        // start to end while k restarts for each part.
        foreach (var (mesh, world) in parts)
        {
            var (_, _, own) = RenderArrays(mesh);
            for (var k = 0; k < own.Length; k++, t++)
            {
                var expected = RenderSpace.Point(Vector3.Transform(mesh.Vertices[own[k]], world));
                Assert.True(Vector3.Distance(expected, positions[indices[t]]) < 1e-4f, $"corner {t} of the merged mesh is off");
            }
        }
        Assert.Equal(indices.Length, t);
    }

    /// <summary>
    /// Off-centre and with three different radii, so a swapped or mirrored axis cannot land on the
    /// same shape.
    /// </summary>
    private static Mesh Ellipsoid()
    {
        var b = new MeshBuilder();
        b.AddEllipsoid(new Vector3(0.2f, 0.5f, -0.3f), new Vector3(0.5f, 0.3f, 0.9f), Color.White, 10, 7);
        return b.Build("body");
    }

    private static (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) RenderArrays(Mesh mesh)
    {
        var n = mesh.Vertices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var indices = new ushort[mesh.Indices.Length];
        // Fill writes all five arrays, so colours and texture coordinates go into throwaway ones.
        MeshConversion.Fill(mesh, positions, normals, new byte[n * 4], new Vector2[n], indices);
        return (positions, normals, indices);
    }
}
