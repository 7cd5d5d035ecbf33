using System.Diagnostics.CodeAnalysis;

namespace Wildscope.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>
    /// The one "present and not destroyed" check: false for null and for anything whose destroy has taken
    /// effect. Use it wherever a reference may be unset or destroyed.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) =>
        target is not null && !target.IsDestroyed;
}
