using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trailhaul.Engine;

/// <summary>
/// Compiles the game's own code ahead, on worker threads, while a loading screen shows: every
/// method with a body in the given assemblies and in the assemblies they use that are not part of
/// .NET itself (those come precompiled). Without it a mission's first frames each stop to compile
/// whatever runs for the first time (its scripts, the vehicle physics, the first contact, the first
/// checkpoint): about 0.4 s of compiling over the first 50 frames and more later. Methods of
/// generic definitions cannot be compiled before their type arguments are known and are left to
/// the first call. Runs at most once per process; later loads find it done.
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
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in OwnAssemblies(roots))
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (HasBody(method) && !method.ContainsGenericParameters) methods.Add(method.MethodHandle);
                }
                foreach (var ctor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (HasBody(ctor)) methods.Add(ctor.MethodHandle);
                }
            }
        }
        Volatile.Write(ref total, Math.Max(1, methods.Count));
        // Half the cores at most: the loading screen and the scene build keep running meanwhile.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.ForEach(methods, options, handle =>
        {
            try
            {
                RuntimeHelpers.PrepareMethod(handle);
                Interlocked.Increment(ref compiled);
            }
            catch (Exception)
            {
                // A method the runtime cannot compile ahead is compiled at its first call instead.
                Interlocked.Increment(ref failed);
            }
        });
        took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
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
