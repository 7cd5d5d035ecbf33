using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;

namespace Wildscope.Bench;

/// <summary>
/// One variant of the game's world shader (plain, instanced or overlay) on a raylib material, with its
/// uniforms found once and surface uniforms sent only when they change, as the game's renderer does.
/// </summary>
public sealed unsafe class BenchLitShader : IDisposable
{
    private readonly int _useVertexColors;
    private readonly int _unlit;
    private readonly int _rimStrength;
    private readonly int _heat;
    private readonly int _heatView;
    private readonly int _viewPos;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _ambientColor;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogBox;
    private readonly int _fogBoxWidth;
    private readonly int _time;
    private readonly int _sway;
    private readonly int _drawDistance;
    private Material _material;
    private float _lastUseVertexColors = -1f;
    private float _lastUnlit = -1f;
    private float _lastRim = -1f;
    private float _lastHeat = -1f;

    public BenchLitShader(string name, string vertex, string fragment, bool instanced)
    {
        _material = Raylib.LoadMaterialDefault();
        Shader shader;
        using (var vs = new NativeText(vertex))
        using (var fs = new NativeText(fragment))
            shader = Raylib.LoadShaderFromMemory(vs.Pointer, fs.Pointer);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"the {name} shader did not compile");

        if (instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            IsInstanced = shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        _material.Shader = shader;
        _useVertexColors = Raylib.GetShaderLocation(shader, "useVertexColors");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _rimStrength = Raylib.GetShaderLocation(shader, "rimStrength");
        _heat = Raylib.GetShaderLocation(shader, "heat");
        _heatView = Raylib.GetShaderLocation(shader, "heatView");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(shader, "groundColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _fogBox = Raylib.GetShaderLocation(shader, "fogBox");
        _fogBoxWidth = Raylib.GetShaderLocation(shader, "fogBoxWidth");
        _time = Raylib.GetShaderLocation(shader, "time");
        _sway = Raylib.GetShaderLocation(shader, "sway");
        _drawDistance = Raylib.GetShaderLocation(shader, "drawDistance");
    }

    /// <summary>True when the shader takes per-instance matrices.</summary>
    public bool IsInstanced { get; }

    public Material Material => _material;

    public void SetFrame(in ViewDumpLighting light, Vector3 viewPos, float time, bool heatView)
    {
        var shader = _material.Shader;
        Set(shader, _heatView, heatView ? 1f : 0f);
        Set(shader, _viewPos, viewPos);
        Set(shader, _sunDirection, light.ToSun);
        Set(shader, _sunColor, light.SunColor);
        Set(shader, _skyColor, light.SkyTop);
        Set(shader, _groundColor, light.Ground);
        Set(shader, _ambientColor, light.Ambient);
        Set(shader, _fogColor, light.FogColor);
        if (_fogRange >= 0) Raylib.SetShaderValue(shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        if (_fogBox >= 0) Raylib.SetShaderValue(shader, _fogBox, light.FogBox, ShaderUniformDataType.Vec4);
        Set(shader, _fogBoxWidth, light.FogBoxWidth);
        Set(shader, _time, time);
    }

    public void SetSurface(in ViewDumpSurface surface)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(surface.R, surface.G, surface.B, surface.A);
        var useVertexColors = surface.UseVertexColors ? 1f : 0f;
        var unlit = surface.Unlit ? 1f : 0f;
        var shader = _material.Shader;
        if (useVertexColors != _lastUseVertexColors) Set(shader, _useVertexColors, _lastUseVertexColors = useVertexColors);
        if (unlit != _lastUnlit) Set(shader, _unlit, _lastUnlit = unlit);
        if (surface.Rim != _lastRim) Set(shader, _rimStrength, _lastRim = surface.Rim);
        if (surface.Heat != _lastHeat) Set(shader, _heat, _lastHeat = surface.Heat);
    }

    public void SetLayer(float sway, float drawDistance)
    {
        Set(_material.Shader, _sway, sway);
        Set(_material.Shader, _drawDistance, drawDistance);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(_material);
        _material = default;
    }

    private static void Set(Shader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    private static void Set(Shader shader, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }
}
