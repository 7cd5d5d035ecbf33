using Wildscope.Engine.Core;

namespace Wildscope.Game.Wildlife;

/// <summary>Marks the dog's template; no behaviour of its own.</summary>
#pragma warning disable CS8981 // the scene data names this type in lower case
public class dog : Component
{
}
#pragma warning restore CS8981
