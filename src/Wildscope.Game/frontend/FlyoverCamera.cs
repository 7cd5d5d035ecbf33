using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Game.Frontend;

/// <summary>
/// A cut-scene camera: while its object is active it sweeps down from high above the map in an arc and
/// settles on <see cref="target"/> (the hunter's eye), then switches its own object off. Its camera has a
/// higher depth than the hunter's, so the view is drawn from here while it plays. The sweep waits while
/// <see cref="holdWhile"/> is shown (the loading screen) and hides <see cref="hideWhilePlaying"/> (the
/// animal markers, which point from the hunter's eye) until it ends.
/// </summary>
public class FlyoverCamera : Component
{
    /// <summary>Depth of cut-scene cameras: above the hunter's camera.</summary>
    public const float CameraDepth = 10f;

    public Transform? target;
    public float duration = 6f;
    public float startDistance = 70f;
    public float startHeight = 38f;

    /// <summary>Degrees the arc turns around the target from start to end.</summary>
    public float sweepDegrees = 140f;

    public GameObject? holdWhile;
    public GameObject? hideWhilePlaying;

    private float _elapsed;
    private bool _hid;

    /// <summary>How far through the sweep it is, 0 to 1.</summary>
    public float Progress => duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _hid = false;
        if (hideWhilePlaying.IsAlive() && hideWhilePlaying.activeSelf)
        {
            hideWhilePlaying.SetActive(false);
            _hid = true;
        }
        Place();
    }

    protected override void LateUpdate()
    {
        if (holdWhile.IsAlive() && holdWhile.activeInHierarchy)
        {
            Place();
            return;
        }
        _elapsed += Time.deltaTime;
        Place();
        if (_elapsed >= duration) gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_hid && hideWhilePlaying.IsAlive()) hideWhilePlaying.SetActive(true);
        _hid = false;
    }

    private void Place()
    {
        if (target is null || !target.gameObject.IsAlive()) return;
        var t = Progress;
        var ease = t * t * (3f - 2f * t);
        var end = target.position;
        var endRotation = target.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, endRotation);
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;

        // Out in front of the hunter and high up at the start, round in an arc to behind the eye at the end.
        var remaining = 1f - ease;
        var angle = float.DegreesToRadians(sweepDegrees * remaining + 180f);
        var around = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        var position = end + around * (startDistance * remaining) + Vector3.UnitY * (startHeight * remaining * remaining);
        var lookAt = end + forward * 40f;
        var toLook = lookAt - position;
        var look = toLook.LengthSquared() > 1e-6f ? Transform.LookRotation(Vector3.Normalize(toLook), Vector3.UnitY) : endRotation;

        transform.position = position;
        transform.rotation = Quaternion.Slerp(look, endRotation, ease * ease);
    }
}
