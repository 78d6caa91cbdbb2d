/*
 * Runs the small vehicle scripts one at a time in worlds built by TestWorld.Run and compares
 * object poses, constraints or log lines after a set number of frames. The scripts cover heading
 * limits, child counts, reparenting, truck colours, body constraints and wheel spin. Wheeled
 * supplies the speed-driven wheel tests with a wheel and, if asked, a jeep moving at a known
 * speed. Two kinds of wheel are contrasted: one turns by a fraction of the car's speed each frame
 * even while paused, the others by scaled frame time, which stops with the clock.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Vehicles;
using Trailhaul.Tests.Ambient;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Vehicles;

public class VehicleUtilityTests
{
    /// <summary>
    /// The limit itself is allowed: 105 stays, while 105.5 goes back to 95. A snap also sets pitch
    /// and roll to zero; without one all three angles are left alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, false)]
    [InlineData(105f, 105f, false)]
    [InlineData(105.5f, 95f, true)]
    [InlineData(200f, 95f, true)]
    [InlineData(359f, 95f, true)] // headings read 0 to 360: a slight left turn is "above 105" too
    public void aiLimits_snaps_a_heading_above_105_back_to_95_and_levels_the_car(float heading, float expected, bool snapped)
    {
        GameObject car = null!;
        var host = TestWorld.Run(s =>
        {
            car = s.Create("aicar");
            // Pitch 8 and roll 4 are there so that levelling can be seen; a car that started level
            // would pass either way.
            car.Transform.EulerAngles = new Vector3(8f, heading, 4f);
            car.AddComponent<aiLimits>();
        }, rethrow: true);
        host.Step();

        Vector3 e = car.Transform.EulerAngles;
        Assert.Equal(expected, e.Y, 2);
        Assert.Equal(snapped ? 0f : 8f, e.X, 2);
        Assert.Equal(snapped ? 0f : 4f, e.Z, 2);
        // The heading read before any snap is logged as a bare number.
        Assert.Contains(host.Runtime.Log.Lines(), l => float.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out float v) && MathF.Abs(v - heading) < 0.01f);
    }

    [Fact]
    public void Vehicle_Manager_logs_its_child_count_every_frame()
    {
        var host = TestWorld.Run(s =>
        {
            var go = s.Create("traffic");
            for (int i = 0; i < 3; i++) s.Create($"car{i}", go);
            go.AddComponent<Vehicle_Manager>();
        }, rethrow: true);
        host.Run(4);
        // Three children logged once in each of four frames give the line "3" exactly four times.
        Assert.Equal(4, host.Runtime.Log.CountOf("3"));
    }

    [Fact]
    public void carsparent_reparents_at_creation_keeping_the_world_pose_and_scale()
    {
        GameObject child = null!, parent = null!;
        var host = TestWorld.Run(s =>
        {
            parent = s.Create("convoy");
            // The parent is moved, turned and scaled, so a child that kept its local values would
            // visibly change its place, heading and size in the world.
            parent.Transform.Position = new Vector3(10, 0, -4);
            parent.Transform.Rotation = Mathx.Euler(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            child = s.Create("truck");
            child.Transform.Position = new Vector3(1, 2, 3);
            child.Transform.Rotation = Mathx.Euler(0, 30, 0);
            child.AddComponent(new carsparent { parent = parent.Transform });
        }, rethrow: true);

        // Checked before any step, so the reparenting must already have happened while the scene
        // was being built.
        Assert.Same(parent.Transform, child.Transform.Parent);
        AmbientMotionTests.AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AmbientMotionTests.AssertSameRotation(Mathx.Euler(0, 30, 0), child.Transform.Rotation);
        // Under a parent of scale 2 the child keeps a world scale of 1 only if its local scale is
        // halved.
        AmbientMotionTests.AssertNear(Vector3.One, child.Transform.LossyScale);
        host.Step();
    }

    [Fact]
    public void randomtruck_manager_shows_exactly_one_of_the_first_five_variants_each_about_equally_often()
    {
        const int trucks = 1000;
        var variants = new List<GameObject[]>();
        var host = TestWorld.Run(s =>
        {
            for (int t = 0; t < trucks; t++)
            {
                var colors = new GameObject[6]; // a sixth variant is never chosen
                for (int i = 0; i < colors.Length; i++)
                {
                    colors[i] = s.Create($"truck{t} colour{i}");
                    // All variants start switched off, so any that is on afterwards was switched
                    // on by the script.
                    colors[i].SetActive(false);
                }
                variants.Add(colors);
                s.Create($"truck{t}").AddComponent(new randomtruck_manager { colors = colors });
            }
        }, rethrow: true);
        host.Step();

        Assert.Equal(60, Time.TargetFrameRate);
        var counts = new int[6];
        foreach (var colors in variants)
        {
            // Collects the indexes of the variants that are on. Assert.Single rejects none as well
            // as several, which makes on[0] valid on the line after it.
            var on = Enumerable.Range(0, 6).Where(i => colors[i].ActiveSelf).ToArray();
            Assert.Single(on);
            counts[on[0]]++;
        }
        Assert.Equal(0, counts[5]);
        // 200 expected each; a fair draw stays well inside ±25 % (about five standard deviations).
        for (int i = 0; i < 5; i++) Assert.InRange(counts[i], 150, 250);
    }

    [Fact]
    public void rigidbodysettings_pins_an_aicar_to_vertical_motion_and_leaves_other_bodies_alone()
    {
        Rigidbody ai = null!, other = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground(200f);
            // The trigger is 8 wide around (0, 3, 0), so both bodies start inside it and differ in
            // their tags, not in whether they touch the zone.
            var zone = s.Box("zone", new Vector3(0, 3, 0), size: 8f, trigger: true, body: false);
            zone.AddComponent<rigidbodysettings>();
            var aiGo = s.Box("ai", new Vector3(-2, 5, 0));
            aiGo.Tag = "aicar";
            ai = aiGo.GetComponent<Rigidbody>()!;
            // Sideways speed and spin give the constraints something to stop.
            ai.Velocity = new Vector3(3, 0, 0);
            ai.AngularVelocity = new Vector3(0, 2, 0);
            var otherGo = s.Box("truck", new Vector3(2, 5, 3));
            // Tagged "car" and not "aicar", so it must keep its constraints at 0 although it is in
            // the same zone.
            otherGo.Tag = "car";
            other = otherGo.GetComponent<Rigidbody>()!;
            other.Velocity = new Vector3(3, 0, 0);
        }, rethrow: true);
        host.Step();
        host.Step();

        // Under the mask 122 the body still falls while its x and z hold, as the checks further
        // down show.
        Assert.Equal(122, ai.Constraints);
        Assert.Equal(0, other.Constraints);
        // Recorded only after the constraints are in place, because the body may slide a little
        // before the trigger takes effect.
        float x = ai.Transform.Position.X, z = ai.Transform.Position.Z;
        host.Run(100);
        // Still falls (lands on the ground), no longer slides or turns.
        Assert.InRange(ai.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(x, ai.Transform.Position.X, 3);
        Assert.Equal(z, ai.Transform.Position.Z, 3);
        // It starts at x = 2 and moves at 3 units a second, so passing 3 shows that it went on
        // sliding.
        Assert.True(other.Transform.Position.X > 3f, "an untagged body keeps sliding");
    }

    /// <summary>
    /// Makes a wheel and, unless told otherwise, a jeep tagged "car". Without the jeep the returned
    /// Car is null, so only tests that asked for one may use it. The run does not ask for rethrow;
    /// the test without a car looks for exceptions in the log instead.
    /// </summary>
    private static (HeadlessHost Host, GameObject Wheel, Rigidbody Car) Wheeled(bool withCar = true)
    {
        GameObject wheel = null!;
        Rigidbody car = null!;
        var host = TestWorld.Run(s =>
        {
            // With no gravity and the jeep at height 50, nothing on the ground slows it, so it
            // stays near 36 km/h.
            s.Physics.Gravity = Vector3.Zero;
            if (withCar)
            {
                var go = VehicleFactory.Create(s, "jeep", VehicleTuning.Jeep(), Color.White, new Vector3(0, 50, 0), Quaternion.Identity);
                go.Tag = "car";
                car = go.GetComponent<Rigidbody>()!;
                car.Velocity = new Vector3(0, 0, 10); // 36 km/h
            }
            wheel = s.Create("wheel");
            wheel.AddComponent<xtyrerotation>();
        });
        return (host, wheel, car);
    }

    [Fact]
    public void xtyrerotation_turns_speed_over_5_degrees_a_frame_and_keeps_turning_while_paused()
    {
        var (host, wheel, car) = Wheeled();
        host.Step();
        Quaternion before = wheel.Transform.Rotation;
        float kmh = car.GameObject.GetComponent<CarController>()!.Speed;
        Assert.InRange(kmh, 35f, 37f);
        host.Step();
        // The turn is measured as the angle between the wheel's up axis before and after one
        // frame. This works because the up axis is perpendicular to the x axis it turns about. At
        // 36 km/h it is 36 / 5 = 7.2 degrees.
        float turned = Mathx.Angle(Vector3.Transform(Vector3.UnitY, before), wheel.Transform.Up);
        Assert.Equal(kmh / 5f, turned, 1);

        // Paused, the body keeps its velocity and the spin is per frame, not per second.
        Time.TimeScale = 0f;
        before = wheel.Transform.Rotation;
        host.Step();
        Assert.Equal(kmh / 5f, Mathx.Angle(Vector3.Transform(Vector3.UnitY, before), wheel.Transform.Up), 1);
        Assert.Equal(0f, wheel.Transform.Right.Y, 4); // only about its own x axis
    }

    [Fact]
    public void xtyrerotation_without_a_car_leaves_the_wheel_still_without_an_error_every_frame()
    {
        var (host, wheel, _) = Wheeled(withCar: false);
        host.Run(5);
        Assert.Equal(Quaternion.Identity, wheel.Transform.Rotation);
        Assert.Equal(0, host.Runtime.Log.Lines().Count(l => l.Contains("Exception")));
    }

    [Theory]
    [InlineData(nameof(rotate_Tyres), 1.6f)]
    [InlineData(nameof(Tyrerotation), 1f)]
    [InlineData(nameof(rotatetyre), 1f)]
    public void Fixed_rate_wheels_turn_by_rate_times_scaled_frame_time(string script, float degreesPerFrame)
    {
        GameObject wheel = null!;
        // A starting yaw of 40 degrees makes the wheel's own x and z axes differ from the world's,
        // so a turn about the wrong one would show.
        Quaternion start = Mathx.Euler(0, 40, 0);
        var host = TestWorld.Run(s =>
        {
            wheel = s.Create("wheel");
            wheel.Transform.Rotation = start;
            // The cast on the first arm gives the switch a common type; the three components have
            // different types and the result is discarded.
            _ = script switch
            {
                nameof(rotate_Tyres) => (Script)wheel.AddComponent<rotate_Tyres>(),
                nameof(Tyrerotation) => wheel.AddComponent<Tyrerotation>(),
                _ => wheel.AddComponent<rotatetyre>(),
            };
        }, rethrow: true);
        host.Run(10);
        Vector3 axis = script == nameof(rotate_Tyres) ? Vector3.UnitX : Vector3.UnitZ;
        // rotatetyre raises the world z angle; with no pitch that is the same as a turn about its own z axis.
        AmbientMotionTests.AssertSameRotation(Quaternion.Concatenate(Mathx.AngleAxis(degreesPerFrame * 10, axis), start), wheel.Transform.Rotation);
        Time.TimeScale = 0f;
        var paused = wheel.Transform.Rotation;
        // Scaled frame time is now zero, so ten more frames must leave the wheel where it was,
        // unlike xtyrerotation.
        host.Run(10);
        AmbientMotionTests.AssertSameRotation(paused, wheel.Transform.Rotation);
    }
}
