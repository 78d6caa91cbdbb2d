/*
 * Plays a headless autopilot drive and compares the pose hash printed at its end. RunProcess plays
 * it in a new dotnet process and RunHere in the test's own process; both pick the hash out of the
 * output with HashLine. Each run gets a data directory from TestWorld.TempDir, so that progress
 * saved by one drive does not feed the next.
 */
using System.Diagnostics;
using Trailhaul.Desktop.Autopilot;
using Trailhaul.Desktop.Launch;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Autopilot;

/// <summary>
/// The same input gives the same drive: an autopilot drive from the main menu ends with every body
/// in the same pose to the last bit in two fresh processes, and in one process whatever ran before.
/// </summary>
public class ReplayDeterminismTests
{
    // Frame 3000 falls in the middle of off-road mission 10's drive (menus, walk to the truck, the route).
    private const int Frames = 3000;
    /// <summary>
    /// RunHere slices this by position: items 2 and 3 must stay the environment and the mission
    /// number.
    /// </summary>
    private static readonly string[] Drive = ["--headless", "--autopilot", "offroad", "10", "--frames", "3000", "--pose-hash"];

    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Trailhaul.dll");

    /// <summary>
    /// A missing hash throws with the whole output in the message, and a second hash line makes
    /// SingleOrDefault throw.
    /// </summary>
    private static string HashLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).SingleOrDefault(l => l.StartsWith("pose hash: ", StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"no pose hash in: {output}");

    private static string RunProcess()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in Drive) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(TestWorld.TempDir());
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if one were left unread, its pipe could
        // fill up and block the child until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the replay process did not finish in 180 s");
        }
        // Anything written to standard error fails the test, even when a hash was printed.
        Assert.True(stderr.Result.Length == 0, stderr.Result);
        return HashLine(stdout.Result);
    }

    private static string RunHere(string mission)
    {
        GameStatics.Reset();
        // Swaps in the given mission: "mountain 9" gives --headless --autopilot mountain 9
        // --frames 3000 --pose-hash.
        var options = CommandLine.Parse([.. Drive[..2], .. mission.Split(' '), .. Drive[4..], "--data-dir", TestWorld.TempDir()]).Options!;
        var output = new StringWriter();
        AutopilotLoop.Run(options, options.Autopilot!, GameScenes.CreateRegistry(), new Trailhaul.Engine.RuntimeOptions { DataDirectory = options.DataDirectory }, output);
        return HashLine(output.ToString());
    }

    [Fact]
    public async Task Two_fresh_processes_end_the_same_drive_in_the_same_poses()
    {
        var first = Task.Run(RunProcess);
        var second = Task.Run(RunProcess);
        Assert.Equal(await first, await second);
    }

    [Fact]
    public void Every_scene_load_starts_the_game_random_numbers_over()
    {
        var host = TestWorld.Run(_ => { });
        int first = host.Runtime.Random.Next();
        // A second draw moves the sequence on, so getting the first number again can only come
        // from the scene load.
        host.Runtime.Random.Next();
        host.Runtime.LoadScene("test");
        Assert.Equal(first, host.Runtime.Random.Next());
    }

    [Fact]
    public void An_earlier_drive_in_the_process_does_not_change_a_later_one()
    {
        string alone = RunHere("offroad 10");
        // Its hash is ignored; the drive is there to leave the process in a different state before
        // the repeat.
        RunHere("mountain 9");
        Assert.Equal(alone, RunHere("offroad 10"));
    }
}
