/*
 * Checks the decisions taken at launch: reading the command line, choosing the data folder,
 * finding a display and picking a system font. The code under test receives its arguments,
 * environment lookup, font query and file check as parameters, so the tests supply their own
 * answers instead of relying on the machine. Two things remain real: the data folder is created on
 * disk under a temporary directory, and the display test only asserts on Linux.
 */
using Trailhaul.Desktop.Launch;
using Trailhaul.Desktop.Ui;

namespace Trailhaul.Tests.Desktop;

public class LaunchTests
{
    /// <summary>
    /// Options are compared as whole values, so a flag that was not given must also keep its
    /// default. Both ways of writing a value are covered, "--frames 60" and "--frames=5".
    /// </summary>
    [Fact]
    public void Every_flag_is_read()
    {
        var r = CommandLine.Parse(new[] { "--scene", "1", "--frames", "60", "--screenshot", "out/menu.png", "--data-dir", "/tmp/x", "--log" });
        Assert.Null(r.Error);
        Assert.Equal(new LaunchOptions { Scene = "1", Frames = 60, ScreenshotPath = "out/menu.png", DataDirectory = "/tmp/x", Log = true }, r.Options);
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 5 }, CommandLine.Parse(new[] { "--headless", "--frames=5" }).Options);
        Assert.True(CommandLine.Parse(new[] { "--help" }).Options!.Help);
        Assert.Equal(new LaunchOptions(), CommandLine.Parse(Array.Empty<string>()).Options);
    }

    /// <summary>
    /// A flag is not accepted as the value of the one before it, so "--scene --log" lacks a value.
    /// Frame counts have to be plain whole numbers, which rules out "1e3". Switches refuse even an
    /// empty value, as in "--log=".
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fast")]
    [InlineData("unknown option", "menu")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--scene", "--log")]
    [InlineData("at least 1", "--frames", "0")]
    [InlineData("at least 1", "--frames", "-3")]
    [InlineData("at least 1", "--frames", "ten")]
    [InlineData("at least 1", "--frames", "1e3")]
    [InlineData(".png", "--screenshot", "shot.jpg")]
    [InlineData("more than once", "--frames", "2", "--frames", "3")]
    [InlineData("needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--headless takes no value", "--headless=no")]
    [InlineData("--log takes no value", "--log=false")]
    [InlineData("--help takes no value", "--help=1")]
    [InlineData("--log takes no value", "--log=")]
    [InlineData("--pose-hash takes no value", "--pose-hash=yes")]
    public void Unknown_flags_and_bad_values_are_refused_with_the_reason(string reason, params string[] args)
    {
        var r = CommandLine.Parse(args);
        // A refused command line yields no options at all, so a caller cannot start with a
        // half-read set.
        Assert.Null(r.Options);
        Assert.Contains(reason, r.Error);
    }

    // Which folder is used, in the documented order; "{t}" is a fresh temporary folder.
    [Theory]
    [InlineData("{t}/flag", "{t}/own", "{t}/xdg", "{t}", "{t}/flag")]
    [InlineData(null, "{t}/own", "{t}/xdg", "{t}", "{t}/own")]
    [InlineData(null, " ", "{t}/xdg", "{t}", "{t}/xdg/trailhaul")]
    [InlineData(null, null, "relative/xdg", "{t}", "{t}/.local/share/trailhaul")]
    [InlineData(null, null, null, "{t}", "{t}/.local/share/trailhaul")]
    public void The_data_folder_follows_the_flag_then_the_environment_and_is_created(string? flag, string? own, string? xdg, string home, string expected)
    {
        // Attribute arguments must be constants, so the rows carry "{t}" and Fill puts in the real
        // folder; null stays null and means not set.
        string t = TestWorld.TempDir();
        string? Fill(string? v) => v?.Replace("{t}", t);
        // A blank value counts as unset and a relative XDG path is passed over. The flag and the
        // program's own variable are used as given, while the XDG and home locations get a
        // "trailhaul" subfolder.
        var env = new Dictionary<string, string?> { ["TRAILHAUL_DATA_DIR"] = Fill(own), ["XDG_DATA_HOME"] = Fill(xdg), ["HOME"] = Fill(home) };
        var choice = DataFolder.Choose(Fill(flag), name => env.GetValueOrDefault(name));
        Assert.Null(choice.Error);
        Assert.Equal(Fill(expected), choice.Path);
        Assert.True(Directory.Exists(choice.Path));
    }

    /// <summary>
    /// Either variable is enough, and blank text counts as not set.
    /// </summary>
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("  ", "", false)]
    public void A_display_is_named_by_display_or_wayland_display(string? display, string? wayland, bool has)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(has, DisplayCheck.HasDisplay(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null));
    }

    /// <summary>
    /// The query's trailing newline is trimmed and the extension is matched regardless of case, so
    /// "Inter.OTF" passes. A null result means that no system font is used.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/DejaVuSans.ttf\n", true, "/usr/share/fonts/DejaVuSans.ttf")]
    [InlineData("/fonts/Inter.OTF", true, "/fonts/Inter.OTF")]
    [InlineData("/fonts/fixed.pcf.gz", true, null)]    // a bitmap font Raylib cannot read
    [InlineData("/fonts/Noto.ttc", true, null)]        // a collection
    [InlineData("/fonts/gone.ttf", false, null)]       // named but not there
    [InlineData("", true, null)]
    [InlineData(null, true, null)]                     // fc-match missing or failing
    public void The_system_font_is_taken_only_when_raylib_can_load_it(string? output, bool exists, string? expected) =>
        Assert.Equal(expected, FontLocator.Find("sans-serif", _ => output, _ => exists));
}
