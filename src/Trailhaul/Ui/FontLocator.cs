using System.Diagnostics;

namespace Trailhaul.Desktop.Ui;

/// <summary>Finds a TrueType font on the system through fontconfig's <c>fc-match</c>.</summary>
internal static class FontLocator
{
    /// <summary>How long fc-match may take before we give up and use Raylib's own font, in milliseconds.</summary>
    private const int TimeoutMilliseconds = 3000;

    /// <summary>
    /// The font file fontconfig picks for <paramref name="pattern"/> (for example "sans-serif:bold"),
    /// or null when fc-match is missing, fails, or names something Raylib cannot load.
    /// <paramref name="runFcMatch"/> replaces running the real tool (tests).
    /// </summary>
    public static string? Find(string pattern, Func<string, string?>? runFcMatch = null, Func<string, bool>? fileExists = null)
    {
        string? output = (runFcMatch ?? RunFcMatch)(pattern);
        if (string.IsNullOrWhiteSpace(output)) return null;
        string path = output.Trim();
        // Raylib reads TrueType and OpenType outlines; fontconfig may answer with bitmap or collection formats.
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            return null;
        return (fileExists ?? File.Exists)(path) ? path : null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var process = Process.Start(psi);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
