using System.Numerics;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;

namespace Wildscope.Game.Wildlife;

/// <summary>
/// Poses an animal's joints from its animator and its motion: walk and run cycles with the legs in
/// diagonal pairs, the head down while grazing, folded legs while resting, a lunge while attacking and a
/// fall onto its side when it dies.
/// </summary>
public class AnimalPose : Component
{
    /// <summary>The idle states the pose shows (grazing, resting); an animal kind's idle states are among them.</summary>
    public static IReadOnlyList<string> IdleStates { get; } = ["isEating", "isResting"];

    public Transform? body;
    public Transform? neck;
    public Transform? tail;
    public Transform[] legs = [];

    /// <summary>Leg phase offsets: front-left and back-right swing together, as do the other two.</summary>
    public float[] legPhase = [0f, MathF.PI, MathF.PI, 0f];
    public float stride = 1.4f;
    public float legLength = 0.8f;

    /// <summary>Half the body's width: how high its middle lies above the ground once fallen on its side.</summary>
    public float bodyHalfWidth = 0.25f;

    /// <summary>Half the body's length: where the ground is read fore and aft to lay a fallen body along a slope.</summary>
    public float bodyHalfLength = 0.8f;

    /// <summary>Half the head's height: how high its middle rests above the ground once the animal lies dead.</summary>
    public float headRadius = 0.15f;

    // How the dead lie: the neck stretched forward, the hooves resting on the ground.
    private const float DeadNeckLean = 35f;
    private const float HoofRest = 0.04f;
    private const float MaxLegSag = 50f;
    private const float MaxHeadDroop = 75f;

    private Animator? _animator;
    private Transform? _head;
    private Vector3 _lastPosition;
    private float _speed;
    private float _phase;
    private float _graze;
    private float _rest;
    private float _death;
    private Vector3 _bodyRest;
    private Quaternion _neckRest;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _lastPosition = transform.position;
        if (body is not null) _bodyRest = body.localPosition;
        if (neck is not null) _neckRest = neck.localRotation;
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var position = transform.position;
        var moved = position - _lastPosition;
        _lastPosition = position;
        moved.Y = 0f;
        _speed = Lerp(_speed, moved.Length() / dt, 8f * dt);

        var dead = _animator is not null && (_animator.GetBool("isDead") || _animator.CurrentState == "Death");
        var eating = _animator is not null && _animator.GetBool("isEating") && _speed < 0.3f;
        var resting = _animator is not null && _animator.GetBool("isResting") && _speed < 0.3f;
        var attacking = _animator?.CurrentState == "Attack";

        _graze = Approach(_graze, eating ? 1f : 0f, 1.6f * dt);
        _rest = Approach(_rest, resting ? 1f : 0f, 1.2f * dt);
        _death = Approach(_death, dead ? 1f : 0f, 1.8f * dt);

        _phase += dt * _speed / MathF.Max(0.2f, stride) * MathF.PI * 2f;
        var swing = Math.Clamp(_speed / 2.5f, 0f, 1f) * (_speed > 3.5f ? 42f : 28f) * (1f - _death);

        for (var i = 0; i < legs.Length; i++)
        {
            var phase = _phase + (i < legPhase.Length ? legPhase[i] : 0f);
            var pitch = MathF.Sin(phase) * swing;
            // Resting folds the legs under the body. A dead animal lies on its side with its legs together and
            // out straight, the forelegs a little forward and the hind legs back, sagging down to the ground.
            var fold = _rest * (i < 2 ? -80f : 80f);
            var reach = _death * (i < 2 ? -6f : 5f);
            legs[i].localRotation = Rotation(pitch + fold + reach, 0, 0);
        }

        if (body is not null)
        {
            var bob = MathF.Abs(MathF.Sin(_phase)) * 0.04f * Math.Clamp(_speed / 2f, 0f, 1.5f);
            var lunge = attacking ? MathF.Sin(_animator!.StateTime * 9f) * 0.15f : 0f;
            var fall = _death > 0f ? Fall() : (Drop: 0f, Pitch: 0f);
            var drop = _rest * legLength * 0.75f + _death * fall.Drop;
            body.localPosition = _bodyRest + new Vector3(0, bob - drop, lunge);
            body.localRotation = Rotation((attacking ? -6f : 0f) + _death * fall.Pitch, 0, _death * 88f);
            if (_death > 0f) SagLegs();
        }

        if (neck is not null)
        {
            var nod = attacking ? 18f + MathF.Sin(_animator!.StateTime * 9f) * 12f : 0f;
            var alert = _speed > 3.5f ? -8f : 0f;
            var lean = _death * DeadNeckLean;
            neck.localRotation = _neckRest * Rotation(_graze * 72f * (1f - _death) + nod + alert - _rest * 10f + lean, 0, 0);
            // Fallen, the neck lies out along the ground and the head rests on it.
            if (_death > 0f && body is not null) neck.localRotation = Rotation(0, 0, _death * HeadDroop()) * neck.localRotation;
        }

        if (tail is not null)
            tail.localRotation = Rotation(20f + MathF.Sin(_phase * 0.5f + 1f) * 10f * (1f - _death), MathF.Sin(Time.time * 2.3f) * 8f, 0);
    }

    /// <summary>The turn of the neck about the body's long axis, toward the ground, that brings the head down onto it.</summary>
    private float HeadDroop()
    {
        var head = _head ??= neck!.Find("Head");
        return head is null ? 0f : TurnToGround(neck!.position, head.position, headRadius, MaxHeadDroop);
    }

    /// <summary>
    /// Each dead leg turned about the body's long axis until its hoof rests on the ground (the lower legs on it,
    /// the upper ones just over them), so they lie together on any slope instead of sticking out in the air or
    /// into the hill.
    /// </summary>
    private void SagLegs()
    {
        for (var i = 0; i < legs.Length; i++)
        {
            var leg = legs[i];
            var hoof = leg.TransformPoint(new Vector3(0f, -legLength, 0f));
            var turn = TurnToGround(leg.position, hoof, HoofRest, MaxLegSag);
            leg.localRotation = Rotation(0, 0, _death * turn) * leg.localRotation;
        }
    }

    /// <summary>
    /// The turn about the body's long axis, through <paramref name="pivot"/>, that sets <paramref name="tip"/> at
    /// <paramref name="rest"/> above the ground under it: the tip swings round that axis, so its height follows
    /// a cos + b sin, solved for that height. Of the two turns that reach it, the smaller; within ± limit degrees.
    /// </summary>
    private float TurnToGround(Vector3 pivot, Vector3 tip, float rest, float limit)
    {
        var land = Terrain.Active?.data;
        var v = tip - pivot;
        var axis = body!.forward;
        var along = Vector3.Dot(axis, v);
        var a = v.Y - axis.Y * along;
        var b = Vector3.Cross(axis, v).Y;
        var c = pivot.Y + axis.Y * along;
        var ground = land is not null && land.Contains(tip.X, tip.Z) ? land.SampleHeight(tip.X, tip.Z) : transform.position.Y;
        var reach = MathF.Sqrt(a * a + b * b);
        if (reach < 1e-4f) return 0f;
        var k = Math.Clamp((ground + rest - c) / reach, -1f, 1f);
        var phase = MathF.Atan2(b, a);
        var turn = MathF.Acos(k);
        var first = Wrap(phase + turn);
        var second = Wrap(phase - turn);
        var best = MathF.Abs(first) < MathF.Abs(second) ? first : second;
        return Math.Clamp(float.RadiansToDegrees(best), -limit, limit);
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }

    /// <summary>
    /// Where a fallen body lies: how far its middle drops to rest on its side on the ground under it (not the
    /// ground under the feet, which on a slope is higher or lower), and the pitch that lays it along the slope.
    /// </summary>
    private (float Drop, float Pitch) Fall()
    {
        var rest = transform.position + Vector3.Transform(_bodyRest, transform.rotation);
        var standing = rest.Y;
        var land = Terrain.Active?.data;
        if (land is null || !land.Contains(rest.X, rest.Z)) return (standing - transform.position.Y - bodyHalfWidth, 0f);
        var forward = transform.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var front = rest + forward * bodyHalfLength;
        var back = rest - forward * bodyHalfLength;
        var rise = land.SampleHeight(front.X, front.Z) - land.SampleHeight(back.X, back.Z);
        // Positive pitch tips the nose down; a body lying uphill lifts it.
        var pitch = -float.RadiansToDegrees(MathF.Atan2(rise, 2f * bodyHalfLength));
        var ground = land.SampleHeight(rest.X, rest.Z);
        return (standing - (ground + bodyHalfWidth), pitch);
    }

    private static Quaternion Rotation(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yaw), float.DegreesToRadians(pitch), float.DegreesToRadians(roll));

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
