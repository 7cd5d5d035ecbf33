namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>What the lit shader is told about a surface: its colour as raylib bytes, its switches, rim light and warmth.</summary>
public readonly record struct ViewDumpSurface(byte R, byte G, byte B, byte A, bool UseVertexColors, bool Unlit, float Rim, float Heat);
