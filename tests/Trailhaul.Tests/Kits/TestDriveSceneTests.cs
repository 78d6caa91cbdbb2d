/*
 * Loads the test drive scene from the game's own registry, lets it settle for 50 steps and holds
 * the up arrow for three seconds, then checks the jeep, its rope and the camera target.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Kits.Rope;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Kits;

public class TestDriveSceneTests
{
    [Fact]
    public void TestDriveIsRegisteredAndDrivesWithTheKeyboard()
    {
        var host = TestWorld.Run(GameScenes.CreateRegistry(), "testdrive");
        host.Run(50);
        var jeep = host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
        float startZ = jeep.Transform.Position.Z;
        host.Input.SetKey(Key.UpArrow, true);
        host.RunSeconds(3f);
        Assert.True(jeep.Transform.Position.Z > startZ + 10f, $"{jeep.Transform.Position}");
        // Up.Y is the cosine of the tilt, so 0.9 allows a lean of about 25 degrees.
        Assert.True(jeep.Transform.Up.Y > 0.9f);
        var rope = host.Scene.Find("Rope")!.GetComponent<Rope>()!;
        Assert.InRange(rope.Links.Count, 4, 40);
        Assert.True(rope.Links[^1].Rigidbody.IsKinematic);
        Assert.NotNull(host.Scene.FindWithTag("VehicleCam")!.GetComponent<VehicleCamera>()!.Target);
    }
}
