/*
 * Reflection finds which of the three per-frame handlers a type overrides, and a static cache
 * keyed by type serves later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trailhaul.Engine;

/// <summary>Which per-frame handlers a script type overrides, worked out once per type.</summary>
internal sealed class ScriptTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ScriptTypeInfo> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }

    /// <summary>
    /// Threads racing on a new type may each run the factory, but all get the one stored instance.
    /// </summary>
    public static ScriptTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new ScriptTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Script.Update)),
        HasLateUpdate = Overrides(t, nameof(Script.LateUpdate)),
        HasFixedUpdate = Overrides(t, nameof(Script.FixedUpdate)),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method hiding the handler
        // with "new" is its own base definition, so it doesn't.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
