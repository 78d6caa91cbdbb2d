using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Missions;

/// <summary>A run that reached its destination ends in the completion panel, whatever runs out meanwhile.</summary>
public class ArrivalOutcomeTests
{
    [Fact]
    public void The_count_running_out_during_the_celebration_leaves_the_completion_panel_to_come()
    {
        var host = OffroadWorld.Start(0, 2);
        host.Step();
        host.Get("timer").GetComponent<Coundowntimer>()!.totaltime = 2; // 0 at 4 s of game time
        host.RunSeconds(3.6f);
        host.Scene.FindWithTag("Player")!.Transform.Position = host.Get("L1", "Finish").Transform.Position;
        // Slow motion stretches the remaining 0.4 s past the arrival; the panel comes 2.3 s of game time later.
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 600), "the completion panel comes");
        Assert.False(host.Get("Time over panel").ActiveInHierarchy);
        Assert.Equal(missioncomplete.CelebrationScale, Time.TimeScale, 3);
        Assert.Equal(500, host.Runtime.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void A_water_wait_ending_after_arrival_shows_no_river_panel()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        vehicle.Transform.Position = host.Get("Water trigger 3").Transform.Position;
        host.RunSeconds(0.5f);
        vehicle.Transform.Position = host.Get("L1", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 600));
        Assert.False(host.Get("Water panel").ActiveInHierarchy);
    }
}
