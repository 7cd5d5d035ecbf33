using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Draws the planned blob shadows in one batch after the opaque world: blended, depth-tested but not
/// writing depth. Their shape and darkness (fading with the fog and with height) are the planner's.
/// </summary>
public sealed class BlobShadowPass
{
    /// <summary>Sends the triangles; returns how many corners went out (all in one draw call).</summary>
    public int Draw(List<ShadowVertex> vertices)
    {
        if (vertices.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            Rlgl.Color4ub(8, 12, 6, v.Alpha);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        // Flush while depth writes are still off: rlgl draws its batch later otherwise.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return vertices.Count;
    }
}
