namespace Wildscope.Desktop.Rendering;

/// <summary>What the last frame's 3D pass cost: draw calls, triangles and scenery instances sent.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }
    public int Instances { get; private set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Instances = 0;
    }

    public void Add(int drawCalls, long triangles, int instances = 0)
    {
        DrawCalls += drawCalls;
        Triangles += triangles;
        Instances += instances;
    }
}
