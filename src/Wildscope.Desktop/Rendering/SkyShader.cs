using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The sky shader with its uniform locations. Three noise octaves, ten sines and inverse trigonometry a
/// pixel are too dear for every pixel of every frame, and the sky only changes when the view turns: it is
/// drawn into a texture at half the screen's width and height when its inputs change, and that texture is
/// stretched over the screen each frame. Knows nothing of the engine: the game's sky pass and the bench's
/// replay both feed it plain values.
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

    /// <summary>The sky is worked out at this fraction of the screen's width and height, then stretched over it.</summary>
    public const int Downscale = 2;

    private RenderTexture2D _target;
    private SkyInputs _drawn;
    private bool _hasDrawn;

    /// <summary>
    /// Brings the sky's texture up to date for a view: it is drawn again only when something it shows
    /// changed (the view turned, the screen or the light changed), at <see cref="Downscale"/> resolution.
    /// Call it outside any texture mode (before a post effect capture starts). Camera axes are in render
    /// space; <paramref name="ridgeSeed"/> picks the skyline, one per map.
    /// </summary>
    public void Prepare(int width, int height, Vector3 right, Vector3 up, Vector3 forward, float verticalFovDegrees,
        Vector3 toSun, Vector3 sunColor, Vector3 skyTop, Vector3 skyHorizon, Vector3 fogColor, Vector3 ridgeColor, float ridgeSeed)
    {
        if (!IsValid || width <= 0 || height <= 0) return;
        var inputs = new SkyInputs(width, height, right, up, forward, verticalFovDegrees, toSun, sunColor, skyTop, skyHorizon,
            fogColor, ridgeColor, ridgeSeed);
        var w = Math.Max(1, (width + Downscale - 1) / Downscale);
        var h = Math.Max(1, (height + Downscale - 1) / Downscale);
        if (!Raylib.IsRenderTextureValid(_target) || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _hasDrawn = false;
        }
        if (_hasDrawn && inputs == _drawn) return;

        var tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var tanX = tanY * width / MathF.Max(1f, height);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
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
        Raylib.BeginTextureMode(_target);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, w, h, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        _drawn = inputs;
        _hasDrawn = true;
        Redraws++;
    }

    /// <summary>How many times <see cref="Prepare"/> drew the sky afresh.</summary>
    public int Redraws { get; private set; }

    /// <summary>Stretches the prepared sky over the screen; false when there is none (then nothing is drawn).</summary>
    public bool Draw(int width, int height)
    {
        if (!IsValid || !_hasDrawn) return false;
        var texture = _target.Texture;
        // Render textures are stored upside down.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Color.White);
        return true;
    }

    private readonly record struct SkyInputs(int Width, int Height, Vector3 Right, Vector3 Up, Vector3 Forward, float Fov,
        Vector3 ToSun, Vector3 SunColor, Vector3 SkyTop, Vector3 SkyHorizon, Vector3 FogColor, Vector3 RidgeColor, float RidgeSeed);

    public void Dispose()
    {
        if (Raylib.IsRenderTextureValid(_target)) Raylib.UnloadRenderTexture(_target);
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}
