using Trailhaul.Engine;

namespace Trailhaul.Desktop.Launch;

/// <summary>
/// Chooses the folder of the saved progress: <c>--data-dir</c>, else <c>$TRAILHAUL_DATA_DIR</c>, else
/// <c>$XDG_DATA_HOME/trailhaul</c>, else <c>$HOME/.local/share/trailhaul</c>. The first one given is
/// the one used, created if missing; if it cannot hold the progress the game does not start (rather
/// than saving somewhere the player did not ask for), and it never falls back to the working folder.
/// </summary>
internal static class DataFolder
{
    /// <summary>Exit code when the folder named by the environment cannot be used.</summary>
    public const int EnvironmentExitCode = 1;

    /// <summary>The folder to use (absolute), or why there is none and the exit code to end with.</summary>
    public readonly record struct Choice(string? Path, string? Error, int ExitCode);

    /// <summary>Chooses and prepares the folder; <paramref name="flagValue"/> is the <c>--data-dir</c> value or null.</summary>
    public static Choice Choose(string? flagValue, Func<string, string?> getEnvironment)
    {
        if (flagValue != null) return Prepare(flagValue, "--data-dir", CommandLine.UsageExitCode);

        string? own = getEnvironment("TRAILHAUL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own))
        {
            if (!System.IO.Path.IsPathFullyQualified(own))
                return Fail($"TRAILHAUL_DATA_DIR must be an absolute path, not '{own}'");
            return Prepare(own, "TRAILHAUL_DATA_DIR", EnvironmentExitCode);
        }

        // A relative XDG_DATA_HOME is to be ignored, as if it were not set.
        string? xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
            return Prepare(System.IO.Path.Combine(xdg, "trailhaul"), "XDG_DATA_HOME", EnvironmentExitCode);

        const string Remedy = "set TRAILHAUL_DATA_DIR or pass --data-dir DIR";
        string? home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = getEnvironment("USERPROFILE");
        if (string.IsNullOrWhiteSpace(home)) return Fail($"no folder for saved progress: HOME is not set; {Remedy}");
        if (!System.IO.Path.IsPathFullyQualified(home)) return Fail($"no folder for saved progress: HOME is not an absolute path ('{home}'); {Remedy}");
        if (NativeFile.KindOf(home, followLinks: true) != FileKind.Directory)
            return Fail($"no folder for saved progress: the home folder '{home}' does not exist; {Remedy}");
        return Prepare(System.IO.Path.Combine(home, ".local", "share", "trailhaul"), "HOME", EnvironmentExitCode);
    }

    private static Choice Prepare(string folder, string source, int exitCode)
    {
        string? problem = PreferencesStore.PrepareFolder(folder);
        return problem == null
            ? new Choice(System.IO.Path.GetFullPath(folder), null, 0)
            : new Choice(null, $"{source}: {problem}", exitCode);
    }

    private static Choice Fail(string message) => new(null, message, EnvironmentExitCode);
}
