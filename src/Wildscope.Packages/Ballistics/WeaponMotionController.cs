using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Packages.Ballistics;

/// <summary>
/// Marks the weapon holder: the game sets this object's local rotation (the lean to a side). The holder
/// breathes through a child instead, a slow rise and fall with a little drift and roll, so the lean the
/// game sets stays exactly as set.
/// </summary>
public class WeaponMotionController : Component
{
    /// <summary>The child that breathes; the holder's first child when unset.</summary>
    public Transform? bobTarget;

    /// <summary>Rise and fall of a breath, in metres.</summary>
    public float breathAmplitude = 0.004f;

    public float breathsPerSecond = 0.22f;
    public float rollDegrees = 0.35f;

    /// <summary>Scales the whole motion: the game turns it down while scoped, or to 0 to hold the weapon dead still.</summary>
    public float motionScale = 1f;

    private Transform? _applied;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _phase;

    /// <summary>The breathing offset last applied to the child, in the holder's space.</summary>
    public Vector3 BreathOffset { get; private set; }

    protected override void LateUpdate()
    {
        var target = bobTarget is not null && bobTarget.gameObject.IsAlive() && bobTarget != transform && bobTarget.IsChildOf(transform) ? bobTarget : FirstChild();
        if (target != _applied) Bind(target);
        if (_applied is null) return;

        _phase += Time.deltaTime * breathsPerSecond * 2f * MathF.PI;
        // Wrapped after two breaths, where the half-rate drift comes round too.
        if (_phase > 4f * MathF.PI) _phase -= 4f * MathF.PI;
        // Drift and roll run at half the breath, so the muzzle traces a slow loop rather than a line.
        var half = MathF.Sin(_phase * 0.5f);
        BreathOffset = new Vector3(half * 0.5f, MathF.Sin(_phase), 0f) * (breathAmplitude * motionScale);
        _applied.localPosition = _restPosition + BreathOffset;
        _applied.localRotation = _restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(half * rollDegrees * motionScale));
    }

    protected override void OnDisable() => Bind(null);

    private void Bind(Transform? target)
    {
        // Hand the old child back as it was found.
        if (_applied is not null && _applied.gameObject.IsAlive())
        {
            _applied.localPosition = _restPosition;
            _applied.localRotation = _restRotation;
        }
        _applied = target;
        BreathOffset = Vector3.Zero;
        if (target is null) return;
        _restPosition = target.localPosition;
        _restRotation = target.localRotation;
    }

    private Transform? FirstChild() => transform.childCount > 0 ? transform.GetChild(0) : null;
}
