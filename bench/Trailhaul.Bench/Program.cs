using BenchmarkDotNet.Running;

namespace Trailhaul.Bench;

/// <summary>
/// Benchmarks of the game. <c>dotnet run -c Release --project bench/Trailhaul.Bench -- --filter '*Dispatch*'</c>
/// runs one group; other modes (a first argument that is not a BenchmarkDotNet option) are measurement
/// programs registered in <see cref="Modes"/>.
/// </summary>
public static class Program
{
    /// <summary>Runs the benchmarks or a measurement mode.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Modes.TryRun(args[0], args[1..], out int code)) return code;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
