using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One variant of the world shader (plain, instanced or overlay) fed from the engine's lights and
/// materials: a thin adaptor over <see cref="LitMaterial"/>, which does the drawing setup. A shader that
/// does not compile is logged once and the variant draws unlit with raylib's default shader.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly LitMaterial _material;

    public LitShader(string name, string vertex, string fragment, bool instanced, IEngineLog log)
    {
        _material = new LitMaterial(vertex, fragment, instanced);
        if (!_material.IsLit)
            log.Write($"Renderer: the {name} shader did not compile; drawing with raylib's plain shader instead.");
    }

    /// <summary>False when the shader failed and the material draws with raylib's default shader.</summary>
    public bool IsLit => _material.IsLit;

    /// <summary>True when the shader takes per-instance matrices, so one call draws a whole layer.</summary>
    public bool IsInstanced => _material.IsInstanced;

    public Material Material => _material.Material;

    /// <summary>
    /// The light, fog and camera for this frame; <paramref name="fogBox"/> is the land's x/z extent. With
    /// <paramref name="heatView"/> every surface writes its warmth as grey instead of its lit colour.
    /// </summary>
    public void SetFrame(in SceneLighting light, Vector3 viewPos, Vector4 fogBox, float fogBoxWidth, float time, bool heatView) =>
        _material.SetFrame(new LitFrame(viewPos, light.ToSun, light.SunColor, light.SkyTop, light.Ground, light.Ambient,
            light.FogColor, new Vector2(light.FogStart, light.FogEnd), fogBox, fogBoxWidth, time, heatView));

    /// <summary>The surface about to be drawn; uniforms are only sent when they change.</summary>
    public void SetSurface(Wildscope.Engine.World.Material surface, float rimStrength) =>
        _material.SetSurface(ColorBytes.From(surface.color), surface.useVertexColors, surface.unlit, rimStrength, surface.heat);

    /// <summary>The texture the next surfaces are drawn with; null for none (plain white).</summary>
    public void SetTexture(Texture2D? texture) => _material.SetTexture(texture);

    /// <summary>Per layer of the instanced variant: wind sway (0 for none) and the draw distance it fades out at.</summary>
    public void SetLayer(float sway, float drawDistance) => _material.SetLayer(sway, drawDistance);

    public void Dispose() => _material.Dispose();
}
