/*
 * Drives real mission scenes to check the extra tyre colliders on the wheels and the link from the
 * "car" object to the vehicle's speed. TyresOf gathers the colliders from the wheel pivots, and
 * Drive repeats one run with them on or off so that the two end poses can be compared. The tests
 * let a scene run for a second before looking up the vehicle by its "Player" tag, then steer it
 * through Autopilot or move it directly.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Mountain;
using Trailhaul.Tests.Offroad;

namespace Trailhaul.Tests.Vehicles;

/// <summary>The driven vehicle's wheels carry "tyres" colliders, and the "car" object leads to its speed.</summary>
public class TyreAndCarTagTests
{
    /// <summary>
    /// Searches only the direct children of each wheel pivot, and returns disabled colliders too,
    /// which the tests need in order to check or switch them.
    /// </summary>
    private static List<Collider> TyresOf(GameObject vehicle)
    {
        var found = new List<Collider>();
        foreach (var pivot in vehicle.GetComponent<CarController>()!.WheelPivots)
        {
            for (int i = 0; i < pivot!.ChildCount; i++)
            {
                var child = pivot.GetChild(i).GameObject;
                if (child.Tag == "tyres" && child.GetComponent<Collider>() is { } c) found.Add(c);
            }
        }
        return found;
    }

    // Drives straight on at part throttle for three seconds and returns where the vehicle got to.
    private static (Vector3, Quaternion) Drive(bool tyresOn)
    {
        // Each call starts a new world and gives the same input for the same time, so the
        // colliders are the only difference between two runs.
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        if (tyresOn) foreach (var c in TyresOf(vehicle)) c.Enabled = true;
        vehicle.GetComponent<CarController>()!.Autopilot = new DriveInput(0.7f, 0, 0.2f);
        host.RunSeconds(3);
        return (vehicle.Transform.Position, vehicle.Transform.Rotation);
    }

    [Fact]
    public void Every_wheel_has_a_tyres_collider_and_the_vehicle_drives_the_same_with_them_on()
    {
        var host = OffroadWorld.Start(0, 2);
        host.RunSeconds(1);
        var tyres = TyresOf(host.Scene.FindWithTag("Player")!);
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(4, tyres.Count);
        Assert.All(tyres, c => Assert.False(c.Enabled));

        var (offAt, offTurn) = Drive(tyresOn: false);
        var (onAt, onTurn) = Drive(tyresOn: true);
        Assert.True(Vector3.Distance(offAt, onAt) < 1e-3f, $"{offAt} against {onAt}");
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product above 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(offTurn, onTurn)) > 0.99999f);
    }

    [Fact]
    public void A_fruit_tree_switches_the_driven_vehicles_tyres_on_for_ten_seconds()
    {
        var host = MountainWorld.Start(3, car: 2);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        var tree = host.Scene.Objects.First(o => o.ActiveInHierarchy && o.GetComponent<Rigidfalls>() != null);
        // Placing the vehicle on the tree sets the effect off without having to drive there.
        vehicle.Transform.Position = tree.Transform.Position;
        host.RunSeconds(1);
        Assert.All(TyresOf(vehicle), c => Assert.True(c.Enabled));
        // Together with the second already run, this makes eleven seconds since the move, past the
        // ten for which the tyres stay on.
        host.RunSeconds(10);
        Assert.All(TyresOf(vehicle), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void The_car_tagged_object_gives_the_driven_vehicles_speed_to_a_wheel_spinner()
    {
        var host = OffroadWorld.Start(0, 2, car: 4);
        host.RunSeconds(1);
        var vehicle = host.Scene.FindWithTag("Player")!;
        var car = host.Scene.FindWithTag("car")!;
        Assert.Same(vehicle, CarBody.Of(car));
        var spinner = host.Scene.Create("Spinner");
        // The spinner is given no reference to the vehicle, so it has to find the speed through
        // the scene.
        spinner.AddComponent<xtyrerotation>();
        vehicle.GetComponent<CarController>()!.Autopilot = new DriveInput(1f, 0, 0);
        host.RunSeconds(2);
        // Checked before the rotation, so a vehicle that did not get going is reported as such and
        // not as a broken spinner.
        Assert.True(vehicle.GetComponent<CarController>()!.Speed > 5f);
        Assert.NotEqual(Quaternion.Identity, spinner.Transform.Rotation);
    }
}
