using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// An animated model that gets a blob shadow: its root's world matrix (game space) and the footprint of
/// its meshes on the root's own ground plane (x and z, in the root's space).
/// </summary>
public struct ShadowCaster
{
    public Matrix4x4 World;
    public Matrix4x4 ToLocal;
    public Vector2 Min;
    public Vector2 Max;
    public bool HasFootprint;

    /// <summary>Grows the footprint by a mesh's bounds placed with <paramref name="partWorld"/>.</summary>
    public void Include(Wildscope.Engine.World.BoundingBox bounds, in Matrix4x4 partWorld)
    {
        var toRoot = partWorld * ToLocal;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = Vector3.Transform(local, toRoot);
            var flat = new Vector2(p.X, p.Z);
            if (!HasFootprint)
            {
                Min = Max = flat;
                HasFootprint = true;
            }
            else
            {
                Min = Vector2.Min(Min, flat);
                Max = Vector2.Max(Max, flat);
            }
        }
    }
}
