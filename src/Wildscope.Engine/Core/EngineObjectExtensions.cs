using System.Diagnostics.CodeAnalysis;

namespace Wildscope.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one "present and not destroyed" check: false for null, for anything whose destroy has taken
    /// effect, and for anything left over from an engine that is no longer the running one. Use it
    /// wherever a reference may be unset or destroyed.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return false;
        var owner = target switch
        {
            GameObject go => go,
            Component c => c.gameObjectOrNull,
            _ => null,
        };
        return owner is null || owner.Engine == GameEngine.Current;
    }
}
