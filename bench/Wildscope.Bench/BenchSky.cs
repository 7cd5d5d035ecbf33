using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;

namespace Wildscope.Bench;

/// <summary>The game's sky: one full-screen rectangle through its sky shader, with the same uniforms.</summary>
public sealed unsafe class BenchSky : IDisposable
{
    private readonly Shader _shader;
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

    public BenchSky()
    {
        using var fs = new NativeText(SkyShaderSource.Fragment);
        _shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || !Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("the sky shader did not compile");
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

    public void Draw(int width, int height, in ViewDumpCamera camera, in ViewDumpLighting light)
    {
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1f, height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _camRight, camera.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camUp, camera.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camForward, camera.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanX, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _sunDirection, light.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyTop, light.SkyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyHorizon, light.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeColor, light.RidgeColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeSeed, light.RidgeSeed, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
