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
    [InlineData(161, 250)]
    public void Chunks_cover_every_cell_once_and_each_fits_16_bit_indices(int resolution, int chunkCells)
    {
        var data = new TerrainData(resolution, 100f, Vector3.Zero);
        var covered = new int[(resolution - 1) * (resolution - 1)];

        foreach (var chunk in TerrainMeshBuilder.Chunks(data, chunkCells))
        {
            var skirted = new TerrainPiece(chunk, 0, TerrainEdges.All, 1f);
            Assert.True(skirted.VertexCount <= ushort.MaxValue, $"{chunk} has {skirted.VertexCount} vertices with its skirts");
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

    // Chunks of 12 cells over 32 and 14 cells over 29: the last ones are partial, and at every 8th sample
    // their last step is shorter than the rest.
    [Theory]
    [InlineData(33, 12, 1)]
    [InlineData(33, 12, 2)]
    [InlineData(33, 12, 3)]
    [InlineData(30, 14, 2)]
    [InlineData(30, 14, 3)]
    [InlineData(41, 40, 3)]
    public void A_coarser_level_covers_the_chunk_through_its_kept_samples_and_strays_at_most_its_error(int resolution, int chunkCells, int lod)
    {
        var data = Hills(resolution, resolution * 2.5f, new Vector3(300, 0, -50));
        foreach (var chunk in TerrainMeshBuilder.Chunks(data, chunkCells))
        {
            var piece = new TerrainPiece(chunk, lod, TerrainEdges.None, 0f);
            var (positions, _, _, indices) = Fill(data, piece);
            var error = TerrainMeshBuilder.LodError(data, chunk, lod);

            // Every vertex is one of the land's samples, and the corners are all there.
            foreach (var p in positions)
            {
                var (gx, gz) = GridOf(data, p);
                Assert.Equal(data.GetHeight(gx, gz), p.Y, 0.0001f);
            }
            var area = 0f;
            for (var i = 0; i < indices.Length; i += 3)
            {
                var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
                var up = Vector3.Cross(b - a, c - a).Y;
                Assert.True(up > 0f, $"triangle {i / 3} of {piece} faces down or is empty");
                area += up * 0.5f;
            }
            // The triangles tile the chunk's square exactly, with no gap and no overlap.
            Assert.Equal(chunk.CellsX * chunk.CellsZ * data.CellSize * data.CellSize, area, 0.01f);

            // At every full-detail sample the coarse surface stands off by at most the error, and somewhere by just that.
            var worst = 0f;
            for (var z = 0; z <= chunk.CellsZ; z++)
                for (var x = 0; x <= chunk.CellsX; x++)
                {
                    var game = data.SamplePosition(chunk.CellX + x, chunk.CellZ + z);
                    var drawn = SurfaceHeight(positions, indices, RenderSpace.Point(game));
                    Assert.NotNull(drawn);
                    worst = MathF.Max(worst, MathF.Abs(drawn.Value - game.Y));
                }
            Assert.Equal(error, worst, 0.001f);
        }
    }

    [Fact]
    public void A_coarser_level_has_as_few_triangles_as_its_step_allows()
    {
        var chunk = new TerrainChunk(0, 0, 40, 40);
        Assert.Equal([3200, 800, 200, 50], Enumerable.Range(0, TerrainLayout.LodCount).Select(l => new TerrainPiece(chunk, l, TerrainEdges.None, 0f).TriangleCount));
        // A skirt is two triangles per step of its edge.
        Assert.Equal(50 + 2 * 5 * 2, new TerrainPiece(chunk, 3, TerrainEdges.West | TerrainEdges.North, 1f).TriangleCount);
    }

    /// <summary>Two chunks side by side, each at every pair of levels, along x and along z.</summary>
    public static TheoryData<int, int, bool> NeighbourLevels()
    {
        var cases = new TheoryData<int, int, bool>();
        foreach (var alongX in new[] { true, false })
            foreach (var (a, b) in new[] { (0, 3), (3, 0), (1, 2), (2, 3), (0, 1) })
                cases.Add(a, b, alongX);
        return cases;
    }

    [Theory]
    [MemberData(nameof(NeighbourLevels))]
    public void Neighbours_drawn_at_different_levels_leave_no_slit_for_the_sky_to_show_through(int lodA, int lodB, bool eastNeighbour)
    {
        // Steep hills on 2 x 2 chunks of 20 cells; A is the first chunk, B the one east of it or north of it.
        var data = Hills(41, 100f, new Vector3(-50, 0, 10), amplitude: 9f);
        var layout = TerrainLayout.Of(data, 20);
        var b = eastNeighbour ? 1 : 2;
        // Skirts hang only where a chunk meets another, never on the land's rim.
        Assert.Equal(TerrainEdges.East | TerrainEdges.North, layout.Skirts(0));
        Assert.Equal(TerrainEdges.West | TerrainEdges.South, layout.Skirts(3));

        var skirted = Slits(data, layout.Piece(0, lodA), layout.Piece(b, lodB), eastNeighbour);
        var bare = Slits(data, layout.Piece(0, lodA) with { Skirts = TerrainEdges.None }, layout.Piece(b, lodB) with { Skirts = TerrainEdges.None }, eastNeighbour);

        // Without skirts the two levels part along the edge and rays pass between them; with them, none does.
        Assert.True(bare.Gaps > 10, $"the fixture opens only {bare.Gaps} gaps");
        Assert.Equal(bare.Gaps, bare.SeenThrough);
        Assert.Equal(bare.Gaps, skirted.Gaps);
        Assert.Equal(0, skirted.SeenThrough);
    }

    /// <summary>
    /// Walks the edge A shares with B: wherever their top surfaces stand at different heights, looks
    /// level across the edge from over the lower one at the height between them, and counts the looks
    /// that meet no face turned towards the eye: the sky shows through there.
    /// </summary>
    private static (int Gaps, int SeenThrough) Slits(TerrainData data, TerrainPiece a, TerrainPiece b, bool eastNeighbour)
    {
        var meshA = Fill(data, a);
        var meshB = Fill(data, b);
        var edge = eastNeighbour ? a.Chunk.CellX + a.Chunk.CellsX : a.Chunk.CellZ + a.Chunk.CellsZ;
        var length = eastNeighbour ? a.Chunk.CellsZ : a.Chunk.CellsX;
        var start = eastNeighbour ? a.Chunk.CellZ : a.Chunk.CellX;
        // Game-space direction from A across the edge into B.
        var across = eastNeighbour ? Vector3.UnitX : Vector3.UnitZ;
        const float inset = 0.002f;
        var gaps = 0;
        var seenThrough = 0;
        for (var k = 1; k < length * 8; k++)
        {
            var along = (start + k / 8f) * data.CellSize;
            var onEdge = eastNeighbour
                ? new Vector3(data.Origin.X + edge * data.CellSize, 0f, data.Origin.Z + along)
                : new Vector3(data.Origin.X + along, 0f, data.Origin.Z + edge * data.CellSize);
            var hA = SurfaceHeight(meshA.Positions, meshA.Indices, RenderSpace.Point(onEdge - across * inset))!.Value;
            var hB = SurfaceHeight(meshB.Positions, meshB.Indices, RenderSpace.Point(onEdge + across * inset))!.Value;
            if (MathF.Abs(hA - hB) < 0.01f) continue;
            gaps++;
            // From over the lower side, towards the higher one, just over the lower edge, midway and just under the higher.
            var towards = hA > hB ? -across : across;
            var direction = RenderSpace.Direction(towards);
            foreach (var share in new[] { 0.05f, 0.5f, 0.95f })
            {
                var eye = onEdge - towards * 0.05f + Vector3.UnitY * (MathF.Min(hA, hB) + MathF.Abs(hA - hB) * share);
                var origin = RenderSpace.Point(eye);
                if (!FacesTowards(meshA, origin, direction, 0.2f) && !FacesTowards(meshB, origin, direction, 0.2f))
                {
                    seenThrough++;
                    break;
                }
            }
        }
        return (gaps, seenThrough);
    }

    /// <summary>Whether the ray meets, within <paramref name="reach"/>, a triangle whose front looks back along it (what raylib does not cull).</summary>
    private static bool FacesTowards((Vector3[] Positions, Vector3[] Normals, byte[] Colors, ushort[] Indices) mesh, Vector3 origin, Vector3 direction, float reach)
    {
        var (positions, _, _, indices) = mesh;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(normal, direction) >= 0f) continue;
            // Moller-Trumbore.
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var t0 = origin - a;
            var u = Vector3.Dot(t0, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(t0, e1);
            var v = Vector3.Dot(direction, q) / det;
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) / det;
            if (t >= 0f && t <= reach) return true;
        }
        return false;
    }

    /// <summary>Height of the mesh's upward faces straight above or below a render-space point; null off the mesh.</summary>
    private static float? SurfaceHeight(Vector3[] positions, ushort[] indices, Vector3 at)
    {
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (positions[indices[i]], positions[indices[i + 1]], positions[indices[i + 2]]);
            var area = (b.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (b.Z - a.Z);
            if (MathF.Abs(area) < 1e-9f) continue;
            var u = ((at.X - a.X) * (c.Z - a.Z) - (c.X - a.X) * (at.Z - a.Z)) / area;
            var v = ((b.X - a.X) * (at.Z - a.Z) - (at.X - a.X) * (b.Z - a.Z)) / area;
            const float slack = -1e-4f;
            if (u >= slack && v >= slack && u + v <= 1f - slack) return a.Y + (b.Y - a.Y) * u + (c.Y - a.Y) * v;
        }
        return null;
    }

    private static (int X, int Z) GridOf(TerrainData data, Vector3 renderPoint)
    {
        var game = RenderSpace.Point(renderPoint);
        return ((int)MathF.Round((game.X - data.Origin.X) / data.CellSize), (int)MathF.Round((game.Z - data.Origin.Z) / data.CellSize));
    }

    private static TerrainData Hills(int resolution, float size, Vector3 origin, float amplitude = 6f)
    {
        var data = new TerrainData(resolution, size, origin);
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++)
                data.SetHeight(x, z, amplitude * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) + z * 0.2f);
        return data;
    }

    private static (Vector3[] Positions, Vector3[] Normals, byte[] Colors, ushort[] Indices) Fill(TerrainData data, TerrainChunk chunk) =>
        Fill(data, TerrainPiece.Full(chunk));

    private static (Vector3[] Positions, Vector3[] Normals, byte[] Colors, ushort[] Indices) Fill(TerrainData data, TerrainPiece piece)
    {
        var result = (new Vector3[piece.VertexCount], new Vector3[piece.VertexCount], new byte[piece.VertexCount * 4], new ushort[piece.TriangleCount * 3]);
        TerrainMeshBuilder.Fill(data, piece, result.Item1, result.Item2, result.Item3, result.Item4);
        return result;
    }
}
