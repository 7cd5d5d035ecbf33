using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// A post effect's shaders on the GPU (one a pass), with the uniform locations of the material parameters found so
/// far (each name is looked up once, the first frame it appears).
/// </summary>
public sealed unsafe class CompiledPostEffect : IDisposable
{
    private readonly Shader[] _passes;
    private readonly Dictionary<string, int>[] _locations;
    private readonly int[] _resolution;
    private readonly int[] _time;

    private CompiledPostEffect(string name, bool drawsHeat, int passes)
    {
        Name = name;
        DrawsHeat = drawsHeat;
        _passes = new Shader[passes];
        _locations = new Dictionary<string, int>[passes];
        for (var i = 0; i < passes; i++) _locations[i] = new Dictionary<string, int>(StringComparer.Ordinal);
        _resolution = new int[passes];
        _time = new int[passes];
    }

    public string Name { get; }

    /// <summary>The view under this effect is drawn as warmth, not colour.</summary>
    public bool DrawsHeat { get; }
    public int PassCount => _passes.Length;

    /// <summary>Null (and logged) when either pass fails to compile.</summary>
    public static CompiledPostEffect? Compile(PostEffectDefinition definition, IEngineLog log)
    {
        string[] sources = definition.SecondPass is { } second ? [definition.FirstPass, second] : [definition.FirstPass];
        var effect = new CompiledPostEffect(definition.Name, definition.DrawsHeat, sources.Length);
        for (var pass = 0; pass < sources.Length; pass++)
        {
            using var fs = new NativeText(sources[pass]);
            var shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            {
                log.Write($"Renderer: pass {pass + 1} of the \"{definition.Name}\" post effect did not compile; the effect is off.");
                for (var done = 0; done < pass; done++) Raylib.UnloadShader(effect._passes[done]);
                return null;
            }
            effect._passes[pass] = shader;
            effect._resolution[pass] = Raylib.GetShaderLocation(shader, "resolution");
            effect._time[pass] = Raylib.GetShaderLocation(shader, "time");
        }
        return effect;
    }

    public Shader Pass(int pass) => _passes[pass];

    /// <summary>Sends the frame's values and the material's parameters to one pass's shader.</summary>
    public void Feed(int pass, Wildscope.Engine.World.Material material, Vector2 resolution, float time)
    {
        var shader = _passes[pass];
        if (_resolution[pass] >= 0) Raylib.SetShaderValue(shader, _resolution[pass], resolution, ShaderUniformDataType.Vec2);
        if (_time[pass] >= 0) Raylib.SetShaderValue(shader, _time[pass], time, ShaderUniformDataType.Float);

        // Enumerated as the dictionaries they are: through the read-only interface each loop would box its enumerator.
        if (material.Floats is Dictionary<string, float> floats)
            foreach (var (name, value) in floats) SetFloat(pass, name, value);
        else
            foreach (var (name, value) in material.Floats) SetFloat(pass, name, value);

        if (material.Vectors is Dictionary<string, Vector4> vectors)
            foreach (var (name, value) in vectors) SetVector(pass, name, value);
        else
            foreach (var (name, value) in material.Vectors) SetVector(pass, name, value);
    }

    public void Dispose()
    {
        foreach (var shader in _passes)
            if (shader.Id != 0) Raylib.UnloadShader(shader);
    }

    private void SetFloat(int pass, string name, float value)
    {
        var location = Location(pass, name);
        if (location >= 0) Raylib.SetShaderValue(_passes[pass], location, value, ShaderUniformDataType.Float);
    }

    private void SetVector(int pass, string name, Vector4 value)
    {
        var location = Location(pass, name);
        if (location >= 0) Raylib.SetShaderValue(_passes[pass], location, value, ShaderUniformDataType.Vec4);
    }

    private int Location(int pass, string name)
    {
        var known = _locations[pass];
        if (known.TryGetValue(name, out var location)) return location;
        location = Raylib.GetShaderLocation(_passes[pass], name);
        known[name] = location;
        return location;
    }
}
