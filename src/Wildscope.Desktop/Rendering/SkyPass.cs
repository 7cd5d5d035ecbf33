using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Paints the sky for a camera: one full-screen rectangle through the sky shader. Without the shader the
/// plain gradient from zenith to horizon colour stands in.
/// </summary>
public sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _resolution;
    private readonly int _camRight;
    private readonly int _camUp;
    private readonly int _camForward;
    private readonly int _tanHalf;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyTop;
    private readonly int _skyHorizon;
    private readonly int _fogColor;
    private readonly int _ridgeColor;
    private readonly int _ridgeSeed;

    public SkyPass(IEngineLog log)
    {
        using var fs = new NativeText(SkyShaderSource.Fragment);
        _shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
        _valid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(_shader);
        if (!_valid)
        {
            log.Write("Renderer: the sky shader did not compile; the sky is a plain gradient.");
            return;
        }
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _camRight = Raylib.GetShaderLocation(_shader, "camRight");
        _camUp = Raylib.GetShaderLocation(_shader, "camUp");
        _camForward = Raylib.GetShaderLocation(_shader, "camForward");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _skyTop = Raylib.GetShaderLocation(_shader, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _ridgeColor = Raylib.GetShaderLocation(_shader, "ridgeColor");
        _ridgeSeed = Raylib.GetShaderLocation(_shader, "ridgeSeed");
    }

    /// <summary>Camera axes in render space; <paramref name="ridgeSeed"/> picks the skyline, one per map.</summary>
    public void Draw(int width, int height, Vector3 right, Vector3 up, Vector3 forward, float verticalFovDegrees,
        in SceneLighting light, Vector3 ridgeColor, float ridgeSeed)
    {
        if (!_valid)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(light.SkyTop), ToColor(light.FogColor));
            return;
        }
        var tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1f, height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _camRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanX, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _sunDirection, light.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyTop, light.SkyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyHorizon, light.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeColor, ridgeColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeSeed, ridgeSeed, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
    }

    private static Raylib_cs.Color ToColor(Vector3 c) =>
        new(ColorBytes.Channel(c.X), ColorBytes.Channel(c.Y), ColorBytes.Channel(c.Z), (byte)255);
}
