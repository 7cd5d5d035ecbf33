using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

public class TerrainMeshBuilderTests
{
    [Theory]
    [InlineData(2, 64)]
    [InlineData(65, 64)]
    [InlineData(66, 64)]
    [InlineData(161, 64)]
    [InlineData(300, 64)]
    [InlineData(161, 254)]
    public void Chunks_cover_every_cell_once_and_each_fits_16_bit_indices(int resolution, int chunkCells)
    {
        var data = new TerrainData(resolution, 100f, Vector3.Zero);
        var covered = new int[(resolution - 1) * (resolution - 1)];

        foreach (var chunk in TerrainMeshBuilder.Chunks(data, chunkCells))
        {
            Assert.True(chunk.VertexCount <= ushort.MaxValue, $"{chunk} has {chunk.VertexCount} vertices");
            for (var z = chunk.CellZ; z < chunk.CellZ + chunk.CellsZ; z++)
                for (var x = chunk.CellX; x < chunk.CellX + chunk.CellsX; x++)
                    covered[z * (resolution - 1) + x]++;
        }

        Assert.All(covered, count => Assert.Equal(1, count));
    }

    [Fact]
    public void The_mesh_is_the_surface_the_height_sampling_describes_and_faces_up()
    {
        var data = Hills(33, 80f, new Vector3(-40, 0, 960));
        var random = new Random(7);
        foreach (var chunk in TerrainMeshBuilder.Chunks(data, 12))
        {
            var (positions, normals, colors, indices) = Fill(data, chunk);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = positions[indices[i]];
                var b = positions[indices[i + 1]];
                var c = positions[indices[i + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {i / 3} of {chunk} faces down");

                // Anywhere inside a drawn triangle, its height is what the game samples there.
                var u = random.NextSingle();
                var v = random.NextSingle() * (1f - u);
                var p = a + (b - a) * u + (c - a) * v;
                var game = RenderSpace.Point(p);
                Assert.Equal(data.SampleHeight(game.X, game.Z), p.Y, 0.001f);
            }

            for (var k = 0; k < positions.Length; k++)
            {
                var game = RenderSpace.Point(positions[k]);
                // At the rim the sampling clamps and the builder looks one-sided; they differ by design.
                var gx = (int)MathF.Round((game.X - data.Origin.X) / data.CellSize);
                var gz = (int)MathF.Round((game.Z - data.Origin.Z) / data.CellSize);
                if (gx == 0 || gz == 0 || gx == data.Resolution - 1 || gz == data.Resolution - 1) continue;
                var sampled = RenderSpace.Direction(data.SampleNormal(game.X, game.Z));
                Assert.True(Vector3.Dot(normals[k], sampled) > 0.97f, $"vertex {k} of {chunk}: normal {normals[k]} against {sampled}");
            }
        }
    }

    [Fact]
    public void Vertices_carry_the_painted_colour_of_their_sample()
    {
        var data = new TerrainData(5, 8f, Vector3.Zero);
        data.Colors[2 * 5 + 3] = new Color(1f, 0.5f, 0f);
        var chunk = new TerrainChunk(0, 0, 4, 4);

        var (_, _, colors, _) = Fill(data, chunk);

        var vertex = 2 * 5 + 3;
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, colors[(vertex * 4)..(vertex * 4 + 4)]);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, colors[..4]);
    }

    private static TerrainData Hills(int resolution, float size, Vector3 origin)
    {
        var data = new TerrainData(resolution, size, origin);
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++)
                data.SetHeight(x, z, 6f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) + z * 0.2f);
        return data;
    }

    private static (Vector3[] Positions, Vector3[] Normals, byte[] Colors, ushort[] Indices) Fill(TerrainData data, TerrainChunk chunk)
    {
        var result = (new Vector3[chunk.VertexCount], new Vector3[chunk.VertexCount], new byte[chunk.VertexCount * 4], new ushort[chunk.TriangleCount * 3]);
        TerrainMeshBuilder.Fill(data, chunk, result.Item1, result.Item2, result.Item3, result.Item4);
        return result;
    }
}
