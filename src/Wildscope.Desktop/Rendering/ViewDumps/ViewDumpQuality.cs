namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// The quality level the view was drawn at. Distance, density and shadows are already in what the dump
/// holds (the culled instances, the shadow triangles); anti-aliasing is not, so the bench applies it.
/// </summary>
public readonly record struct ViewDumpQuality(int Level, string Name, int AntiAliasing, float DrawDistanceScale,
    float SceneryDensity, bool Shadows)
{
    /// <summary>What a dump from before quality levels was drawn with: everything on, 4× multisampling.</summary>
    public static readonly ViewDumpQuality Full = new(3, "Ultra", 4, 1f, 1f, true);

    public bool Multisampled => AntiAliasing > 1;

    /// <summary>Edges smoothed by a screen pass as the view goes out (the renderer's EdgeSmoothing, value 1).</summary>
    public bool EdgesSmoothed => AntiAliasing == 1;
}
