using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>
/// A view into the scene. The renderer draws from the enabled camera with the highest depth; the main
/// camera is the enabled one tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Enabled = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1200f;
    public float depth;

    /// <summary>Post effects applied in list order to what this camera drew.</summary>
    public readonly List<PostEffect> postEffects = new();

    public static Camera? main
    {
        get
        {
            foreach (var c in Enabled)
                if (c.IsAlive() && c.gameObject.tag == "MainCamera") return c;
            return null;
        }
    }

    /// <summary>The camera the renderer draws from: the enabled camera with the highest depth.</summary>
    public static Camera? Rendering
    {
        get
        {
            Camera? best = null;
            foreach (var c in Enabled)
                if (c.IsAlive() && (best is null || c.depth > best.depth)) best = c;
            return best;
        }
    }

    protected override void OnEnable()
    {
        // Cameras of an engine that is gone (a finished test, say) would otherwise linger in the list.
        Enabled.RemoveAll(static c => !c.IsAlive());
        Enabled.Add(this);
    }
    protected override void OnDisable() => Enabled.Remove(this);

    /// <summary>Projects a world point to screen pixels (origin top left); z is the distance along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = transform.InverseTransformPoint(world);
        var depthAlong = local.Z;
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var z = MathF.Abs(depthAlong) < 1e-5f ? 1e-5f : depthAlong;
        var ndcX = local.X * f / aspect / z;
        var ndcY = local.Y * f / z;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenSize.X, (0.5f - ndcY * 0.5f) * screenSize.Y, depthAlong);
    }

    /// <summary>The world ray through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var f = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var ndcX = screen.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - screen.Y / screenSize.Y * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * f * aspect, ndcY * f, 1f));
        return (transform.position, Vector3.Normalize(transform.TransformDirection(local)));
    }
}
