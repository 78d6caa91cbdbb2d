using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Offroad;

public class MissionStartResetTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    public void A_mission_scene_entered_silent_and_slowed_starts_at_full_speed_and_sound(string scene)
    {
        GameStatics.Reset();
        sceneManager.freeoffroad = scene == "1"; // free roam: no checkpoint box turns the sound back on
        var host = new HeadlessHost(GameScenes.CreateRegistry(), "mainmenu", new RuntimeOptions { DataDirectory = TestWorld.TempDir() });
        host.Step();
        Audio.MasterVolume = 0; // as the control panel's Next leaves it
        Time.TimeScale = 0.001f; // as time over leaves it
        SceneLoader.Load(scene);
        Assert.True(host.RunUntilScene(scene));
        host.Run(3);
        Assert.Equal((scene, 1f, 1f), (host.Scene.Name, Audio.MasterVolume, Time.TimeScale));
    }
}
