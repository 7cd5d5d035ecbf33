using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// The lit and sky shaders' frame uniforms: the scene's light and air in render space, the land's fog box,
/// and the skyline's colour and seed.
/// </summary>
public readonly record struct ViewDumpLighting(
    Vector3 ToSun,
    Vector3 SunColor,
    Vector3 SkyTop,
    Vector3 SkyHorizon,
    Vector3 Ground,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    Vector4 FogBox,
    float FogBoxWidth,
    Vector3 RidgeColor,
    float RidgeSeed);
