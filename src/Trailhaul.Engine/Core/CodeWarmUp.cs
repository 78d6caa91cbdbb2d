using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trailhaul.Engine;

/// <summary>
/// Compiles the game's own code ahead, on worker threads, while a loading screen shows: every
/// method with a body in the given assemblies and in the assemblies they use that are not part of
/// .NET itself (those come precompiled). Without it a mission's first frames each stop to compile
/// whatever runs for the first time (its scripts, the vehicle physics, the first contact, the first
/// checkpoint): about 0.4 s of compiling over the first 50 frames and more later. Also the generic
/// code of .NET and the packages that the game calls with its own value types, which has no
/// precompiled version (see <see cref="GenericCallees"/>). Runs at most once per process; later
/// loads find it done.
/// </summary>
public static class CodeWarmUp
{
    private static readonly object Gate = new();
    private static Task? running;
    private static int total = 1, compiled, failed;
    private static TimeSpan took;

    /// <summary>Share of the methods compiled so far, 0 to 1 (1 once done, 0 before it started).</summary>
    public static float Progress => running == null ? 0f : running.IsCompleted ? 1f : Math.Min(1f, (float)Volatile.Read(ref compiled) / Volatile.Read(ref total));

    /// <summary>What the compiling did, for benchmarks and the log: methods, failures, time.</summary>
    public static string Summary => running == null ? "not started"
        : running.IsFaulted ? "failed: " + running.Exception!.GetBaseException().Message
        : $"{Volatile.Read(ref compiled)} of {Volatile.Read(ref total)} methods compiled ahead ({Volatile.Read(ref failed)} could not be), {took.TotalMilliseconds:F0} ms";

    /// <summary>Whether the compiling has started and finished.</summary>
    public static bool IsDone => running is { IsCompleted: true };

    /// <summary>Starts compiling the code of <paramref name="roots"/> and what they use, unless it already started; returns the work.</summary>
    public static Task Start(IReadOnlyList<Assembly> roots)
    {
        lock (Gate)
        {
            return running ??= Task.Run(() => CompileAll(roots));
        }
    }

    private static void CompileAll(IReadOnlyList<Assembly> roots)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Half the cores at most: the loading screen and the scene build keep running meanwhile.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var own = OwnMethods(OwnAssemblies(roots));
        var methods = new List<MethodBase>(own);
        methods.AddRange(GenericCallees(own, threads));
        Volatile.Write(ref total, Math.Max(1, methods.Count));
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        Parallel.ForEach(methods, options, method =>
        {
            if (Compile(method)) Interlocked.Increment(ref compiled);
            else Interlocked.Increment(ref failed);
        });
        took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>
    /// Starts compiling, on one worker thread, the generic code of .NET and the packages that the
    /// methods of <paramref name="assemblies"/> call with their own value types (see
    /// <see cref="GenericCallees"/>), so that the code calling it first finds it made. Returns the
    /// work, with the number of methods compiled.
    /// </summary>
    public static Task<int> StartGenericCode(IReadOnlyList<Assembly> assemblies) => Task.Run(() =>
    {
        int made = 0;
        foreach (var method in GenericCallees(OwnMethods(assemblies), 1))
        {
            if (Compile(method)) made++;
        }
        return made;
    });

    // A method the runtime cannot compile ahead is compiled at its first call instead.
    private static bool Compile(MethodBase method)
    {
        try
        {
            // The runtime gives a method its entry point lazily and compiles nothing for a method that
            // has none yet: asking for the entry point first makes the compiling happen.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private const BindingFlags DeclaredMembers = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // Every method with a body of the assemblies' non-generic types, constructors included.
    private static List<MethodBase> OwnMethods(IEnumerable<Assembly> assemblies)
    {
        var methods = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(DeclaredMembers))
                {
                    if (HasBody(method) && !method.ContainsGenericParameters) methods.Add(method);
                }
                foreach (var ctor in type.GetConstructors(DeclaredMembers & ~BindingFlags.Static))
                {
                    if (HasBody(ctor)) methods.Add(ctor);
                }
            }
        }
        return methods;
    }

    /// <summary>How many calls deep <see cref="GenericCallees"/> follows generic code into .NET's and the packages' own.</summary>
    private const int CalleeDepth = 4;

    // Generic code closed over value types (List<OwnerPair>.Add, Dictionary<OwnerPair, ShapePair>.TryGetValue,
    // MemoryMarshal.GetArrayDataReference<RayQuery>) has no precompiled version when the generic type or
    // method belongs to .NET or a package: it is made at its first call, on whichever thread calls it.
    // Collects the generic methods the given methods call with a value type among the type arguments,
    // and those that they in turn call, a few calls deep, from the methods' IL.
    private static List<MethodBase> GenericCallees(IReadOnlyList<MethodBase> seeds, int threads)
    {
        var found = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        IReadOnlyList<MethodBase> level = seeds;
        for (int depth = 0; depth < CalleeDepth && level.Count > 0; depth++)
        {
            // The methods of one level are read in parallel; what they call is the next level.
            var calls = new List<MethodBase>[level.Count];
            Parallel.For(0, level.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
                calls[i] = Callees(level[i]).Where(c => IsValueTypeGeneric(c) && HasBody(c)).ToList());
            var next = new List<MethodBase>();
            foreach (var list in calls)
            {
                foreach (var callee in list)
                {
                    if (seen.Add(callee)) next.Add(callee);
                }
            }
            found.AddRange(next);
            level = next;
        }
        return found;
    }

    // The methods a method's IL calls, constructs with or takes the address of, resolved in its generic context.
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { yield break; }
        if (il == null) yield break;
        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;
        foreach (int token in IlInstructions.MethodTokens(il))
        {
            MethodBase? callee;
            try { callee = method.Module.ResolveMethod(token, typeArguments, methodArguments); }
            catch (Exception) { continue; }
            if (callee != null) yield return callee;
        }
    }

    // A method of a generic type or a generic method, closed, with a value type among its type arguments.
    private static bool IsValueTypeGeneric(MethodBase method)
    {
        if (method.ContainsGenericParameters) return false;
        if (method.DeclaringType is { IsConstructedGenericType: true } owner && owner.GetGenericArguments().Any(a => a.IsValueType)) return true;
        return method is MethodInfo { IsGenericMethod: true } generic && generic.GetGenericArguments().Any(a => a.IsValueType);
    }

    // The roots and, through their references, every assembly that is not part of .NET itself.
    private static List<Assembly> OwnAssemblies(IReadOnlyList<Assembly> roots)
    {
        var found = new List<Assembly>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>(roots);
        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (!seen.Add(assembly.FullName ?? assembly.GetName().Name ?? "") || IsPlatform(assembly.GetName().Name)) continue;
            found.Add(assembly);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (IsPlatform(reference.Name)) continue;
                try { pending.Push(Assembly.Load(reference)); }
                catch (Exception) { /* not shipped with this program: nothing to compile */ }
            }
        }
        return found;
    }

    private static bool IsPlatform(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";

    private static bool HasBody(MethodBase method)
    {
        if (method.IsAbstract || (method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Unmanaged)) == 0;
    }
}
