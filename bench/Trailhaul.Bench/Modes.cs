namespace Trailhaul.Bench;

/// <summary>
/// Measurement programs that are not BenchmarkDotNet runs (for example ones that open a window).
/// Add a mode by adding a row to <see cref="Table"/>.
/// </summary>
public static partial class Modes
{
    private static readonly Dictionary<string, Func<string[], int>> Table = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Registers a mode (called from each mode's static constructor hook below).</summary>
    public static void Add(string name, Func<string[], int> run) => Table[name] = run;

    /// <summary>Runs mode <paramref name="name"/> if it exists.</summary>
    public static bool TryRun(string name, string[] args, out int exitCode)
    {
        RegisterAll();
        exitCode = 0;
        if (!Table.TryGetValue(name, out var run)) return false;
        exitCode = run(args);
        return true;
    }

    static partial void RegisterAll();
}
