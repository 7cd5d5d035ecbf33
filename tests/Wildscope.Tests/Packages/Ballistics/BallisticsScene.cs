using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Tests.Packages.Ballistics;

/// <summary>
/// A shooting range: the hunter's camera at (0, 1.5, 0) looking down +Z with the rifle on it (no sway, so
/// shots go where the camera looks), and the bullet-time camera, switched off, counting its disable
/// actions. One frame is one physics step. Tests add walls and animals where they need them.
/// </summary>
internal sealed class BallisticsScene
{
    public const float FrameTime = 0.02f;
    public static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    public BallisticsScene()
    {
        Log = new MemoryLog();
        Host = new HeadlessHost(log: Log) { FrameTime = FrameTime };
        Host.LoadScene("Range", _ => Build());
        Ballistics = BallisticsSystem.Of(Host.Engine);
    }

    public HeadlessHost Host { get; }
    public MemoryLog Log { get; }
    public BallisticsSystem Ballistics { get; }
    public Camera MainCamera { get; private set; } = null!;
    public SniperRifle Rifle { get; private set; } = null!;
    public Camera FollowView { get; private set; } = null!;
    public BulletTimeCamera FollowCamera { get; private set; } = null!;
    public int DisableActionRuns { get; private set; }

    private void Build()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.transform.position = Eye;
        MainCamera = eye.AddComponent<Camera>();
        Rifle = eye.AddComponent<SniperRifle>();
        Rifle.aimCamera = MainCamera;
        Rifle.hipSwayDegrees = 0f;
        Rifle.aimSwayDegrees = 0f;
        Rifle.recoilDegrees = 0f;

        var follow = new GameObject("Bullet camera");
        FollowView = follow.AddComponent<Camera>();
        FollowCamera = follow.AddComponent<BulletTimeCamera>();
        FollowCamera.enabled = false;
        var actions = new ActionList();
        actions.Add(() => DisableActionRuns++, "count");
        FollowCamera.OnDisableActions = actions;
    }

    /// <summary>A static box; its near face toward the hunter is at <paramref name="centre"/>.Z − size.Z / 2.</summary>
    public GameObject Wall(string name, Vector3 centre, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = centre;
        go.AddComponent<Wildscope.Engine.Physics.BoxCollider>().size = size;
        return go;
    }

    /// <summary>An animal standing <paramref name="distance"/> m ahead, its tagged body box level with the eye.</summary>
    public Transform Animal(float distance)
    {
        var root = new GameObject("Deer");
        root.transform.position = new Vector3(0f, 0f, distance);
        var body = new GameObject("Body", root.transform) { tag = BallisticsSystem.BodyHitTag };
        body.transform.localPosition = new Vector3(0f, Eye.Y, 0f);
        body.AddComponent<Wildscope.Engine.Physics.BoxCollider>().size = new Vector3(1.6f, 1.6f, 1f);
        return body.transform;
    }

    /// <summary>Hits, in the order the hit event delivered them, from now on.</summary>
    public List<BulletHit> RecordHits()
    {
        var hits = new List<BulletHit>();
        Ballistics.AddHitHandler(hits.Add);
        return hits;
    }

    /// <summary>Steps until the condition holds; the number of frames it took, or −1 if it never did within the limit.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            Host.Step();
        }
        return -1;
    }
}
