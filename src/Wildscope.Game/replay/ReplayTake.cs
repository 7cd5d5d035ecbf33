using System.Numerics;
using Wildscope.Game.Hud;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game.Replay;

/// <summary>
/// The recording of one shot: a ring of frames of fixed size made once, from the trigger to a few seconds
/// after the strike. It never grows: a take longer than the ring keeps its latest frames.
/// </summary>
public sealed class ReplayTake
{
    private readonly ReplayFrame[] _frames;
    private int _start;

    public ReplayTake(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _frames = new ReplayFrame[capacity];
    }

    public int Capacity => _frames.Length;
    public int Count { get; private set; }

    public float FireTime;
    public Vector3 Origin;
    public float ImpactTime = float.NaN;
    public Vector3 ImpactPoint;
    public HitZone Zone;
    public float Distance;
    public bool Killed;
    public Harbivorus? Animal;

    public bool HasImpact => !float.IsNaN(ImpactTime);

    public ref ReplayFrame this[int index] => ref _frames[(_start + index) % _frames.Length];

    public ref ReplayFrame Last => ref this[Count - 1];

    public void Clear()
    {
        _start = 0;
        Count = 0;
        ImpactTime = float.NaN;
        Killed = false;
        Animal = null;
    }

    /// <summary>A new frame at the end, overwriting the oldest when the ring is full.</summary>
    public ref ReplayFrame Add()
    {
        if (Count < _frames.Length)
        {
            Count++;
        }
        else
        {
            _start = (_start + 1) % _frames.Length;
        }
        return ref this[Count - 1];
    }

    public float StartTime => Count == 0 ? 0f : this[0].Time;
    public float EndTime => Count == 0 ? 0f : Last.Time;

    /// <summary>
    /// The take at game time <paramref name="time"/>, between the two frames about it (the first or last
    /// frame outside the take): positions eased straight, turns the short way. The bullet is there only
    /// while both frames have it.
    /// </summary>
    public ReplayFrame Sample(float time)
    {
        if (Count == 0) return default;
        if (time <= this[0].Time) return this[0];
        if (time >= Last.Time) return Last;
        // Frames are in time order: find the pair about the time by halving.
        int lo = 0, hi = Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (this[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref var a = ref this[lo];
        ref var b = ref this[hi];
        var span = b.Time - a.Time;
        var t = span > 1e-6f ? (time - a.Time) / span : 0f;
        return new ReplayFrame
        {
            Time = time,
            EyePosition = Vector3.Lerp(a.EyePosition, b.EyePosition, t),
            EyeRotation = Quaternion.Slerp(a.EyeRotation, b.EyeRotation, t),
            HasBullet = a.HasBullet && b.HasBullet,
            BulletPosition = Vector3.Lerp(a.BulletPosition, b.BulletPosition, t),
            BulletVelocity = Vector3.Lerp(a.BulletVelocity, b.BulletVelocity, t),
            HasAnimal = a.HasAnimal && b.HasAnimal,
            RootPosition = Vector3.Lerp(a.RootPosition, b.RootPosition, t),
            RootRotation = Quaternion.Slerp(a.RootRotation, b.RootRotation, t),
            BodyPosition = Vector3.Lerp(a.BodyPosition, b.BodyPosition, t),
            BodyRotation = Quaternion.Slerp(a.BodyRotation, b.BodyRotation, t),
            NeckRotation = Quaternion.Slerp(a.NeckRotation, b.NeckRotation, t),
            TailRotation = Quaternion.Slerp(a.TailRotation, b.TailRotation, t),
            Leg0 = Quaternion.Slerp(a.Leg0, b.Leg0, t),
            Leg1 = Quaternion.Slerp(a.Leg1, b.Leg1, t),
            Leg2 = Quaternion.Slerp(a.Leg2, b.Leg2, t),
            Leg3 = Quaternion.Slerp(a.Leg3, b.Leg3, t),
        };
    }

    /// <summary>Copies everything of <paramref name="other"/> into this take's own frames (no allocation).</summary>
    public void CopyFrom(ReplayTake other)
    {
        Clear();
        var from = Math.Max(0, other.Count - _frames.Length);
        for (var i = from; i < other.Count; i++) Add() = other[i];
        FireTime = other.FireTime;
        Origin = other.Origin;
        ImpactTime = other.ImpactTime;
        ImpactPoint = other.ImpactPoint;
        Zone = other.Zone;
        Distance = other.Distance;
        Killed = other.Killed;
        Animal = other.Animal;
    }
}
