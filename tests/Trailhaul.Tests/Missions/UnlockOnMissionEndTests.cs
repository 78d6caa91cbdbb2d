/*
 * Checks when playarealockmanager raises the stored "unlock" number, and to what. Mission builds a
 * scene holding just that script, with the level and an optional stored value set beforehand. The
 * tests then change the goal counter or the clock between frames, since the script's first frame
 * resets both and would wipe out earlier changes.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;

namespace Trailhaul.Tests.Missions;

/// <summary>The stored "unlock" raised in a mission scene once the goal counter is 0.</summary>
public class UnlockOnMissionEndTests
{
    private static HeadlessHost Mission(int level, int? stored)
    {
        GameStatics.Reset();
        sceneManager.level = level;
        var host = TestWorld.Run(s => s.Create("unlock").AddComponent<playarealockmanager>());
        // Null leaves the key out of the store altogether, which differs from a stored 0.
        if (stored is int v) host.Runtime.Prefs.SetInt("unlock", v);
        return host;
    }

    [Theory]
    [InlineData(5, null, 6)]
    [InlineData(5, 9, 9)]    // never lowered
    [InlineData(10, 10, 11)]
    [InlineData(14, 14, 15)]
    [InlineData(1, 0, 2)]
    [InlineData(15, 3, 3)]   // the last mission opens nothing
    [InlineData(0, 2, 2)]    // free play and mountain missions
    public void Unlock_becomes_the_mission_plus_one_unless_already_higher(int level, int? stored, int expected)
    {
        var host = Mission(level, stored);
        // Five seconds reach past the 4 second wait before checking starts.
        host.RunSeconds(5);
        Assert.Equal(expected, host.Runtime.Prefs.GetInt("unlock"));
    }

    [Fact]
    public void Checking_starts_4_scaled_seconds_after_the_start_and_resets_clock_and_counter_first()
    {
        var host = Mission(5, null);
        levelndscript.totalenemy = 7;
        Time.TimeScale = 0.001f;
        host.Step();
        Assert.Equal((1f, 0), (Time.TimeScale, levelndscript.totalenemy));
        // With the first step this makes 200 frames of 0.02 s, or 4 s, and nothing is stored yet;
        // two frames later it is.
        host.Run(199);
        Assert.Equal(0, host.Runtime.Prefs.GetInt("unlock"));
        host.Run(2);
        Assert.Equal(6, host.Runtime.Prefs.GetInt("unlock"));
    }

    [Fact]
    public void A_goal_counter_raised_in_time_holds_the_unlock_back_until_it_is_cleared()
    {
        var host = Mission(5, null);
        host.Step();
        levelndscript.totalenemy = 10; // an enemy-count script of the level raises it on its first frame
        host.RunSeconds(30);
        Assert.Equal(0, host.Runtime.Prefs.GetInt("unlock"));
        levelndscript.totalenemy = 0;
        host.Step();
        Assert.Equal(6, host.Runtime.Prefs.GetInt("unlock"));
    }

    [Fact]
    public void A_clock_frozen_from_the_first_frame_never_starts_checking()
    {
        var host = Mission(5, null);
        host.Step();
        Time.TimeScale = 0;
        host.RunSeconds(60);
        // A missing key proves more than reading 0: nothing was written at all.
        Assert.False(host.Runtime.Prefs.HasKey("unlock"));
    }
}
