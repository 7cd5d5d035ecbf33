using System.Numerics;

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
}
