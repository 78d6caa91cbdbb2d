/*
 * Starts the built program in child processes and judges it from outside: by exit code, printed
 * text, files left on disk and the pixels of a saved screenshot. Start runs a process to its end
 * and returns a Run. The window tests look for xvfb-run with FindOnPath, let the program draw a
 * set number of frames and read its screenshot through PngImage; the others run headless or expect
 * the program to stop early. Runs that may store progress get a fresh temporary folder, so nothing
 * saved by one reaches another.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// The real program, started as a process: the window test under Xvfb, and the exit codes of the
/// command line. The window test passes as a no-op, saying so, only where xvfb-run is not installed.
/// </summary>
public class ProgramRunTests
{
    /// <summary>
    /// Carries the line a window test writes before it returns early; without it the early return
    /// would look like an ordinary pass.
    /// </summary>
    private readonly ITestOutputHelper _output;

    public ProgramRunTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The path starts from the test run's own base folder, so the tests run the copy of the
    /// program that lies beside the test assembly.
    /// </summary>
    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Trailhaul.dll");

    /// <summary>
    /// Exists only for a process that ended by itself: a run that times out throws instead.
    /// </summary>
    private sealed record Run(int ExitCode, string Out, string Error);

    /// <summary>
    /// Runs a program and collects all it prints. Arguments go through ArgumentList, so one with
    /// spaces in it, such as "-screen 0 1280x1024x24", arrives as a single argument. The configure
    /// callback comes last before the start and can still change the environment and the working
    /// folder. The exit code is handed back without being judged, because several tests expect a
    /// failure.
    /// </summary>
    private static Run Start(string fileName, IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the process runs. If the wait came first, a child that filled
        // a pipe's buffer would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // xvfb-run has the X server and dotnet running beneath it, so the whole tree is
            // killed; ending only the first process could leave those two behind.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Takes the first folder in PATH order that holds a file of that name. Null means there is
    /// none, which makes the window tests return early.
    /// </summary>
    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    [Fact]
    public void The_main_menu_runs_in_a_window_under_xvfb_and_saves_a_real_screenshot()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            _output.WriteLine("xvfb-run is not installed: the window test did not run (install the xvfb package).");
            return;
        }
        string dir = TestWorld.TempDir();
        string shot = Path.Combine(dir, "menu.png");
        // The -a switch lets xvfb-run pick a free display number, so runs side by side do not
        // collide, and -s hands the screen size to the X server. That screen is 1024 high, taller
        // than the 720 rows expected in the picture.
        var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramDll, "--frames", "60", "--screenshot", shot, "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<int, int>();
        // Every second pixel of every second row is enough to judge the whole picture: 640 * 360 =
        // 230,400 samples instead of 921,600.
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                int rgb = image.Rgb(x, y);
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
        }
        int total = counts.Values.Sum();
        // The check for more than 50 colours covers this one too, but a blank picture gets a
        // plainer message here.
        Assert.True(counts.Count > 1, "the screenshot is a single colour");
        // A drawn menu (3D backdrop, panels, text) has plenty of colours and no colour covering nearly all of it.
        Assert.True(counts.Count > 50, $"only {counts.Count} colours");
        // With 230,400 samples, the commonest colour must stay below 207,360.
        Assert.True(counts.Values.Max() < total * 0.9, "one colour covers 90 % of the screen");
    }

    // The scene reaches the GL in parts and each frame goes on screen during the next one; every
    // pass must still land in the picture. At the start of the off-road mission the lower half of
    // the screen beside the jeep is ground (greens and browns), never the sky behind it.
    [Fact]
    public void The_offroad_mission_shows_its_ground_in_the_real_window()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            _output.WriteLine("xvfb-run is not installed: the window test did not run (install the xvfb package).");
            return;
        }
        string dir = TestWorld.TempDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\": 1, \"ints\": {\"PrivacyPolicy\": 1}, \"texts\": {}}");
        string shot = Path.Combine(dir, "mission.png");
        var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramDll, "--scene", "1", "--frames", "120", "--screenshot", shot, "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(shot);
        int sampled = 0, skyLike = 0;
        // Five columns of 35 rows give 175 samples, so at most 17 may look like sky. The columns
        // stand on both sides of the jeep, and the gap between 500 and 800 keeps it out of the
        // count.
        foreach (int x in new[] { 300, 400, 500, 800, 900 })
            for (int y = 380; y < 520; y += 4)
            {
                int rgb = image.Rgb(x, y);
                int r = rgb >> 16 & 0xFF, b = rgb & 0xFF;
                sampled++;
                // Blue has to exceed red by more than 20. A brown such as 0x8E6E53 has red 142 and
                // blue 83 and is not counted; a light blue such as 0x87CEEB has 135 and 235 and
                // is.
                if (b > r + 20) skyLike++;
            }
        Assert.True(skyLike * 10 < sampled, $"{skyLike} of {sampled} ground samples are sky-blue");
    }

    // The notice is a panel with an orange edge across the top of the screen, over the menu.
    [Fact]
    public void An_unreadable_progress_file_is_announced_on_screen()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            _output.WriteLine("xvfb-run is not installed: the on-screen notice test did not run (install the xvfb package).");
            return;
        }
        // Runs the program once in a folder of its own, with or without a broken progress file,
        // and counts the pixels of exactly the edge's orange in the top quarter of the picture.
        int EdgePixels(bool garbage)
        {
            string dir = TestWorld.TempDir();
            // The text breaks off before the value, so it cannot be parsed as JSON.
            if (garbage) File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"coin\": ");
            string shot = Path.Combine(dir, "menu.png");
            var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramDll, "--frames", "20", "--screenshot", shot, "--data-dir", dir });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            var image = PngImage.Read(shot);
            int edge = 0;
            for (int y = 0; y < image.Height / 4; y++)
                for (int x = 0; x < image.Width; x++)
                    if (image.Rgb(x, y) == 0xF29A2E) edge++;
            return edge;
        }
        // Buttons on the menu use the same orange, so a run without the notice supplies the
        // baseline and only the difference counts. The margin of 1000 is less than a single
        // full-width row of 1280 pixels.
        int with = EdgePixels(garbage: true), without = EdgePixels(garbage: false);
        Assert.True(with > without + 1000, $"orange edge pixels in the top quarter: {with} with the notice, {without} without");
    }

    // The window learns where the pointer is a few frames after it opens; that first report must not
    // count as the player moving the mouse, or the first-start notice loses the focus on Accept and
    // Enter (or the pad's A) does nothing on the very first screen.
    [Fact]
    public void The_first_start_notice_keeps_accept_focused_in_the_real_window()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            _output.WriteLine("xvfb-run is not installed: the window focus test did not run (install the xvfb package).");
            return;
        }
        string dir = TestWorld.TempDir();
        string shot = Path.Combine(dir, "notice.png");
        // No prefs.json is written to the folder first, which is what makes this a first start.
        var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramDll, "--frames", "90", "--screenshot", shot, "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(shot);
        // The focus ring around Accept, the notice's left button.
        int ring = 0;
        // The box is 240 by 90 pixels and tied to the 1280x720 layout, so it has to follow if the
        // button moves. Only the exact ring colour counts; pixels blended at the ring's edges do
        // not.
        for (int y = 465; y < 555; y++)
            for (int x = 295; x < 535; x++)
                if (image.Rgb(x, y) == 0xFFC94A) ring++;
        Assert.True(ring > 300, $"focus-ring pixels around Accept: {ring}");
    }

    // The focus ring is yellow and the main buttons are orange: without a dark line between them the
    // ring melts into the face and a keyboard player cannot see which button Enter will press.
    [Fact]
    public void A_focused_orange_button_has_a_dark_line_between_its_face_and_the_focus_ring()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            _output.WriteLine("xvfb-run is not installed: the focus ring test did not run (install the xvfb package).");
            return;
        }
        string dir = TestWorld.TempDir();
        // With PrivacyPolicy stored as 1 the run opens on the menu with PLAY focused. An empty
        // folder would bring up the first-start notice, which takes the focus itself.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\": 1, \"ints\": {\"PrivacyPolicy\": 1}, \"texts\": {}}");
        string shot = Path.Combine(dir, "menu.png");
        var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ProgramDll, "--frames", "60", "--screenshot", shot, "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var image = PngImage.Read(shot);
        // Outwards from inside PLAY (focused when the menu opens, its right edge at x = 400) along its middle row.
        const int y = 265;
        var seen = new List<string>();
        // Starts 20 pixels inside the right edge and walks out over the orange face. The limit of
        // 420 ends the walk if the face has no end there.
        int x = 380;
        while (x < 420 && image.Rgb(x, y) == 0xF29A2E) x++;
        int separator = -1, ring = -1;
        // Looks at the ten pixels after the face and keeps the first dark one and the first ring
        // one.
        for (int i = x; i < x + 10; i++)
        {
            int rgb = image.Rgb(i, y);
            seen.Add(rgb.ToString("X6"));
            // A dark pixel counts only while no ring pixel has been met, so a dark outline outside
            // the ring cannot stand in for the separator. Dark at 400 and ring at 402 passes; ring
            // at 400 and dark at 402 leaves the separator at -1 and fails.
            if (rgb == 0x0B1016 && separator < 0 && ring < 0) separator = i;
            if (rgb == 0xFFC94A && ring < 0) ring = i;
        }
        Assert.True(separator >= 0 && ring > separator, "past the face of PLAY: " + string.Join(' ', seen));
    }

    // "{file}" stands for a plain file made for the case.
    [Theory]
    [InlineData("unknown option", "--no-such-flag")]
    [InlineData("at least 1", "--frames", "zero")]
    [InlineData("no scene", "--scene", "no-such-scene")]
    [InlineData("takes no value", "--headless=no")]
    [InlineData("takes no value", "--log=false")]
    [InlineData("takes no value", "--help=1")]
    [InlineData("is a file", "--headless", "--frames", "1", "--data-dir", "{file}")]
    [InlineData("not a folder", "--headless", "--frames", "1", "--data-dir", "/dev/null")]
    [InlineData("not a folder", "--headless", "--frames", "1", "--data-dir", "{file}/under/it")]
    [InlineData("cannot be created", "--headless", "--frames", "1", "--data-dir", "/proc/trailhaul-test")]
    public void Unknown_flags_and_bad_values_say_why_in_one_line_and_exit_with_2(string reason, params string[] args)
    {
        // Made for every case, even those that do not name it, and read again at the end: refusing
        // a plain file as the data folder must leave its content as it was.
        string file = Path.Combine(TestWorld.TempDir(), "plain");
        File.WriteAllText(file, "x");
        var run = Start("dotnet", new[] { ProgramDll }.Concat(args.Select(a => a.Replace("{file}", file))));
        Assert.Equal(2, run.ExitCode);
        // A stack trace or a second message would add lines, so this also shows that the error was
        // caught and put into words.
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Trailhaul: ", line);
        Assert.Contains(reason, line);
        Assert.Equal("x", File.ReadAllText(file));
    }

    // Environment cases: "{tmp}" is a fresh folder (also the working folder), "{file}" a plain file in it.
    [Theory]
    [InlineData("TRAILHAUL_DATA_DIR", "{file}", "is a file")]
    [InlineData("TRAILHAUL_DATA_DIR", "relative/dir", "absolute")]
    [InlineData("XDG_DATA_HOME", "{file}", "not a folder")]
    [InlineData("HOME", "{tmp}/no-such-home", "does not exist")]
    [InlineData("HOME", "", "HOME is not set")]
    public void A_data_folder_the_environment_names_but_cannot_be_used_ends_with_one_line_and_exit_1(string variable, string value, string reason)
    {
        string tmp = TestWorld.TempDir();
        string file = Path.Combine(tmp, "plain");
        File.WriteAllText(file, "x");
        var run = Start("dotnet", new[] { ProgramDll, "--headless", "--frames", "1" }, psi =>
        {
            psi.WorkingDirectory = tmp;
            // The order matters. Variables inherited from the test machine go first, then HOME
            // gets a usable default, and the case's own variable is set last so that the HOME
            // cases can replace that default.
            foreach (var name in new[] { "TRAILHAUL_DATA_DIR", "XDG_DATA_HOME", "USERPROFILE" }) psi.Environment.Remove(name);
            psi.Environment["HOME"] = tmp;
            psi.Environment[variable] = value.Replace("{tmp}", tmp).Replace("{file}", file);
        });
        // A bad environment ends with 1, while a bad command line ends with 2, so a caller can
        // tell the two apart.
        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        // Nothing lands in the working folder.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(tmp));
    }

    [Fact]
    public void Without_data_dir_progress_goes_under_home()
    {
        // Two separate folders, so that anything written to the working folder by mistake shows up
        // in the last check.
        string home = TestWorld.TempDir(), work = TestWorld.TempDir();
        var run = Start("dotnet", new[] { ProgramDll, "--headless", "--frames", "1" }, psi =>
        {
            psi.WorkingDirectory = work;
            // Either variable, if inherited from the test machine, could name another data folder
            // and the run would not touch this HOME.
            foreach (var name in new[] { "TRAILHAUL_DATA_DIR", "XDG_DATA_HOME" }) psi.Environment.Remove(name);
            psi.Environment["HOME"] = home;
        });
        Assert.True(run.ExitCode == 0, run.Error);
        // This is the XDG default for user data when XDG_DATA_HOME is not set.
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "trailhaul")));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("fifo")]
    public void With_log_an_unreadable_progress_file_is_reported_on_standard_output(string kind)
    {
        string dir = TestWorld.TempDir();
        string path = Path.Combine(dir, "prefs.json");
        // Opening a named pipe for reading normally blocks until something writes to it, so a
        // program that simply opened prefs.json would hang. The 60-second limit on the run below
        // turns such a hang into a failure.
        if (kind == "fifo") Assert.Equal(0, Start("mkfifo", new[] { path }).ExitCode);
        else File.WriteAllText(path, "{\"coin\": ");
        var run = Start("dotnet", new[] { ProgramDll, "--headless", "--frames", "5", "--log", "--data-dir", dir }, timeoutSeconds: 60);
        Assert.True(run.ExitCode == 0, run.Error);
        // The wildcard leaves the end of the name open. The one path found is then compared with
        // the path the log gives, so the message must name the real file.
        string aside = Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.unreadable-*"));
        Assert.Contains("could not be read", run.Out);
        Assert.Contains($"it was kept as '{aside}' and a new one started", run.Out);
    }

    [Fact]
    public void Help_prints_every_flag()
    {
        var run = Start("dotnet", new[] { ProgramDll, "--help" });
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand, so a new flag is checked only once it is added here.
        foreach (var flag in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--log", "--headless", "--help" }) Assert.Contains(flag, run.Out);
    }

    [Fact]
    public void Without_a_display_the_program_says_how_to_get_one_in_one_line_and_exits_with_1()
    {
        // The two variables removed below decide about a display on Linux; on other systems the
        // test passes without starting anything.
        if (!OperatingSystem.IsLinux()) return;
        var run = Start("dotnet", new[] { ProgramDll, "--frames", "1", "--data-dir", TestWorld.TempDir() }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line);
        // The advice must hold a command the user can copy, not just the name of the missing
        // variable.
        Assert.Contains("xvfb-run -a", line);
    }

    [Fact]
    public void Headless_runs_the_frame_loop_without_a_window()
    {
        // With both display variables removed, a run on Linux that still tried to open a window
        // would fail as in the test above, so exit code 0 shows that none was needed.
        var run = Start("dotnet", new[] { ProgramDll, "--headless", "--frames", "30", "--data-dir", TestWorld.TempDir(), "--scene", "1" }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(run.ExitCode == 0, run.Error);
    }
}
