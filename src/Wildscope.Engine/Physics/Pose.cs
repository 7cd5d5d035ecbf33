using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Physics;

/// <summary>
/// Position, rotation and scale of a transform relative to one of its ancestors (or the world), composed
/// from the local values. Physics compares poses to spot moved colliders, so the same composition must
/// give bit-identical results for an unmoved transform; it also avoids the matrix chain of Transform.position.
/// </summary>
internal readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly Pose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static Pose World(Transform t) => Relative(t, null);

    /// <summary>The pose of <paramref name="t"/> in the local space of <paramref name="frame"/> (null: the world).</summary>
    public static Pose Relative(Transform t, Transform? frame)
    {
        if (t == frame) return Identity;
        var position = t.localPosition;
        var rotation = t.localRotation;
        var scale = t.localScale;
        for (var p = t.parent; p is not null && p != frame; p = p.parent)
        {
            var parentScale = p.localScale;
            var parentRotation = p.localRotation;
            position = p.localPosition + Vector3.Transform(position * parentScale, parentRotation);
            rotation = parentRotation * rotation;
            scale *= parentScale;
        }
        return new Pose(position, rotation, scale);
    }
}
