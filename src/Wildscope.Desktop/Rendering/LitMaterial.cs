using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// A raylib material drawing with one variant of the world shader, its uniform locations looked up once,
/// and the per-surface uniforms sent only when they change. Knows nothing of the engine: the game's
/// renderer and the bench's replay both feed it plain values, so the two draw alike by construction.
/// </summary>
public sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _useVertexColors;
    private readonly int _unlit;
    private readonly int _rimStrength;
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
    private readonly int _heatView;
    private readonly int _heat;
    private Material _material;
    private float _lastUseVertexColors = -1f;
    private float _lastUnlit = -1f;
    private float _lastRim = -1f;
    private float _lastHeat = -1f;

    /// <summary>
    /// Compiles the shader pair; when it fails the material keeps raylib's default shader (<see cref="IsLit"/>
    /// false), which still shows every mesh in its colours, only unlit and without fog.
    /// </summary>
    public LitMaterial(string vertex, string fragment, bool instanced)
    {
        _material = Raylib.LoadMaterialDefault();
        Shader shader;
        using (var vs = new NativeText(vertex))
        using (var fs = new NativeText(fragment))
            shader = Raylib.LoadShaderFromMemory(vs.Pointer, fs.Pointer);
        IsLit = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);
        if (!IsLit) return;

        if (instanced)
        {
            // raylib feeds instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            IsInstanced = shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
        }
        _material.Shader = shader;
        _useVertexColors = Raylib.GetShaderLocation(shader, "useVertexColors");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _rimStrength = Raylib.GetShaderLocation(shader, "rimStrength");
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
        _heatView = Raylib.GetShaderLocation(shader, "heatView");
        _heat = Raylib.GetShaderLocation(shader, "heat");
    }

    /// <summary>False when the shader failed and the material draws with raylib's default shader.</summary>
    public bool IsLit { get; }

    /// <summary>True when the shader takes per-instance matrices, so one call draws a whole layer.</summary>
    public bool IsInstanced { get; }

    public Material Material => _material;

    /// <summary>
    /// The light, fog and camera for this frame (the fog box is the land's x/z extent). In heat view every
    /// surface writes its warmth as grey instead of its lit colour.
    /// </summary>
    public void SetFrame(in LitFrame frame)
    {
        if (!IsLit) return;
        var shader = _material.Shader;
        Set(shader, _heatView, frame.HeatView ? 1f : 0f);
        Set(shader, _viewPos, frame.ViewPos);
        Set(shader, _sunDirection, frame.ToSun);
        Set(shader, _sunColor, frame.SunColor);
        Set(shader, _skyColor, frame.SkyTop);
        Set(shader, _groundColor, frame.Ground);
        Set(shader, _ambientColor, frame.Ambient);
        Set(shader, _fogColor, frame.FogColor);
        if (_fogRange >= 0) Raylib.SetShaderValue(shader, _fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        if (_fogBox >= 0) Raylib.SetShaderValue(shader, _fogBox, frame.FogBox, ShaderUniformDataType.Vec4);
        Set(shader, _fogBoxWidth, frame.FogBoxWidth);
        Set(shader, _time, frame.Time);
    }

    /// <summary>The surface about to be drawn; uniforms are only sent when they change.</summary>
    public void SetSurface(Color albedo, bool useVertexColors, bool unlit, float rimStrength, float heat)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = albedo;
        if (!IsLit) return;
        var vertexColors = useVertexColors ? 1f : 0f;
        var flat = unlit ? 1f : 0f;
        var shader = _material.Shader;
        if (vertexColors != _lastUseVertexColors) Set(shader, _useVertexColors, _lastUseVertexColors = vertexColors);
        if (flat != _lastUnlit) Set(shader, _unlit, _lastUnlit = flat);
        if (rimStrength != _lastRim) Set(shader, _rimStrength, _lastRim = rimStrength);
        if (heat != _lastHeat) Set(shader, _heat, _lastHeat = heat);
    }

    /// <summary>The texture the next surfaces are drawn with; raylib's plain white one for none.</summary>
    public void SetTexture(Texture2D? texture)
    {
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        if (texture is { } t) map.Texture = t;
        else if (map.Texture.Id != Rlgl.GetTextureIdDefault())
            map.Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Per layer of the instanced variant: wind sway (0 for none) and the draw distance it fades out at.</summary>
    public void SetLayer(float sway, float drawDistance)
    {
        if (!IsLit) return;
        Set(_material.Shader, _sway, sway);
        Set(_material.Shader, _drawDistance, drawDistance);
    }

    public void Dispose()
    {
        // UnloadMaterial frees the maps and our shader (it leaves raylib's default one alone).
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
