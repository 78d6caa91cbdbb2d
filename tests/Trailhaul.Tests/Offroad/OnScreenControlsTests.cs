/*
 * Presses the dashboard's controls by setting IsHeld, steps the headless scene and reads the
 * effect from the car's speed, from SteerInput or from which controls are active. Both tests begin
 * with Seated. A changed flag, pointer or steering mode is followed by at least one step before it
 * is asserted, since the scripts react during a step.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>The HUD's press-and-hold pedals, steer buttons and steering wheel drive the car.</summary>
public class OnScreenControlsTests
{
    /// <summary>
    /// Runs past the 0.5 s seating delay before looking anything up, because the object tagged
    /// Player must by then carry the CarController.
    /// </summary>
    private static (HeadlessHost Host, CarController Car, DashboardInputs Dash) Seated()
    {
        var host = OffroadWorld.Start(levelIndex: 0, mission: 0); // even mission: seated after 0.5 s
        host.RunSeconds(1.5f);
        var car = host.Scene.FindWithTag("Player")!.GetComponent<CarController>()!;
        var dash = host.Get("Dashboard").GetComponent<DashboardInputs>()!;
        return (host, car, dash);
    }

    [Fact]
    public void Holding_the_gas_pedal_drives_and_holding_the_brake_stops_it()
    {
        var (host, car, dash) = Seated();
        dash.GasButton!.IsHeld = true;
        host.RunSeconds(3);
        float moving = car.Speed;
        Assert.True(moving > 10, $"speed {moving} km/h");
        dash.GasButton.IsHeld = false;
        dash.BrakeButton!.IsHeld = true;
        // Held on, the brake stops the car (and, at a standstill, would go on into reverse).
        float slowest = moving;
        // Keeps the lowest speed seen, not the last one, since a brake held too long turns into
        // reverse. The loop ends at 1 km/h or after 200 steps.
        for (int i = 0; i < 200 && slowest > 1; i++)
        {
            host.Step();
            slowest = MathF.Min(slowest, car.Speed);
        }
        Assert.True(slowest <= 1, $"slowest {slowest} km/h");
    }

    [Fact]
    public void The_steering_button_cycles_which_steering_controls_show_and_the_wheel_follows_a_drag()
    {
        var (host, _, dash) = Seated();
        var steering = host.Get("Dashboard").GetComponent<Control_change>()!;
        host.Step();
        Assert.Equal((true, false), (dash.LeftButton!.GameObject.ActiveSelf, dash.WheelButton!.GameObject.ActiveSelf));

        dash.RightButton!.IsHeld = true;
        host.Step();
        Assert.Equal(1f, dash.SteerInput);
        dash.RightButton.IsHeld = false;

        steering.changeControl(); // on-screen wheel
        host.Step();
        Assert.Equal((false, true), (dash.LeftButton.GameObject.ActiveSelf, dash.WheelButton.GameObject.ActiveSelf));
        var rect = UiLayout.RectOf(dash.WheelButton.GameObject, 1280, 720);
        // A quarter of the width is half the way from centre to edge: on a wheel 200 wide the
        // pointer sits 50 of 100 to the right, hence 0.5 below. It is placed before the hold
        // starts, so its position counts and not the distance dragged.
        host.Input.PointerPosition = rect.Center + new Vector2(rect.Width / 4, 0);
        dash.WheelButton.IsHeld = true;
        host.Step();
        Assert.Equal(0.5f, dash.SteerInput, 2);
        dash.WheelButton.IsHeld = false;
        // Once let go, the wheel must be back at exactly zero within a second.
        host.RunSeconds(1);
        Assert.Equal(0f, dash.SteerInput);

        steering.changeControl(); // tilt: neither buttons nor wheel, the hint instead
        host.Step();
        Assert.Equal((false, false, true), (dash.LeftButton.GameObject.ActiveSelf, dash.WheelButton.GameObject.ActiveSelf, dash.TiltHint!.ActiveSelf));
    }
}
