/*
 * Compiles one fragment pass of a post effect and sends its uniforms. The constructor looks up
 * each location once and pairs it with the dump's value, so Feed has no names to resolve while
 * drawing. BenchPostEffects calls Feed inside the shader mode before it draws the texture, and it
 * also unloads the shader, since this type does not.
 */
using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>One pass of one effect, with the locations of its frame values and its material's parameters.</summary>
public sealed unsafe class BenchPostStage
{
    private readonly int _resolution;
    private readonly int _time;
    private readonly (int Location, float Value)[] _floats;
    private readonly (int Location, Vector4 Value)[] _vectors;

    public BenchPostStage(string fragment, ViewDumpEffect effect)
    {
        // With no vertex source raylib uses its default vertex shader. A failed compile can come
        // back as raylib's default shader, which is why the check below compares ids too.
        using (var fs = new NativeText(fragment)) Shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException($"a pass of the \"{effect.Name}\" post effect did not compile");
        _resolution = Raylib.GetShaderLocation(Shader, "resolution");
        _time = Raylib.GetShaderLocation(Shader, "time");
        _floats = new (int, float)[effect.Floats.Count];
        // Both passes of an effect get its full parameter list; a name this pass does not use gets
        // location -1, which Feed skips.
        for (var i = 0; i < _floats.Length; i++)
            _floats[i] = (Raylib.GetShaderLocation(Shader, effect.Floats[i].Key), effect.Floats[i].Value);
        _vectors = new (int, Vector4)[effect.Vectors.Count];
        for (var i = 0; i < _vectors.Length; i++)
            _vectors[i] = (Raylib.GetShaderLocation(Shader, effect.Vectors[i].Key), effect.Vectors[i].Value);
    }

    public Shader Shader { get; }

    public void Feed(Vector2 resolution, float time)
    {
        if (_resolution >= 0) Raylib.SetShaderValue(Shader, _resolution, resolution, ShaderUniformDataType.Vec2);
        if (_time >= 0) Raylib.SetShaderValue(Shader, _time, time, ShaderUniformDataType.Float);
        foreach (var (location, value) in _floats)
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        foreach (var (location, value) in _vectors)
            if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }
}
