using System.Globalization;

namespace Trailhaul.Desktop;

/// <summary>
/// How long ago this process started, from the kernel's own accounts (Linux: the start time in
/// /proc/self/stat against /proc/uptime, both counted from boot, to 10 ms), or null elsewhere.
/// </summary>
internal static class ProcessAge
{
    /// <summary>Clock ticks per second in /proc (the kernel's USER_HZ, 100 on every common build).</summary>
    private const double TicksPerSecond = 100;

    public static long? Milliseconds()
    {
        try
        {
            if (!File.Exists("/proc/self/stat") || !File.Exists("/proc/uptime")) return null;
            string stat = File.ReadAllText("/proc/self/stat");
            // Fields after the command name, which is in parentheses and may hold spaces.
            string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // starttime is field 22 of the whole line, the 20th after the command name.
            double started = double.Parse(fields[19], CultureInfo.InvariantCulture) / TicksPerSecond;
            double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
            return (long)Math.Round((uptime - started) * 1000);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
