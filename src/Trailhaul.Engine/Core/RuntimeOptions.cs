namespace Trailhaul.Engine;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Rethrow handler exceptions instead of logging them (tests that want to see a failure).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Folder of the preferences store; null keeps the store in memory only.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Echo of every log line from the first one on (the desktop program's --log), or null.</summary>
    public Action<string>? LogEcho { get; init; }

    /// <summary>
    /// Assemblies whose code (with the non-.NET assemblies they use) is compiled on worker threads
    /// from the first background build on (see <see cref="CodeWarmUp"/>); the built scene waits for
    /// it, up to <see cref="Runtime.CompileAheadWaitSeconds"/>. Null (tests) compiles nothing ahead.
    /// </summary>
    public IReadOnlyList<System.Reflection.Assembly>? CompileAhead { get; init; }

    /// <summary>Seed of the game's random numbers, for repeatable runs.</summary>
    public int RandomSeed { get; init; } = 12345;

    /// <summary>Frames a background load takes before it replaces the scene (the old scene keeps running meanwhile).</summary>
    public int BackgroundLoadFrames { get; init; } = 1;
}
