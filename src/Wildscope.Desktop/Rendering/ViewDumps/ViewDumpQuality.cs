namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// The quality level the view was drawn at. Distance, density, shadows and terrain detail are already in
/// what the dump holds (the culled instances, the shadow triangles, each chunk's mesh at the level it was
/// drawn); anti-aliasing is not, so the bench applies it.
/// </summary>
public readonly record struct ViewDumpQuality(int Level, string Name, int AntiAliasing, float DrawDistanceScale,
    float SceneryDensity, bool Shadows, float TerrainDetail = 1f)
{
    /// <summary>What a dump from before quality levels was drawn with: everything on, 4× multisampling, full terrain detail.</summary>
    public static readonly ViewDumpQuality Full = new(3, "Ultra", 4, 1f, 1f, true, 1f);

    public bool Multisampled => AntiAliasing > 1;

    /// <summary>Edges smoothed by a screen pass as the view goes out (the renderer's EdgeSmoothing, value 1).</summary>
    public bool EdgesSmoothed => AntiAliasing == 1;
}
