/*
 * Turns the argument array into either a LaunchOptions record or one error message, without
 * printing or exiting itself. Parse walks the arguments once from left to right, splits off an
 * inline value, rejects repeats, and lets a switch copy the record with one property changed.
 * TakeValue moves the shared index past a separate value, so the loop next sees the following
 * flag. The first problem ends the parse, and rules between flags are checked only after the loop.
 */
namespace Trailhaul.Desktop.Launch;

/// <summary>Parses the program's flags. Values follow their flag (<c>--frames 60</c> or <c>--frames=60</c>).</summary>
internal static class CommandLine
{
    /// <summary>Exit code for an unknown flag or a bad value.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The text --help prints.</summary>
    public const string Usage = """
        Usage: Trailhaul [options]

          --scene NAME       start in scene NAME instead of the main menu ("mainmenu")
          --frames N         quit after N frames (N ≥ 1)
          --screenshot PATH  save the last frame as a PNG file before quitting
          --data-dir DIR     keep saved progress in DIR
          --log              print the debug log to standard output
          --headless         run the same frame loop without a window (fixed 1/60 s frames)
          --autopilot WHAT   let the autopilot play from the main menu: career (all 30 missions),
                             offroad N or mountain N (one mission); prints one line per mission
          --pose-hash        print a hash of every body's pose when the run ends (replay checks)
          --help             print this text

        Keys: F11 fullscreen, Tab / arrows to move between buttons, Enter to press, Esc for back.
        Without a screen, run it under a virtual display: xvfb-run -a dotnet run --project src/Trailhaul
        """;

    /// <summary>The options, or the reason the command line is not usable.</summary>
    public readonly record struct Result(LaunchOptions? Options, string? Error);

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds flag names without their inline values, so --frames=5 followed by --frames 6
        // counts as a repeat. Consumed values never get here, but --help and -h are separate
        // entries.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=' only: --data-dir=/a=b gives the value /a=b. With nothing
            // between the dashes and the '=', as in --=x, the argument stays whole and ends up as
            // an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                flag = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (!seen.Add(flag) && IsKnown(flag))
                return Fail($"{flag} is given more than once");

            // Compares with null rather than testing for empty, so a bare --log= is refused too.
            if (inlineValue != null && flag is "--help" or "--log" or "--headless" or "--pose-hash")
                return Fail($"{flag} takes no value ('{arg}'); give {flag} alone");

            switch (flag)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--log":
                    options = options with { Log = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                {
                    if (!TakeValue(args, ref i, flag, inlineValue, out string value, out var error)) return error;
                    options = options with { Scene = value };
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, flag, inlineValue, out string value, out var error)) return error;
                    // NumberStyles.None admits digits only, so a sign, a space or a separator
                    // fails, as does a number too large for int; 0 parses and is caught by the
                    // range test.
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, flag, inlineValue, out string value, out var error)) return error;
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot saves PNG files; '{value}' does not end in .png");
                    options = options with { ScreenshotPath = value };
                    break;
                }
                case "--pose-hash":
                    options = options with { PoseHash = true };
                    break;
                case "--autopilot":
                {
                    if (!TakeValue(args, ref i, flag, inlineValue, out string value, out var error)) return error;
                    string? number = null;
                    // Only these two take a second word. For --autopilot offroad 3, the index
                    // rests on offroad and moves on to 3; after --autopilot=offroad it rests on
                    // the flag itself, and the same step works. After any other value, a further
                    // plain word is left to the loop, which reports it as an unknown option.
                    if (value is "offroad" or "mountain" && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        number = args[++i];
                    var request = Trailhaul.Desktop.Autopilot.AutopilotRequest.Parse(value, number, out string? problem);
                    if (request == null) return Fail(problem!);
                    options = options with { Autopilot = request };
                    break;
                }
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, flag, inlineValue, out string value, out var error)) return error;
                    options = options with { DataDirectory = value };
                    break;
                }
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }
        // Checked after the loop so that the order of the two flags does not matter.
        if (options.Autopilot != null && options.Scene != null)
            return Fail("--autopilot starts at the main menu; it cannot be combined with --scene");
        if (options.Headless && options.ScreenshotPath != null)
            return Fail("--screenshot needs a window; it cannot be combined with --headless");
        return new Result(options, null);
    }

    /// <summary>
    /// Must list the same flags as the switch in Parse: one missing here could be repeated, with
    /// the last value silently winning.
    /// </summary>
    private static bool IsKnown(string flag) => flag is "--help" or "-h" or "--log" or "--headless" or "--scene" or "--frames" or "--screenshot" or "--data-dir" or "--autopilot" or "--pose-hash";

    /// <summary>
    /// On success the index rests on the last argument used. A following argument that starts with
    /// -- counts as the next flag, so such a value needs the = form; one with a single dash, like
    /// -5, is taken. A missing value and an empty one give the same error, and the error result has
    /// meaning only when this returns false.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, string? inlineValue, out string value, out Result error)
    {
        error = default;
        if (inlineValue != null)
            value = inlineValue;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = string.Empty;
        if (value.Length == 0)
        {
            error = Fail($"{flag} needs a value");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Failures carry no options and success carries no error, so callers can test either one.
    /// </summary>
    private static Result Fail(string message) => new(null, message);
}
