/*
 * Checks two ways of ending a mission at a trigger: the end point, which opens a panel or requests
 * the next scene, and the leave-the-car trigger, which puts the driver out, ends the game or does
 * both. The tests build a small scene, step it once and fire the trigger with Touch.Enter. The
 * accepted tags differ: the end point reacts to "Player", the leave-the-car trigger to
 * "Carcollider". Delays are counted in frames of 0.02 s.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;

namespace Trailhaul.Tests.Missions;

/// <summary>The end-point trigger, and the leave-the-car end.</summary>
public class EndPointTests
{
    /// <summary>
    /// Level 13 becomes 14 and requests "playarea" with the panel left hidden. Levels 5 and 0 keep
    /// their number, open the panel and request no load.
    /// </summary>
    [Theory]
    [InlineData(13, 14, false, "playarea")]
    [InlineData(5, 5, true, null)]
    [InlineData(0, 0, true, null)]
    public void End_point_shows_the_panel_except_at_mission_13_which_moves_on_to_playarea(int level, int after, bool panel, string? load)
    {
        GameStatics.Reset();
        // The level is static, so it is set after the reset and before the scene starts, ready for
        // the first frame.
        sceneManager.level = level;
        Endpointscript? end = null;
        // An empty "playarea" is registered so that the requested scene name exists in the
        // registry.
        var scenes = new SceneRegistry().Register("playarea", _ => { }).Register("mission", s =>
        {
            end = s.Create("end point").AddComponent<Endpointscript>();
            end.levelcomplete = s.Create("levelcomplete");
            end.levelcomplete.SetActive(false);
        });
        var host = TestWorld.Run(scenes, "mission");
        host.Step();
        Assert.True(host.Runtime.Log.Contains(level.ToString()));
        Touch.Enter(host, end!.GameObject, "Carcollider");
        Assert.False(end.levelcomplete!.ActiveSelf);
        Touch.Enter(host, end.GameObject, "Player");
        Assert.Equal(after, sceneManager.level);
        Assert.Equal(panel, end.levelcomplete.ActiveSelf);
        Assert.Equal(panel, host.Runtime.Log.Contains("胜利"));
        // Read without another step, while the requested load is still pending.
        Assert.Equal(load, host.Runtime.PendingLoad);
    }

    /// <summary>Stands in for the vehicle's enter/exit script: counts the named call.</summary>
    private sealed class Driver : Script
    {
        public int Calls;
        /// <summary>
        /// The trigger reaches this method by its name, so renaming it would leave Calls at 0.
        /// </summary>
        public void leavecar() => Calls++;
    }

    private sealed class LeaveCar
    {
        public HeadlessHost Host = null!;
        public leavecar End = null!;
        public Driver Driver = null!;
        public Rigidbody Body = null!;
        public GameObject Message = null!, Panel = null!;
        public Camera EndCamera = null!;
        public Animator EndAnimator = null!;
    }

    /// <summary>
    /// Builds the car, end camera and manager with the end camera's parts off. The trigger is
    /// handed neither the panel nor the camera or car, so it has to find them through the scene.
    /// </summary>
    private static LeaveCar Build(bool leaveCar, bool gameComplete)
    {
        GameStatics.Reset();
        var l = new LeaveCar();
        l.Host = TestWorld.Run(s =>
        {
            var car = s.Create("car");
            car.Tag = "car";
            l.Body = car.AddComponent<Rigidbody>();
            l.Driver = car.AddComponent<Driver>();
            var endcam = s.Create("Endcam");
            l.EndCamera = endcam.AddComponent<Camera>();
            l.EndAnimator = endcam.AddComponent<Animator>();
            l.EndCamera.Enabled = l.EndAnimator.Enabled = false;
            var manager = s.Create("Game_manager").AddComponent<Game_manager>();
            l.Panel = manager.complete_panel = s.Create("complete");
            l.Panel.SetActive(false);
            l.End = s.Create("leave trigger").AddComponent<leavecar>();
            l.Message = l.End.chainmessge = s.Create("chain message");
            l.Message.SetActive(false);
            (l.End.leaveCar, l.End.gameComplete) = (leaveCar, gameComplete);
        });
        l.Host.Step();
        return l;
    }

    /// <summary>
    /// The four rows cover each combination of the two flags, showing that neither effect depends
    /// on the other.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Leave_car_trigger_puts_the_driver_out_and_or_ends_with_the_end_camera_and_the_panel_4_s_later(bool leaveCar, bool gameComplete)
    {
        var l = Build(leaveCar, gameComplete);
        Touch.Enter(l.Host, l.End.GameObject, "Player");
        Assert.Equal(0, l.Driver.Calls);
        Touch.Enter(l.Host, l.End.GameObject, "Carcollider");
        Assert.Equal(leaveCar ? 1 : 0, l.Driver.Calls);
        Assert.Equal(leaveCar, l.Message.ActiveSelf);
        Assert.Equal(gameComplete, l.EndCamera.Enabled && l.EndAnimator.Enabled);
        Assert.Equal(gameComplete, l.Body.IsKinematic);

        // 199 frames are 3.98 s and the two further ones make 4.02 s, on either side of the 4 s
        // wait.
        l.Host.Run(199);
        Assert.False(l.Panel.ActiveSelf);
        // Undoes the first freeze, so a kinematic body at the end can come only from a second
        // freeze.
        l.Body.IsKinematic = false;
        l.Host.Run(2);
        Assert.Equal(gameComplete, l.Panel.ActiveSelf);
        Assert.Equal(gameComplete, l.Body.IsKinematic); // frozen again at the panel
    }
}
