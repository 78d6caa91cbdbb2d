using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Menus;

namespace Trailhaul.Tests.Traffic;

/// <summary>
/// The computer-driven traffic of the mission scenes, reached as a player reaches it: the career
/// grid, the loading screen (skipped), then the mission. Each level's traffic drives its route with
/// the vehicle kit, stops for the player, is pinned in its end bay and starts again, and recovers
/// when stuck, so a route is never blocked for good.
/// </summary>
public class TrafficTests
{
    /// <summary>Career mission <paramref name="mission"/> reached from the grid through the loading screen (intro skipped), its level on.</summary>
    internal static HeadlessHost Mission(bool mountain, int mission)
    {
        var host = MenuHost.Start("mainmenu", MenuHost.Stored((PrefKeys.Unlock, 15)));
        (sceneManager.career, sceneManager.city, sceneManager.offraod) = (true, mountain, !mountain);
        host.Runtime.LoadScene("0");
        host.Step();
        host.Press($"{(mountain ? "Mountain" : "Offroad")} mission {mission}");
        host.Step();
        if (host.Shown("Skip")) host.Press("Skip");
        Assert.True(host.RunUntilScene(mountain ? "2" : "1"));
        host.Run(5); // the setup switches the level on on its second frame
        // A countdown that outlasts the test.
        var timer = host.Scene.FindComponentIncludingInactive<Coundowntimer>();
        if (timer != null) timer.totaltime = 100000;
        return host;
    }

    private static GameObject Car(HeadlessHost host, string name) =>
        host.Scene.Objects.First(o => o.Name == name && o.ActiveInHierarchy);

    // The player's truck parked 30 m beside the middle of the car's line, close enough to wake all of it.
    private static GameObject ParkBeside(HeadlessHost host, TrafficDriver driver)
    {
        var truck = host.Scene.FindWithTag("Player")!;
        int mid = driver.path.Length / 2;
        Vector3 along = Vector3.Normalize(driver.path[mid] - driver.path[mid - 1]);
        truck.Transform.Position = driver.path[mid] + Vector3.Normalize(new Vector3(-along.Z, 0, along.X)) * 30f + new Vector3(0, 2, 0);
        truck.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        return truck;
    }

    [Fact]
    public void Traffic_cars_wear_a_catalogue_body_on_treaded_wheels_not_the_kits_plain_box()
    {
        var host = Mission(mountain: false, mission: 1);
        foreach (var name in new[] { "Oncoming car", "Lead car" })
        {
            var car = Car(host, name);
            var drawn = new List<GameObject>();
            Collect(car, drawn);
            Assert.DoesNotContain(drawn, g => g.Name is "Shell" or "Cab" or "Hub");
            Assert.Contains(drawn, g => g.Transform.Parent?.GameObject.Name == Trailhaul.Game.Scenes.VehicleModels.BodyName && g.Name == "Body");
            // Four treaded tyres, each on a pivot the kit turns.
            var pivots = car.GetComponent<CarController>()!.WheelPivots;
            Assert.All(pivots, p => Assert.Contains(drawn, g => g.Name == "Tyre" && g.Transform.Parent == p && g.GetComponent<MeshRenderer>()!.Mesh == ShapeMeshes.TreadTyre));
        }
    }

    private static void Collect(GameObject go, List<GameObject> drawn)
    {
        if (go.GetComponent<MeshRenderer>() != null) drawn.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, drawn);
    }

    [Theory]
    [InlineData(false, 1, 4, true)] // off-road level 1: oncoming car and lead car, each with its bay; 275 m of route
    [InlineData(true, 1, 2, false)] // mountain level 1: the oncoming car and its bay; a short route
    public void The_level_traffic_drives_its_route_stops_in_its_bay_and_starts_again(bool mountain, int mission, int children, bool startsFar)
    {
        var host = Mission(mountain, mission);
        var traffic = host.Scene.Objects.Single(o => o.Name == "Traffic" && o.ActiveInHierarchy);
        Assert.Equal(children, traffic.Transform.ChildCount);
        Assert.NotNull(traffic.GetComponent<Vehicle_Manager>());
        var car = Car(host, "Oncoming car");
        Assert.Equal("aicar", car.Tag);
        Assert.Equal("aicar", car.Transform.GetChild(0).GameObject.Tag);
        var driver = car.GetComponent<TrafficDriver>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var controller = car.GetComponent<CarController>()!;

        // Far from the player (at the spawn, the other end of a long route) the car waits, frozen.
        Vector3 parked = car.Transform.Position;
        host.RunSeconds(2);
        Assert.Equal(startsFar, driver.asleep);
        Assert.Equal(startsFar, body.IsKinematic);
        if (startsFar)
        {
            Assert.Equal(parked, car.Transform.Position);
            ParkBeside(host, driver);
        }
        host.RunSeconds(6);
        Assert.False(driver.asleep);
        Assert.True(controller.Speed > 10f, $"driving at {controller.Speed} km/h");
        Assert.True(driver.next >= 2 || Vector3.Distance(car.Transform.Position, driver.path[0]) > 20f);

        // The bay at the end of the line pins the car (only vertical motion left), then it starts again.
        bool pinned = host.RunUntil(() => body.Constraints == rigidbodysettings.PinnedMask, 6000);
        Assert.True(pinned, $"never reached the bay: next {driver.next}/{driver.path.Length}, restarts {driver.restarts}");
        Assert.True(host.RunUntil(() => body.Constraints == 0, 200));
        Assert.Equal(1, driver.arrivals);
        Assert.True(Vector3.Distance(car.Transform.Position, driver.path[0]) < 2f);
        Assert.Equal(100f, healthbarscript.current);
    }

    [Fact]
    public void Oncoming_traffic_stops_for_the_player_in_its_way_and_drives_on_when_the_way_is_clear()
    {
        var host = Mission(mountain: false, mission: 1);
        var car = Car(host, "Oncoming car");
        var controller = car.GetComponent<CarController>()!;
        var driver = car.GetComponent<TrafficDriver>()!;
        host.Step();
        ParkBeside(host, driver);
        host.RunSeconds(5);
        Assert.True(controller.Speed > 10f);

        // The player's truck parked in the car's lane, 18 m ahead.
        var truck = host.Scene.FindWithTag("Player")!;
        var truckBody = truck.GetComponent<Rigidbody>()!;
        Vector3 ahead = car.Transform.Position + car.Transform.Forward * 18f;
        truck.Transform.SetPositionAndRotation(ahead + new Vector3(0, 0.5f, 0), car.Transform.Rotation);
        truckBody.Velocity = Vector3.Zero;
        host.RunSeconds(4);
        var seen = car.Transform.InverseTransformDirection(truck.Transform.Position - car.Transform.Position);
        Assert.True(driver.yielding, $"truck at {seen} from the car, speed {controller.Speed}, player {host.Scene.FindWithTag("Player")!.Name}");
        Assert.True(controller.Speed < 2f, $"still at {controller.Speed} km/h");
        Assert.True(Vector3.Distance(car.Transform.Position, truck.Transform.Position) > 4f);
        Assert.Equal(100f, healthbarscript.current);

        ParkBeside(host, driver);
        host.RunSeconds(4);
        Assert.False(driver.yielding);
        Assert.True(controller.Speed > 10f, $"back at {controller.Speed} km/h");

        // A player who still comes on to within 10 m: the car leaves for the other end of its line, no crash.
        truck.Transform.SetPositionAndRotation(car.Transform.Position + car.Transform.Forward * 7f + new Vector3(0, 0.5f, 0), car.Transform.Rotation);
        truckBody.Velocity = Vector3.Zero;
        int before = driver.restarts;
        host.Run(3);
        Assert.Equal(before + 1, driver.restarts);
        Assert.True(Vector3.Distance(car.Transform.Position, truck.Transform.Position) > 30f);
        Assert.Equal(100f, healthbarscript.current);
    }

    [Fact]
    public void The_clamps_hold_the_traffic_a_spun_lead_car_snaps_back_and_a_car_on_its_side_starts_again()
    {
        var host = Mission(mountain: false, mission: 1);
        host.RunSeconds(2);
        var lead = Car(host, "Lead car");
        Assert.NotNull(lead.GetComponent<aiLimits>());
        Assert.Null(Car(host, "Oncoming car").GetComponent<aiLimits>());

        // Spun round past its heading limit, the lead car is set upright at 95 degrees.
        lead.Transform.EulerAngles = new Vector3(10, 200, 5);
        host.Step();
        Assert.Equal(95f, lead.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, lead.Transform.EulerAngles.X, 1);

        // Rolled onto its roof, the oncoming car is back at the start of its line within its stuck time.
        var car = Car(host, "Oncoming car");
        var driver = car.GetComponent<TrafficDriver>()!;
        ParkBeside(host, driver);
        host.RunSeconds(1);
        car.Transform.SetPositionAndRotation(car.Transform.Position + new Vector3(0, 1.5f, 0), Mathx.Euler(0, 0, 180));
        Assert.True(host.RunUntil(() => driver.restarts == 1, (int)((driver.stuckSeconds + 2) / 0.02f)));
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.True(Vector3.Distance(car.Transform.Position, driver.path[0]) < 2f);
    }
}
