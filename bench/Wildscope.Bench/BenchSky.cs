using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>The game's sky, fed from the view dump: the same <see cref="SkyShader"/> the game's sky pass draws with.</summary>
public sealed class BenchSky : IDisposable
{
    private readonly SkyShader _shader = new();

    public BenchSky()
    {
        if (!_shader.IsValid) throw new InvalidOperationException("the sky shader did not compile");
    }

    /// <summary>Before any capture, as the game's sky pass does: the sky's texture is drawn when the view changed.</summary>
    public void Prepare(int width, int height, in ViewDumpCamera camera, in ViewDumpLighting light) =>
        _shader.Prepare(width, height, camera.Right, camera.Up, camera.Forward, camera.FieldOfView,
            light.ToSun, light.SunColor, light.SkyTop, light.SkyHorizon, light.FogColor, light.RidgeColor, light.RidgeSeed);

    public void Draw(int width, int height) => _shader.Draw(width, height);

    public void Dispose() => _shader.Dispose();
}
