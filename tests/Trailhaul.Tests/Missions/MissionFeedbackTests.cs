using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Missions;

/// <summary>
/// What the mission HUD and panels tell the player in the real scene "1": the objective line, the
/// checkpoint count and distance, the edge arrow, why a run failed, and the completion numbers with
/// the stored best time.
/// </summary>
public class MissionFeedbackTests
{
    private static string TextOf(HeadlessHost host, string name) => host.Get(name).GetComponent<Text>()!.Value;

    private static void Teleport(GameObject vehicle, Vector3 at)
    {
        vehicle.Transform.Position = at;
        vehicle.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void Hud_shows_objective_count_distance_and_the_edge_arrow_then_the_panel_shows_time_health_coins_and_best()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1);
        var truck = host.Get("Trail Jeep");
        Assert.True(host.Get("Objective banner").ActiveInHierarchy);
        Assert.Equal("Drive through 4 checkpoint gates to the green flag", TextOf(host, "Objective"));
        Assert.Equal("0 / 4", TextOf(host, "Checkpoint count"));
        var first = host.Get("Checkpoint 1");
        Vector3 d = first.Transform.Position - truck.Transform.Position;
        Assert.Equal($"{(int)MathF.Round(new Vector2(d.X, d.Z).Length())} m", TextOf(host, "Checkpoint distance"));

        // Facing the gate the arrow is hidden; with the gate behind the camera it sits at the bottom edge.
        var cam = host.Get("Vehicle Camera").Transform;
        Vector3 look = Vector3.Normalize(first.Transform.Position - cam.Position);
        cam.Rotation = Mathx.LookRotation(look, Vector3.UnitY);
        host.Step();
        var arrow = host.Get("Edge arrow");
        Assert.False(arrow.ActiveSelf, "the gate is on screen");
        host.Get("Vehicle Camera").GetComponent<Trailhaul.Kits.Vehicles.VehicleCamera>()!.Enabled = false;
        cam.Rotation = Mathx.LookRotation(-look, Vector3.UnitY);
        host.Step();
        Assert.True(arrow.ActiveSelf, "the gate is behind the camera");
        var rect = UiLayout.RectOf(arrow, 1280, 720);
        Assert.True(rect.Y + rect.Height > 600 && rect.Y + rect.Height <= 720, $"arrow at the bottom edge, got {rect}");
        Assert.Equal("↓", TextOf(host, "Edge arrow glyph"));
        host.Get("Vehicle Camera").GetComponent<Trailhaul.Kits.Vehicles.VehicleCamera>()!.Enabled = true;

        for (int i = 1; i <= 4; i++)
        {
            var box = host.Get($"Checkpoint {i}");
            Teleport(truck, box.Transform.Position);
            Assert.True(host.RunUntil(() => !box.ActiveInHierarchy, 20));
            host.Step();
            Assert.Equal($"{i} / 4", TextOf(host, "Checkpoint count"));
        }
        host.RunSeconds(RouteProgress.ObjectiveSeconds);
        Assert.False(host.Get("Objective banner").ActiveSelf, "the objective line goes after a few seconds");

        healthbarscript.current = 72;
        float elapsed = MissionReport.ElapsedSeconds;
        Teleport(truck, host.Get("Finish").Transform.Position);
        var panel = host.Get("Complete panel");
        Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 600));
        string numbers = TextOf(host, "Complete panel numbers");
        Assert.Contains("Health 72%", numbers);
        Assert.Contains("Coins +500", numbers);
        // The clock stopped on arrival: the 2.3 s celebration is not counted.
        Assert.InRange(MissionReport.ElapsedSeconds, elapsed, elapsed + 0.5f);
        Assert.Contains("Time " + MissionReport.FormatTime(MissionReport.ElapsedSeconds), numbers);
        int stored = host.Runtime.Prefs.GetInt("besttime_1_L1");
        Assert.Equal((int)MathF.Round(MissionReport.ElapsedSeconds * 1000), stored);
        Assert.StartsWith("Best time set", TextOf(host, "Complete panel best"));
    }

    [Theory]
    [InlineData(500, "Best 0:00.5")]
    [InlineData(10_000_000, "New best time! (was 166:40.0)")]
    public void A_second_run_keeps_the_faster_time(int storedMs, string shown)
    {
        var dir = TestWorld.TempDir();
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2, dataDir: dir);
        host.Runtime.Prefs.SetInt("besttime_1_L1", storedMs);
        host.RunSeconds(1);
        host.Get("Complete panel").SetActive(true);
        host.Step();
        Assert.Equal(shown, TextOf(host, "Complete panel best"));
        Assert.Equal(Math.Min(storedMs, (int)MathF.Round(MissionReport.ElapsedSeconds * 1000)), host.Runtime.Prefs.GetInt("besttime_1_L1"));
    }

    [Theory]
    [InlineData("countdown", "Time over panel", "TIME OVER", "Time ran out")]
    [InlineData("water", "Water panel", "IN THE RIVER", "fell in the river")]
    [InlineData("health", "Game over panel", "VEHICLE WRECKED", "wrecked")]
    [InlineData("boundary", "Game over panel", "OFF THE ROUTE", "left the route")]
    public void A_failure_panel_says_why_the_run_failed(string cause, string panelName, string title, string because)
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 2);
        host.RunSeconds(1);
        switch (cause)
        {
            case "countdown": host.Get("timer").GetComponent<Coundowntimer>()!.totaltime = 1; break;
            case "water": Touch.Enter(host, host.Get("Water triggers").Transform.GetChild(0).GameObject, "Player"); break;
            case "health": healthbarscript.current = 0; break;
            case "boundary": Touch.Enter(host, host.Get("L1", "Boundary 1"), "Carcollider"); break;
        }
        var panel = host.Get(panelName);
        Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 1200), $"{panelName} opens");
        host.Step();
        Assert.Equal(title, TextOf(host, panelName + " title"));
        Assert.Contains(because, TextOf(host, panelName + " reason"));
    }

    // Objectives that ask for more than the gates ("…; get out at the white ring and walk on") wrap
    // to two lines: the chip holds both with room above and below instead of touching its edges.
    [Fact]
    public void The_objective_chip_holds_a_two_line_objective_with_room_around_it()
    {
        var host = OffroadWorld.Start(levelIndex: 1, mission: 2);
        host.RunSeconds(1);
        var text = host.Get("Objective").GetComponent<Text>()!;
        Assert.True(text.Value.Length > 60, $"level 2's objective is short: '{text.Value}'");
        float twoLines = text.FontSize * (1.2f + 1f);
        var label = UiLayout.RectOf(text.GameObject, 1280, 720);
        var chip = UiLayout.RectOf(host.Get("Objective banner"), 1280, 720);
        Assert.True(label.Height >= twoLines, $"the label is {label.Height:0} px for {twoLines:0} px of text");
        Assert.True(chip.Height >= twoLines + 10, $"the chip is {chip.Height:0} px for {twoLines:0} px of text");
        var counter = UiLayout.RectOf(host.Get("Route progress box"), 1280, 720);
        Assert.True(chip.Y >= counter.Y + counter.Height + 4, "the chip touches the gate counter above it");
    }

    // The "Out you get" message of a walking level appears mid-run, over the top of the HUD: it must
    // leave the countdown, the gate counter and the objective line readable.
    [Fact]
    public void The_leave_the_car_message_covers_none_of_the_top_hud()
    {
        var host = OffroadWorld.Start(levelIndex: 1, mission: 2);
        host.RunSeconds(1);
        var message = UiLayout.RectOf(host.Get("Leave car message"), 1280, 720);
        foreach (var name in new[] { "Countdown box", "Route progress box", "Objective banner" })
        {
            var chip = UiLayout.RectOf(host.Get(name), 1280, 720);
            bool overlap = message.X < chip.X + chip.Width && chip.X < message.X + message.Width
                && message.Y < chip.Y + chip.Height && chip.Y < message.Y + message.Height;
            Assert.False(overlap, $"the message {message} covers '{name}' {chip}");
        }
    }

    // Free off-road roam has no countdown and no level objective: its HUD shows neither a frozen
    // "TIME 150" nor "Drive through 4 checkpoint gates", and the gate hint stands clear of the counter.
    [Fact]
    public void Free_roam_shows_the_gate_hint_instead_of_the_countdown_and_the_objective()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 0, free: true);
        host.RunSeconds(1.5f);
        Assert.False(host.Get("Countdown box").ActiveInHierarchy, "a countdown that never moves is shown");
        Assert.False(host.Get("Objective banner").ActiveInHierarchy, "the level's objective is shown in free roam");
        var hint = host.Get("Play gate hint");
        Assert.True(hint.ActiveInHierarchy);
        var box = UiLayout.RectOf(hint, 1280, 720);
        var counter = UiLayout.RectOf(host.Get("Route progress box"), 1280, 720);
        Assert.True(box.Y >= counter.Y + counter.Height, $"the hint {box} covers the gate counter {counter}");
    }
}
