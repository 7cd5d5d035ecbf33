using System.Numerics;
using Wildscope.Game.Wildlife;

namespace Wildscope.Game.Replay;

/// <summary>
/// One frame of a shot as it happened: the game time, the hunter's eye, the bullet (while it flies) and the
/// pose of the animal it is bound for, its root and its joints.
/// </summary>
public struct ReplayFrame
{
    public float Time;
    public Vector3 EyePosition;
    public Quaternion EyeRotation;
    public bool HasBullet;
    public Vector3 BulletPosition;
    public Vector3 BulletVelocity;
    public bool HasAnimal;
    public Vector3 RootPosition;
    public Quaternion RootRotation;
    public Vector3 BodyPosition;
    public Quaternion BodyRotation;
    public Quaternion NeckRotation;
    public Quaternion TailRotation;
    public Quaternion Leg0;
    public Quaternion Leg1;
    public Quaternion Leg2;
    public Quaternion Leg3;

    /// <summary>Takes the animal's root and joints as they stand now, for the recorder and for the player's restore.</summary>
    public void ReadAnimal(Harbivorus animal, AnimalPose? pose)
    {
        HasAnimal = true;
        RootPosition = animal.transform.position;
        RootRotation = animal.transform.rotation;
        if (pose is null) return;
        if (pose.body is { } body)
        {
            BodyPosition = body.localPosition;
            BodyRotation = body.localRotation;
        }
        if (pose.neck is { } neck) NeckRotation = neck.localRotation;
        if (pose.tail is { } tail) TailRotation = tail.localRotation;
        var legs = pose.legs;
        if (legs.Length > 0) Leg0 = legs[0].localRotation;
        if (legs.Length > 1) Leg1 = legs[1].localRotation;
        if (legs.Length > 2) Leg2 = legs[2].localRotation;
        if (legs.Length > 3) Leg3 = legs[3].localRotation;
    }
}
