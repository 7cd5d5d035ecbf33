using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>
/// One variant of the game's world shader (plain, instanced or overlay), fed from the view dump instead of
/// the engine: the same <see cref="LitMaterial"/> the game's renderer draws with.
/// </summary>
public sealed class BenchLitShader : IDisposable
{
    private readonly LitMaterial _material;

    public BenchLitShader(string name, string vertex, string fragment, bool instanced)
    {
        _material = new LitMaterial(vertex, fragment, instanced);
        if (!_material.IsLit) throw new InvalidOperationException($"the {name} shader did not compile");
    }

    /// <summary>True when the shader takes per-instance matrices.</summary>
    public bool IsInstanced => _material.IsInstanced;

    public Material Material => _material.Material;

    public void SetFrame(in ViewDumpLighting light, Vector3 viewPos, float time, bool heatView) =>
        _material.SetFrame(new LitFrame(viewPos, light.ToSun, light.SunColor, light.SkyTop, light.Ground, light.Ambient,
            light.FogColor, new Vector2(light.FogStart, light.FogEnd), light.FogBox, light.FogBoxWidth, time, heatView));

    public void SetSurface(in ViewDumpSurface surface) =>
        _material.SetSurface(new Color(surface.R, surface.G, surface.B, surface.A), surface.UseVertexColors, surface.Unlit,
            surface.Rim, surface.Heat);

    public void SetLayer(float sway, float drawDistance) => _material.SetLayer(sway, drawDistance);

    public void Dispose() => _material.Dispose();
}
