using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wildscope.Engine.Physics;

/// <summary>
/// A collider's primitive as Jitter sees it: offset and turned within its body's frame, and carrying the
/// collider back so ray casts and contacts can name what they touched.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, Collider owner, in JVector translation, in JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>
    /// Room kept around the shape in the broad phase, metres. A collider that game code moves every frame
    /// (a walking creature's legs) gets some, so most moves stay inside the box the tree already holds and the tree
    /// is left alone; ray casts and contacts still test the exact shape.
    /// </summary>
    public float Margin { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (!(Margin > 0f)) return;
        var room = new JVector(Margin, Margin, Margin);
        box = new JBoundingBox(box.Min - room, box.Max + room);
    }

    /// <summary>The box around the shape itself at a pose, without the margin.</summary>
    public JBoundingBox ExactBounds(in JQuaternion orientation, in JVector position)
    {
        base.CalculateBoundingBox(orientation, position, out var box);
        return box;
    }

    /// <summary>The box around the shape itself where its body is now.</summary>
    public JBoundingBox ExactBounds()
    {
        if (RigidBody is not { } body) return WorldBoundingBox;
        return ExactBounds(body.Orientation, body.Position);
    }
}
