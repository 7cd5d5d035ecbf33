using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The light and air of the scene in render space, read from the sun and the sky settings each frame,
/// with plain daylight standing in for whichever of them a scene lacks.
/// </summary>
public readonly record struct SceneLighting(
    Vector3 ToSun,
    Vector3 SunColor,
    Vector3 SkyTop,
    Vector3 SkyHorizon,
    Vector3 Ground,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd)
{
    public static readonly SceneLighting Daylight = new(
        Vector3.Normalize(new Vector3(-0.4f, 0.75f, -0.5f)),
        new Vector3(1f, 0.96f, 0.88f),
        Rgb(Color.FromHex("#3d6fb6")),
        Rgb(Color.FromHex("#cfe0ea")),
        Rgb(Color.FromHex("#5b6b3a")),
        new Vector3(0.35f, 0.38f, 0.42f),
        Rgb(Color.FromHex("#c9d8e0")),
        60f,
        420f);

    public static SceneLighting From(Light? sun, SkySettings? sky)
    {
        var lighting = Daylight;
        if (sun is { isActiveAndEnabled: true })
            lighting = lighting with
            {
                // The light shines along its forward axis; shading wants the way back toward it.
                ToSun = Vector3.Normalize(-RenderSpace.Direction(sun.transform.forward)),
                SunColor = Rgb(sun.color) * MathF.Max(sun.intensity, 0f),
            };
        if (sky is { isActiveAndEnabled: true })
            lighting = lighting with
            {
                SkyTop = Rgb(sky.skyTop),
                SkyHorizon = Rgb(sky.skyHorizon),
                Ground = Rgb(sky.ground),
                Ambient = Rgb(sky.ambient),
                FogColor = Rgb(sky.fogColor),
                FogStart = sky.fogStart,
                // A fog that ends where it starts would divide by nothing in the shader.
                FogEnd = MathF.Max(sky.fogEnd, sky.fogStart + 1f),
            };
        return lighting;
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
