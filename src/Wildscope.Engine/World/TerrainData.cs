using System.Numerics;

namespace Wildscope.Engine.World;

/// <summary>
/// A square heightmap: <see cref="Resolution"/>² samples spread evenly over <see cref="Size"/> metres,
/// starting at <see cref="Origin"/> (the corner with the smallest x and z). Heights are world y values.
/// Physics, navigation and the renderer all read the same samples.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(int resolution, float size, Vector3 origin)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "a terrain needs at least 2×2 samples");
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "a terrain needs a positive size");
        Resolution = resolution;
        Size = size;
        Origin = origin;
        Heights = new float[resolution * resolution];
        Colors = new Color[resolution * resolution];
        Array.Fill(Colors, Color.White);
    }

    public int Resolution { get; }
    public float Size { get; }
    public Vector3 Origin { get; }
    public float CellSize => Size / (Resolution - 1);

    /// <summary>Row-major samples: index = z * Resolution + x.</summary>
    public float[] Heights { get; }

    /// <summary>Painted ground colour per sample.</summary>
    public Color[] Colors { get; }

    public float GetHeight(int x, int z) => Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    public void SetHeight(int x, int z, float height) => Heights[z * Resolution + x] = height;

    public Vector3 SamplePosition(int x, int z) => new(Origin.X + x * CellSize, GetHeight(x, z), Origin.Z + z * CellSize);

    public bool Contains(float worldX, float worldZ) =>
        worldX >= Origin.X && worldZ >= Origin.Z && worldX <= Origin.X + Size && worldZ <= Origin.Z + Size;

    /// <summary>Height under a world point, interpolated over the triangle the renderer draws there; edges clamp.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        var fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, Resolution - 1.0001f);
        var fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, Resolution - 1.0001f);
        var x0 = (int)fx;
        var z0 = (int)fz;
        var tx = fx - x0;
        var tz = fz - z0;
        var h00 = GetHeight(x0, z0);
        var h10 = GetHeight(x0 + 1, z0);
        var h01 = GetHeight(x0, z0 + 1);
        var h11 = GetHeight(x0 + 1, z0 + 1);
        // Cells are split along the (x0,z0)-(x1,z1) diagonal, matching the mesh.
        return tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
    }

    /// <summary>Upward surface normal at a world point, from central differences.</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        var d = CellSize;
        var hl = SampleHeight(worldX - d, worldZ);
        var hr = SampleHeight(worldX + d, worldZ);
        var hd = SampleHeight(worldX, worldZ - d);
        var hu = SampleHeight(worldX, worldZ + d);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * d, hd - hu));
    }

    /// <summary>Slope in degrees at a world point (0 flat, 90 a wall).</summary>
    public float SampleSlope(float worldX, float worldZ) =>
        float.RadiansToDegrees(MathF.Acos(Math.Clamp(SampleNormal(worldX, worldZ).Y, -1f, 1f)));
}
