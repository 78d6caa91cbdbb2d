/*
 * Resolves a component type and method name to a delegate, so reflection runs on the first request
 * and later calls cost a dictionary read, a cast and a delegate call. Both Find overloads go from
 * their cache to Lookup, then bind the method through a MakeTyped closed over the component type.
 * A null result is cached as well, so a missing name is not searched for again.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Trailhaul.Engine;

/// <summary>
/// Methods called by name (button bindings, delayed calls, named messages), resolved to a delegate
/// once per component type and name and cached.
/// </summary>
public static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> NoArg = new();

    /// <summary>The parameterless method <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<Component>? Find(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key => Make(key.Item1, key.Item2));

    /// <summary>The one-parameter method <paramref name="name"/> taking <typeparamref name="TArg"/>, or null.</summary>
    public static Action<Component, TArg>? Find<TArg>(Type type, string name) => WithArg<TArg>.Get(type, name);

    private static Action<Component>? Make(Type type, string name)
    {
        var method = Lookup(type, name, Type.EmptyTypes);
        // Lookup stops at the nearest match, so one that returns a value gives null even if a base
        // class has a void one.
        if (method == null || method.ReturnType != typeof(void)) return null;
        var make = typeof(MethodCache).GetMethod(nameof(MakeTyped), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
        return (Action<Component>)make.Invoke(null, [method])!;
    }

    private static Action<Component> MakeTyped<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    internal static MethodInfo? Lookup(Type type, string name, Type[] parameters)
    {
        // GetMethod leaves out private methods of base classes, so each level is asked for its
        // own, most derived first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // The default binder also accepts a wider parameter: a search for string can find a
            // method taking object.
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m != null) return m;
        }
        return null;
    }

    private static class WithArg<TArg>
    {
        /// <summary>
        /// Each TArg gets its own static dictionary, so the key needs no argument type.
        /// </summary>
        private static readonly ConcurrentDictionary<(Type, string), Action<Component, TArg>?> Cache = new();

        public static Action<Component, TArg>? Get(Type type, string name) =>
            Cache.GetOrAdd((type, name), static key =>
            {
                var method = Lookup(key.Item1, key.Item2, [typeof(TArg)]);
                if (method == null || method.ReturnType != typeof(void)) return null;
                var make = typeof(WithArg<TArg>).GetMethod(nameof(MakeTyped), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(key.Item1);
                return (Action<Component, TArg>)make.Invoke(null, [method])!;
            });

        private static Action<Component, TArg> MakeTyped<T>(MethodInfo method) where T : Component
        {
            var call = method.CreateDelegate<Action<T, TArg>>();
            return (c, a) => call((T)c, a);
        }
    }
}
