using System.Numerics;

namespace Wildscope.Engine.World;

/// <summary>
/// How a surface is drawn: a base colour, an optional texture by name, and named float and vector
/// parameters that shaders and post effects read (for example "_BlurAmount").
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material(string name) => this.name = name;

    public string name { get; }
    public Color color { get; set; } = Color.White;

    /// <summary>Name of a texture the renderer knows; null for none.</summary>
    public string? mainTexture { get; set; }

    /// <summary>Use the mesh's vertex colours (multiplied by <see cref="color"/>).</summary>
    public bool useVertexColors { get; set; } = true;

    /// <summary>How warm the surface reads through thermal vision, 0 (cold ground) to 1 (a living body).</summary>
    public float heat { get; set; }

    /// <summary>Unlit surfaces ignore the sun (sky dome, muzzle flash).</summary>
    public bool unlit { get; set; }

    public void SetFloat(string parameter, float value) => _floats[parameter] = value;
    public float GetFloat(string parameter) => _floats.TryGetValue(parameter, out var v) ? v : 0f;
    public bool HasFloat(string parameter) => _floats.ContainsKey(parameter);
    public void SetVector(string parameter, Vector4 value) => _vectors[parameter] = value;
    public Vector4 GetVector(string parameter) => _vectors.TryGetValue(parameter, out var v) ? v : Vector4.Zero;
    public bool HasVector(string parameter) => _vectors.ContainsKey(parameter);
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public Material Clone(string newName)
    {
        var m = new Material(newName) { color = color, mainTexture = mainTexture, useVertexColors = useVertexColors, heat = heat, unlit = unlit };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _vectors) m._vectors[k] = v;
        return m;
    }
}
