using Wildscope.Engine.Core;

namespace Wildscope.Game.Wildlife;

/// <summary>On each hit collider of an animal: the animal it belongs to.</summary>
public class GetParentComponent : Component
{
    public Harbivorus? Harbivorus;

    public override string ToString() => $"{gameObject.name} (GetParentComponent of {Harbivorus?.gameObject.name ?? "nothing"})";
}
