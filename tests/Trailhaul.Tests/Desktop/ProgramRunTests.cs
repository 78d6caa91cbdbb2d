using System.Diagnostics;
using Xunit.Abstractions;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// The real program, started as a process: the window test under Xvfb, and the exit codes of the
/// command line. The window test passes as a no-op, saying so, only where xvfb-run is not installed.
/// </summary>
public class ProgramRunTests
{
    private readonly ITestOutputHelper _output;

    public ProgramRunTests(ITestOutputHelper output) => _output = output;

    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Trailhaul.dll");

    private sealed record Run(int ExitCode, string Out, string Error);

    private static Run Start(string fileName, IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 180)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        configure?.Invoke(psi);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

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
        var run = Start(xvfb, new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", ProgramDll, "--frames", "60", "--screenshot", shot, "--data-dir", dir });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                int rgb = image.Rgb(x, y);
                counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
        }
        int total = counts.Values.Sum();
        Assert.True(counts.Count > 1, "the screenshot is a single colour");
        // A drawn menu (3D backdrop, panels, text) has plenty of colours and no colour covering nearly all of it.
        Assert.True(counts.Count > 50, $"only {counts.Count} colours");
        Assert.True(counts.Values.Max() < total * 0.9, "one colour covers 90 % of the screen");
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene", "no-such-scene")]
    public void Unknown_flags_and_bad_values_print_the_usage_and_exit_with_2(params string[] args)
    {
        var run = Start("dotnet", new[] { ProgramDll }.Concat(args));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Trailhaul", run.Error);
    }

    [Fact]
    public void Help_prints_every_flag()
    {
        var run = Start("dotnet", new[] { ProgramDll, "--help" });
        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--scene", "--frames", "--screenshot", "--data-dir", "--log", "--headless", "--help" }) Assert.Contains(flag, run.Out);
    }

    [Fact]
    public void Without_a_display_the_program_says_how_to_get_one_in_one_line_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = Start("dotnet", new[] { ProgramDll, "--frames", "1", "--data-dir", TestWorld.TempDir() }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY", line);
        Assert.Contains("xvfb-run -a", line);
    }

    [Fact]
    public void Headless_runs_the_frame_loop_without_a_window()
    {
        var run = Start("dotnet", new[] { ProgramDll, "--headless", "--frames", "30", "--data-dir", TestWorld.TempDir(), "--scene", "1" }, psi =>
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(run.ExitCode == 0, run.Error);
    }
}
