using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+Z forward) and raylib's is right-handed, so everything crosses over
/// mirrored in z. Meshes are mirrored once when uploaded (with their triangles turned round, so outward faces
/// stay counter-clockwise and raylib's usual back-face culling keeps working); matrices are mirrored on both
/// sides, which turns a game transform into the same motion in render space with its handedness intact.
/// </summary>
public static class RenderSpace
{
    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>
    /// A game local-to-world matrix (System.Numerics, row vectors) as raylib takes it: mirrored on both
    /// sides, then transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>The largest scale a matrix applies along any of its axes, for growing bounding spheres.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        var y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        var z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
