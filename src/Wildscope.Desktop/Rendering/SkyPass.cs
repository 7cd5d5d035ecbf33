using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Paints the sky for a camera from the scene's lighting, through the <see cref="SkyShader"/>. Without the
/// shader the plain gradient from zenith to horizon colour stands in.
/// </summary>
public sealed class SkyPass : IDisposable
{
    private readonly SkyShader _shader = new();

    public SkyPass(IEngineLog log)
    {
        if (!_shader.IsValid) log.Write("Renderer: the sky shader did not compile; the sky is a plain gradient.");
    }

    /// <summary>
    /// Brings the sky texture up to date; outside any texture mode, before the frame's capture begins.
    /// Camera axes in render space; <paramref name="ridgeSeed"/> picks the skyline, one per map.
    /// </summary>
    public void Prepare(int width, int height, Vector3 right, Vector3 up, Vector3 forward, float verticalFovDegrees,
        in SceneLighting light, Vector3 ridgeColor, float ridgeSeed) =>
        _shader.Prepare(width, height, right, up, forward, verticalFovDegrees,
            light.ToSun, light.SunColor, light.SkyTop, light.SkyHorizon, light.FogColor, ridgeColor, ridgeSeed);

    /// <summary>The prepared sky over the screen; without the shader, the plain gradient.</summary>
    public void Draw(int width, int height, in SceneLighting light)
    {
        if (!_shader.Draw(width, height))
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToColor(light.SkyTop), ToColor(light.FogColor));
    }

    public void Dispose() => _shader.Dispose();

    private static Color ToColor(Vector3 c) =>
        new(ColorBytes.Channel(c.X), ColorBytes.Channel(c.Y), ColorBytes.Channel(c.Z), (byte)255);
}
