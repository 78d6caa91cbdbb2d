using System.Diagnostics;

namespace Trailhaul.Engine;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are opened;
/// the address goes to the system opener as a single argument, never through a shell, so text
/// set on a button cannot become a command or a local file.
/// </summary>
public static class Browser
{
    /// <summary>How long to wait for the system opener to report a failure, in milliseconds.</summary>
    public const int OpenerWaitMilliseconds = 1500;

    /// <summary>Replaces how addresses are opened (tests record them instead of starting a browser; throwing stands for "no browser").</summary>
    public static Action<string>? OpenOverride { get; set; }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens <paramref name="address"/>; returns false (and logs why) when it is not a web address or no opener ran.</summary>
    public static bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            DebugLog.Write($"Not opening '{address}': only http and https addresses are opened");
            return false;
        }
        string url = new Uri(address!.Trim(), UriKind.Absolute).AbsoluteUri;
        try
        {
            if (OpenOverride != null)
            {
                OpenOverride(url);
                return true;
            }
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            if (p == null) return false;
            // The opener exits at once with an error when there is no browser to hand the address to;
            // one still running after a moment has handed it on.
            if (!p.WaitForExit(OpenerWaitMilliseconds)) return true;
            if (p.ExitCode == 0) return true;
            DebugLog.Write($"Could not open '{url}': the system opener exited with code {p.ExitCode}");
            return false;
        }
        catch (Exception ex)
        {
            DebugLog.Write($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }
}
