using System.Numerics;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>The rendering camera in render space: where it is, its axes, and its lens.</summary>
public readonly record struct ViewDumpCamera(
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    Vector3 Right,
    float FieldOfView,
    float NearClip,
    float FarClip);
