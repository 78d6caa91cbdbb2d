using Trailhaul.Desktop.Autopilot;
using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Autopilot;

/// <summary>
/// The autopilot plays missions from the main menu with a player's controls only (the stick, keys,
/// and clicks at the buttons' laid-out rectangles): every level of both environments with one
/// vehicle, and every vehicle on some level, each finished with most of its health and no recover.
/// </summary>
public class AutopilotMissionTests
{
    public static TheoryData<string, string> Plans => new()
    {
        { "every off-road level, first vehicle", "offroad 1 0, offroad 2 0, offroad 3 0, offroad 4 0, offroad 5 0, offroad 6 0, offroad 7 0, offroad 8 0, offroad 9 0, offroad 10 0" },
        { "every mountain level, first vehicle", "mountain 1 0, mountain 2 0, mountain 3 0, mountain 4 0, mountain 5 0, mountain 6 0, mountain 7 0, mountain 8 0, mountain 9 0, mountain 10 0" },
        { "the other four vehicles", "offroad 2 1, mountain 3 2, offroad 8 3, mountain 9 4, offroad 13 1" },
    };

    private static List<PlannedMission> Parse(string plan) =>
        plan.Split(", ").Select(m => m.Split(' ')).Select(p => new PlannedMission(
            p[0] == "offroad" ? MissionEnvironment.Offroad : MissionEnvironment.Mountain, int.Parse(p[1]), int.Parse(p[2]))).ToList();

    [Theory]
    [MemberData(nameof(Plans))]
    public void Missions_played_from_the_main_menu_complete_with_health_kept(string what, string plan)
    {
        GameStatics.Reset();
        var runtime = new Runtime(GameScenes.CreateRegistry(), new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        // A save that has reached the end of the grid, so any mission's button can be pressed.
        runtime.Prefs.SetInt(PrefKeys.Unlock, AutopilotRequest.MissionsPerEnvironment);
        var lines = new List<string>();
        var missions = Parse(plan);
        var run = new AutopilotRun(missions, lines.Add);

        AutopilotLoop.Play(runtime, run);

        string table = $"{what}:\n" + string.Join('\n', lines);
        Assert.True(run.Done && run.Results.Count == missions.Count, $"{table}\nstopped in scene \"{runtime.ActiveScene?.Name}\"\n" + string.Join('\n', runtime.Log.Lines().Where(l => l.StartsWith("autopilot", StringComparison.Ordinal)).TakeLast(12)));
        foreach (var r in run.Results)
        {
            Assert.True(r.Complete, table);
            Assert.True(r.Health >= 60f, table);
            Assert.True(r.Recovers == 0, table);
        }
        Assert.Equal("mainmenu", runtime.ActiveScene!.Name);
        Assert.True(runtime.Prefs.GetInt(PrefKeys.Coin) >= 500, "completed missions paid their coins");
    }

    [Fact]
    public void A_fresh_save_shows_the_privacy_notice_and_the_autopilot_accepts_it_and_buys_its_vehicle()
    {
        GameStatics.Reset();
        var runtime = new Runtime(GameScenes.CreateRegistry(), new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        var lines = new List<string>();
        // The fifth vehicle costs 4000: a fresh save has no coins, so the coin offer is taken until it can be bought.
        var run = new AutopilotRun([new PlannedMission(MissionEnvironment.Offroad, 1, 4)], lines.Add);

        AutopilotLoop.Play(runtime, run);

        Assert.True(run.AllComplete, string.Join('\n', lines));
        Assert.Equal(1, runtime.Prefs.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(1, runtime.Prefs.GetInt("Car_5"));
        Assert.Equal(4, Trailhaul.Game.Vehicles.RotateBus.selectedCar);
    }

    [Fact]
    public void A_locked_mission_is_reported_as_failed_and_the_run_goes_on_to_the_next()
    {
        GameStatics.Reset();
        var runtime = new Runtime(GameScenes.CreateRegistry(), new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        var lines = new List<string>();
        var run = new AutopilotRun([new PlannedMission(MissionEnvironment.Mountain, 7, 0), new PlannedMission(MissionEnvironment.Mountain, 1, 0)], lines.Add);

        AutopilotLoop.Play(runtime, run);

        Assert.Equal(2, lines.Count);
        Assert.StartsWith("mountain 7 ", lines[0]);
        Assert.EndsWith(": failed: locked on the mission grid", lines[0]);
        Assert.True(run.Results[1].Complete, lines[1]);
        Assert.False(run.AllComplete);
    }

    // In the window a person watches the run: the completion panel must stay up long enough to be read.
    [Fact]
    public void In_the_window_the_completion_panel_stays_up_three_seconds_before_the_autopilot_goes_home()
    {
        GameStatics.Reset();
        var runtime = new Runtime(GameScenes.CreateRegistry(), new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        var lines = new List<string>();
        var run = AutopilotRun.ForWindow([new PlannedMission(MissionEnvironment.Offroad, 1, 0)], lines.Add);
        var interaction = new Trailhaul.Desktop.Ui.UiInteraction();
        runtime.LoadScene("mainmenu");
        int panelFrames = 0;
        Scene? seen = null;
        for (int frame = 0; frame < 20000 && !run.Done; frame++)
        {
            var scene = runtime.ActiveScene!;
            if (!ReferenceEquals(scene, seen)) { seen = scene; interaction.Reset(); }
            run.Prepare(scene, AutopilotLoop.Width, AutopilotLoop.Height, 1 / 60f, runtime.Input, interaction);
            runtime.Tick(1 / 60f);
            if (runtime.ActiveScene!.Find("Complete panel") != null || runtime.ActiveScene.Find("Level complete panel") != null) panelFrames++;
        }
        Assert.True(run.AllComplete, string.Join('\n', lines));
        Assert.True(panelFrames >= 180, $"the completion panel was up for {panelFrames} frames");
    }
}
