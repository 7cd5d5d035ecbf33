using System.Numerics;

namespace Wildscope.Desktop.Rendering;

/// <summary>What the world shader needs once a frame: the eye, the sun and sky, the fog and the clock.</summary>
public readonly record struct LitFrame(
    Vector3 ViewPos,
    Vector3 ToSun,
    Vector3 SunColor,
    Vector3 SkyTop,
    Vector3 Ground,
    Vector3 Ambient,
    Vector3 FogColor,
    Vector2 FogRange,
    Vector4 FogBox,
    float FogBoxWidth,
    float Time,
    bool HeatView);
