using Wildscope.Engine.Core;

namespace Wildscope.Game.Wildlife;

/// <summary>Marks the dog's template; no behaviour of its own.</summary>
public class dog : Component
{
}
