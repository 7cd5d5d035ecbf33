using System.Numerics;

namespace Wildscope.Packages.Ballistics;

/// <summary>One bullet in flight. It has no object: the ballistics system moves it and casts its path each physics step.</summary>
public struct Bullet
{
    public Vector3 Position { get; internal set; }

    /// <summary>Where it was one physics step ago: the tail of its tracer.</summary>
    public Vector3 PreviousPosition { get; internal set; }

    public Vector3 Velocity { get; internal set; }
    public Vector3 Origin { get; internal set; }

    /// <summary>Length of the path flown so far, in metres.</summary>
    public float Distance { get; internal set; }

    /// <summary>Simulated seconds since it left the muzzle (slowed with it while followed).</summary>
    public float Age { get; internal set; }

    /// <summary>The bullet-time camera rides this one, and it flies slowed.</summary>
    public bool IsFollowed { get; internal set; }

    internal Vector3 Gravity;
    internal float MaxDistance;
    internal float Lifetime;
    internal int LayerMask;
}
