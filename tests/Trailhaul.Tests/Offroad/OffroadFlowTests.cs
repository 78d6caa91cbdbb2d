using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Tests.Offroad;

/// <summary>Menu roads into scene "1" and the failure panels inside it.</summary>
public class OffroadFlowTests
{
    // Stand-ins for the menu scenes, with their buttons bound to the real handlers the way the menus
    // bind them: a mission button calls missionN, then the level button for index (N - 1) % 10.
    private static SceneRegistry WithMenus()
    {
        var r = GameScenes.CreateRegistry();
        r.Register("mainmenu", scene =>
        {
            var canvas = Canvas(scene, "Canvas");
            var env = Group(canvas, "Environment");
            var mode = Group(canvas, "Mode");
            var manager = scene.Create("Button_manager").AddComponent(new sceneManager { environmentimage = env.GameObject(), modeimage = mode.GameObject() });
            Button(mode, "Free play", "Free", Center, V(100, 40), Palette.Go).Bind(manager, nameof(sceneManager.sceneselection));
            Button(mode, "Career", "Career", Center, V(100, 40), Palette.Go, V(0, 60)).Bind(manager, nameof(sceneManager.sceneselection1));
            Button(env, "Off-road", "Off-road", Center, V(100, 40), Palette.Go).Bind(manager, nameof(sceneManager.environmentoffroad));
            env.SetActive(false);
        });
        r.Register("0", scene =>
        {
            var canvas = Canvas(scene, "Canvas");
            var manager = scene.Create("Button_manager").AddComponent<sceneManager>();
            var levels = scene.Create("Levels").AddComponent(new Levelselectionoffroad { loading = scene.Create("loading") });
            Button(canvas, "Mission 3", "3", Center, V(80, 80), Palette.Go)
                .Bind(manager, nameof(sceneManager.mission3))
                .Bind(levels, nameof(Levelselectionoffroad.levelslctoffroad), 2);
        });
        return r;
    }

    [Fact]
    public void FreePlayOffroad_OpensSceneOneInFreeModeWithoutCountdownAtTheFreeRoamSpawn()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(WithMenus(), "mainmenu", TestWorld.TempDir());
        host.Step();
        Assert.True(host.Click("Free play"));
        host.Step();
        Assert.True(host.Click("Off-road"));
        host.Run(2);
        Assert.Equal("1", host.Scene.Name);
        host.RunSeconds(1);
        var truck = host.Get("Cargo Truck");
        Assert.True(host.Get("LFreeOffroad").ActiveInHierarchy);
        Assert.False(host.Get("timer").ActiveInHierarchy);
        Assert.True(Vector3.Distance(host.Get("reffreeoffroad").Transform.Position, truck.Transform.Position) < 1.5f);
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn, "free play seats the player");
    }

    [Fact]
    public void CareerMissionButton_BuildsThatLevelWithItsCountdown()
    {
        GameStatics.Reset();
        var host = TestWorld.Run(WithMenus(), "mainmenu", TestWorld.TempDir());
        host.Step();
        host.Click("Career");
        host.Step();
        host.Click("Off-road");
        host.Run(2);
        Assert.Equal("0", host.Scene.Name);
        Assert.True(host.Click("Mission 3"));
        host.Run(4);
        Assert.Equal("1", host.Scene.Name);
        Assert.Equal(3, sceneManager.level);
        Assert.True(host.Get("L3").ActiveInHierarchy);
        Assert.True(host.Get("timer").ActiveInHierarchy);
        Assert.True(Vector3.Distance(host.Get("ref3").Transform.Position, host.Get("Cargo Truck").Transform.Position) < 1.5f);
    }

    [Fact]
    public void CountdownRunningOut_ShowsTimeOver_AndRestartReloads()
    {
        var host = OffroadWorld.Start(0, 2);
        host.Get("timer").GetComponent<Coundowntimer>()!.totaltime = 1;
        host.RunSeconds(2.1f);
        Assert.True(host.Get("Time over panel").ActiveInHierarchy);
        Assert.Equal(0.001f, Time.TimeScale, 4);
        Assert.True(host.Click("Time over panel restart"));
        host.Run(5);
        Assert.False(host.Get("Time over panel").ActiveInHierarchy);
        Assert.True(host.Get("timer").ActiveInHierarchy);
    }

    [Fact]
    public void DrivingIntoTheRiver_ShowsTheWaterPanel_AndRestartWorksWhilePaused()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var truck = host.Get("Cargo Truck");
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        var water = host.Get("Water trigger 3");
        truck.Transform.Position = water.Transform.Position;
        host.RunSeconds(2.2f);
        Assert.True(host.Get("Water panel").ActiveInHierarchy);

        host.Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.Get("Pause panel").ActiveInHierarchy);
        Assert.True(host.Click("Water panel restart"));
        host.Run(5);
        Assert.False(host.Get("Water panel").ActiveInHierarchy);
        Assert.Equal("1", host.Scene.Name);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void HealthGone_ShowsGameOverAfterTheArmingDelay_NeverAtFullHealth()
    {
        var host = OffroadWorld.Start(0, 2);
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
    [Theory]
    [InlineData(9, false)]
    [InlineData(8, true)]
    public void CompletionPanel_OffersNextOnlyWhenAnotherLevelFollows(int index, bool offered)
    {
        var host = OffroadWorld.Start(index, 2);
        host.RunSeconds(1);
        var truck = host.Get("Cargo Truck");
        truck.Transform.Position = host.Get($"L{index + 1}", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        Assert.Equal(offered, host.Get("Complete panel next").ActiveSelf);
        Assert.True(host.Get("Complete panel home").ActiveInHierarchy);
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
        host.Get("Cargo Truck").Transform.Position = host.Get("L1", "Finish").Transform.Position;
        Assert.True(host.RunUntil(() => host.Get("Complete panel").ActiveInHierarchy, 500));
        Assert.True(host.Click(button));
        host.Run(5);
        Assert.Equal(scene, host.Scene.Name);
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
        var truck = host.Get("Cargo Truck");
        Assert.True(truck.GetComponent<EnterExitCar>()!.isPlayerIn);
        var wall = host.Scene.Create("Test wall");
        wall.Transform.SetPositionAndRotation(truck.Transform.Position + truck.Transform.Forward * 9f, truck.Transform.Rotation);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 8, 1) });
        truck.GetComponent<Rigidbody>()!.Velocity = truck.Transform.Forward * 16f;
        host.RunSeconds(1.5f);
        Assert.True(healthbarscript.current < 100f, $"health {healthbarscript.current}");
        Assert.True(healthbarscript.current > 0f);
    }
}

internal static class UiTestExtensions
{
    public static GameObject GameObject(this GameObject go) => go;
}
