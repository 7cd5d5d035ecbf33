/*
 * Reflects over a component type to find the frame moments it overrides. Component.Attach calls
 * For, which returns the cached answer or runs Overrides once per moment. The result can't change
 * afterwards, so components of one type share it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wildscope.Engine.Core;

/// <summary>
/// Which per-frame moments a component type overrides, looked up once per type so the frame loops only
/// visit components that have work to do.
/// </summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool ApplicationPause { get; private init; }
    public bool AnyFrameMoment => Update || LateUpdate || FixedUpdate || ApplicationPause;

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Update = Overrides(t, "Update"),
        LateUpdate = Overrides(t, "LateUpdate"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        ApplicationPause = Overrides(t, "OnApplicationPause"),
    });

    /// <summary>
    /// The name must match a virtual method of Component exactly; a mismatch gives false, not an
    /// error.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Climbs base by base, so an override inherited from an intermediate class counts, while
        // Component's own empty bodies don't.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, flags | BindingFlags.DeclaredOnly);
            // A method that hides the moment with "new" is its own base definition, so it doesn't
            // count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
