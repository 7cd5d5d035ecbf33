using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One scenery layer's instances in render form: raylib-ready matrices and bounding spheres, worked out
/// once per change of the layer, then culled every frame into <see cref="Visible"/>, which raylib draws from.
/// </summary>
public sealed class SceneryInstances
{
    private Matrix4x4[] _matrices = [];
    private Vector3[] _origins = [];
    private Vector4[] _spheres = [];
    private Matrix4x4[] _visible = [];

    public int Count { get; private set; }

    /// <summary>The layer version and mesh these were built from; the caller compares them to rebuild.</summary>
    public int SourceVersion { get; private set; } = int.MinValue;
    public Mesh? SourceMesh { get; private set; }

    /// <summary>The instances that passed the last <see cref="Cull"/>, in its first entries.</summary>
    public Matrix4x4[] Visible => _visible;

    public bool IsCurrent(Mesh mesh, int version, int count) =>
        ReferenceEquals(mesh, SourceMesh) && version == SourceVersion && count == Count;

    public void Rebuild(ReadOnlySpan<Matrix4x4> instances, Mesh mesh, int version)
    {
        if (_matrices.Length < instances.Length)
        {
            _matrices = new Matrix4x4[instances.Length];
            _origins = new Vector3[instances.Length];
            _spheres = new Vector4[instances.Length];
            _visible = new Matrix4x4[instances.Length];
        }
        var bounds = mesh.Bounds;
        var localCentre = bounds.Center;
        var localRadius = bounds.Size.Length() * 0.5f;
        for (var i = 0; i < instances.Length; i++)
        {
            ref readonly var m = ref instances[i];
            _matrices[i] = RenderSpace.ToRaylib(m);
            _origins[i] = RenderSpace.Point(m.Translation);
            var centre = RenderSpace.Point(Vector3.Transform(localCentre, m));
            _spheres[i] = new Vector4(centre, localRadius * RenderSpace.MaxScale(m));
        }
        Count = instances.Length;
        SourceMesh = mesh;
        SourceVersion = version;
    }

    /// <summary>
    /// Copies the instances within <paramref name="drawDistance"/> of the camera (by their origin, as the
    /// shader's fade measures it) and inside the view cone into <see cref="Visible"/>, keeping only the share
    /// <paramref name="density"/> of them; returns how many.
    /// </summary>
    public int Cull(in ViewCone cone, float drawDistance, float density = 1f)
    {
        var apex = cone.Apex;
        var reach = drawDistance * drawDistance;
        var visible = 0;
        for (var i = 0; i < Count; i++)
        {
            // A thinner quality level keeps a fixed, evenly spread share of the instances, so nothing flickers.
            if (density < 1f && KeepShare(i) >= density) continue;
            if (Vector3.DistanceSquared(_origins[i], apex) > reach) continue;
            var s = _spheres[i];
            if (!cone.Sees(new Vector3(s.X, s.Y, s.Z), s.W)) continue;
            _visible[visible++] = _matrices[i];
        }
        return visible;
    }

    /// <summary>An even spread over 0..1 by instance index (the golden-ratio sequence).</summary>
    public static float KeepShare(int index)
    {
        var x = index * 0.618034f;
        return x - MathF.Floor(x);
    }
}
