using System.Numerics;
using Wildscope.Engine.Core;

namespace Wildscope.Packages.Ballistics;

/// <summary>What a bullet struck: the object's transform, where, and from which way it came.</summary>
public sealed record BulletHit(Transform hitTransform, Vector3 point, Vector3 normal, Vector3 direction, float distance);
