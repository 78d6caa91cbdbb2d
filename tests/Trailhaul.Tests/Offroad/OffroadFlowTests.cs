/*
 * Covers the ways into the off-road scene and the ways out of a mission: menus, time over, water,
 * pause, lost health, arrival and the completion panel. The menu tests click through the real
 * scenes, while the others start directly in a level through OffroadWorld.Start and force the
 * event by moving the truck or writing a value. Panels often appear while time is slowed or
 * stopped, so several tests check Time.TimeScale and then that a button still leads on to a new
 * scene.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>Menu roads into scene "1" and the failure panels inside it.</summary>
public class OffroadFlowTests
{
    [Fact]
    public void RealMainMenu_PlayBuySelectFreePlayOffroad_OpensFreeRoam()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "mainmenu", TestWorld.TempDir());
        host.Run(2);
        // Each button must be on screen when its turn comes, so the list is also the required
        // order of the menus. The two frames after a click let the next one appear.
        foreach (var button in new[] { "Accept", "Play", "Buy", "Select", "Free play", "Off-road" })
        {
            Assert.True(host.Click(button), $"'{button}' is on screen");
            host.Run(2);
        }
        Assert.True(host.RunUntilScene("1"));
        host.RunSeconds(1);
        Assert.True(host.Get("LFreeOffroad").ActiveInHierarchy);
        Assert.False(host.Get("timer").ActiveInHierarchy);
        Assert.True(host.Get("Trail Jeep").GetComponent<EnterExitCar>()!.isPlayerIn);
    }

    /// <summary>
    /// Mission 12 builds L2, the same level as mission 2, ten missions earlier, while
    /// sceneManager.level keeps the full number 12. Only mission 1 begins on foot.
    /// </summary>
    [Theory]
    [InlineData(1, "L1", false)]
    [InlineData(2, "L2", true)]
    [InlineData(12, "L2", true)]
    public void RealCareerGrid_MissionButton_BuildsThatLevel(int mission, string level, bool seated)
    {
        GameStatics.Reset();
        sceneManager.career = true;
        sceneManager.offraod = true;
        string data = TestWorld.TempDir();
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "0", data);
        host.Runtime.Prefs.SetInt(PrefKeys.Unlock, 15);
        // The scene is loaded again so that the grid is built with the unlock value just written.
        host.Runtime.LoadScene("0");
        host.Run(2);
        Assert.True(host.Click($"Offroad mission {mission}"));
        Assert.True(host.RunUntilScene("1"));
        host.RunSeconds(1);
        Assert.Equal(mission, sceneManager.level);
        Assert.True(host.Get(level).ActiveInHierarchy);
        Assert.Equal(seated, host.Get("Trail Jeep").GetComponent<EnterExitCar>()!.isPlayerIn);
    }

    [Fact]
    public void CountdownRunningOut_ShowsTimeOver_AndRestartReloads()
    {
        var host = OffroadWorld.Start(0, 2);
        // Cuts the countdown short so that it expires within the 2.1 s run below.
        host.Get("timer").GetComponent<Coundowntimer>()!.totaltime = 1;
        host.RunSeconds(2.1f);
        Assert.True(host.Get("Time over panel").ActiveInHierarchy);
        Assert.Equal(0.001f, Time.TimeScale, 4);
        // The restart is clicked with time almost at a standstill, so it cannot rely on a scaled
        // delay.
        Assert.True(host.Click("Time over panel restart"));
        Assert.True(host.RunUntilNewScene());
        host.Step();
        Assert.False(host.Get("Time over panel").ActiveInHierarchy);
        Assert.True(host.Get("timer").ActiveInHierarchy);
    }

    [Fact]
    public void DrivingIntoTheRiver_ShowsTheWaterPanel_AndRestartWorksWhilePaused()
    {
        // Level index and mission number are separate: index 0 builds L1, and mission 2 starts
        // with the player already seated, which mission 1 would not.
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var truck = host.Get("Trail Jeep");
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        var water = host.Get("Water trigger 3");
        // Down on the river bed, where a truck that drives in ends up.
        truck.Transform.Position = water.Transform.Position - new System.Numerics.Vector3(0, 1.2f, 0);
        host.RunSeconds(2.2f);
        Assert.True(host.Get("Water panel").ActiveInHierarchy);

        var pause = host.Get("Pause button").GetComponent<Button>()!;
        Assert.Equal(Key.Escape, pause.Shortcut);
        // Pausing on top of the water panel brings the time scale to exactly 0, the hardest case
        // for the restart. The new scene must then bring it back to 1.
        Assert.True(host.Click("Pause button"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Get("Pause panel").ActiveInHierarchy);
        Assert.True(host.Click("Water panel restart"));
        Assert.True(host.RunUntilNewScene());
        host.Step();
        Assert.False(host.Get("Water panel").ActiveInHierarchy);
        Assert.Equal("1", host.Scene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void U_TogglesSlowMotionInPlay_ButNotBehindThePausePanel()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        host.Tap(Key.U);
        host.Step();
        Assert.Equal(0.1f, Time.TimeScale);
        host.Tap(Key.U);
        host.Step();
        Assert.Equal(1f, Time.TimeScale);

        Assert.True(host.Click("Pause button"));
        host.Run(2);
        // This press must be dropped, not stored. Resuming returns to normal speed, and the next
        // press gives 0.1; had this one counted, that press would have switched slow motion off
        // again.
        host.Tap(Key.U);
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Click("Resume button"));
        host.Run(2);
        host.Tap(Key.U);
        host.Step();
        Assert.Equal(0.1f, Time.TimeScale);
    }

    [Fact]
    public void HealthGone_ShowsGameOverAfterTheArmingDelay_NeverAtFullHealth()
    {
        var host = OffroadWorld.Start(0, 2);
        // Runs past the arming delay first, so the panel's absence is due to the full health and
        // not to a check that has not started yet. After that a single frame at zero health is
        // enough.
        host.RunSeconds(11);
        Assert.Equal(100f, healthbarscript.current);
        Assert.False(host.Get("Game over panel").ActiveInHierarchy);
        healthbarscript.current = 0;
        host.Step();
        Assert.True(host.Get("Game over panel").ActiveInHierarchy);
        Assert.True(host.Runtime.Log.Contains("失败"));
    }
}

public class LastLevelTests
{
    /// <summary>
    /// Index 9 is L10, the last level, so there is nothing to go on to; index 8 is L9 and still has
    /// L10 after it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(8, true)]
    public void CompletionPanel_OffersNextOnlyWhenAnotherLevelFollows(int index, bool offered)
    {
        var host = OffroadWorld.Start(index, 2);
        host.RunSeconds(1);
        var truck = host.Get("Trail Jeep");
        // Goes straight to the finish without passing a checkpoint, so arrival alone has to
        // complete the level.
        truck.Transform.Position = host.Get($"L{index + 1}", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        // Reads the button's own flag, which tells a withheld button from one hidden with its
        // panel.
        Assert.Equal(offered, host.Get("Complete panel next").ActiveSelf);
        Assert.True(host.Get("Complete panel home").ActiveInHierarchy);
    }
}

public class UnlockOnArrivalTests
{
    [Fact]
    public void PlayingWithoutReachingTheDestination_OpensNoNewMission()
    {
        // Index 4 with mission 5 keeps level and mission in step. Twelve seconds of play must
        // leave the pref at 0, and only arrival stores the finished mission plus one, 6.
        var host = OffroadWorld.Start(4, 5);
        host.RunSeconds(12);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.Unlock));
        host.Get("Trail Jeep").Transform.Position = host.Get("L5", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Runtime.Prefs.GetInt(PrefKeys.Unlock) == 6, 20), "arrival opens mission 6");
    }
}

public class CompletionPanelButtonTests
{
    [Theory]
    [InlineData("Complete panel restart", "1")]
    [InlineData("Complete panel home", "mainmenu")]
    public void RestartAndHome_LeaveTheCelebration(string button, string scene)
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        host.Get("Trail Jeep").Transform.Position = host.Get("L1", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        Assert.True(host.Click(button));
        Assert.True(host.RunUntilNewScene());
        Assert.Equal(scene, host.Scene.Name);
        // Neither button advances the level index, in contrast to Next, which raises it from 0 to
        // 1.
        Assert.Equal(0, Levelselectionoffroad.levelnum);
        if (scene == "1") Assert.False(host.Get("Complete panel").ActiveInHierarchy);
    }
}

public class OffroadCrashTests
{
    [Fact]
    public void DrivenTruckHittingAWallHard_LosesHealth()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1.5f);
        var truck = host.Get("Trail Jeep");
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        var wall = host.Scene.Create("Test wall");
        // The wall takes the truck's rotation so that its broad side faces the truck. At 16 units
        // per second the 9 units take about 0.56 s, well inside the 1.5 s run.
        wall.Transform.SetPositionAndRotation(truck.Transform.Position + truck.Transform.Forward * 9f, truck.Transform.Rotation);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 8, 1) });
        // Sets the speed directly, so the impact does not depend on how the truck accelerates.
        truck.GetComponent<Rigidbody>()!.Velocity = truck.Transform.Forward * 16f;
        host.RunSeconds(1.5f);
        Assert.True(healthbarscript.current < 100f, $"health {healthbarscript.current}");
        // The crash has to hurt without using up all the health in one hit.
        Assert.True(healthbarscript.current > 0f);
    }
}
