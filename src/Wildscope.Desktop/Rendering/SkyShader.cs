using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The sky shader with its uniform locations, drawn as one full-screen rectangle. Knows nothing of the
/// engine: the game's sky pass and the bench's replay both feed it plain values.
/// </summary>
public sealed unsafe class SkyShader : IDisposable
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

    public SkyShader()
    {
        using var fs = new NativeText(SkyShaderSource.Fragment);
        _shader = Raylib.LoadShaderFromMemory(null, fs.Pointer);
        IsValid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(_shader);
        if (!IsValid) return;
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

    /// <summary>False when the shader did not compile; <see cref="Draw"/> then draws nothing.</summary>
    public bool IsValid { get; }

    /// <summary>Camera axes in render space; <paramref name="ridgeSeed"/> picks the skyline, one per map.</summary>
    public void Draw(int width, int height, Vector3 right, Vector3 up, Vector3 forward, float verticalFovDegrees,
        Vector3 toSun, Vector3 sunColor, Vector3 skyTop, Vector3 skyHorizon, Vector3 fogColor, Vector3 ridgeColor, float ridgeSeed)
    {
        if (!IsValid) return;
        var tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1f, height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _camRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _camForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, new Vector2(tanX, tanY), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _sunDirection, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyTop, skyTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _skyHorizon, skyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeColor, ridgeColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ridgeSeed, ridgeSeed, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}
