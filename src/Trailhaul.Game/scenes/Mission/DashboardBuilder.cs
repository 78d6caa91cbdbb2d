using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The on-screen driving controls of a mission HUD: gas and brake pedals bottom right (above the
/// speed readout), steer-left/right buttons or a steering wheel bottom left (whichever steering mode
/// the steering button picked), and a hint for tilt steering. They are press-and-hold buttons read
/// by <see cref="DashboardInputs"/>; the keyboard and a gamepad drive the car whatever is shown.
/// </summary>
public static class DashboardBuilder
{
    /// <summary>Adds the controls and their <see cref="DashboardInputs"/> to <paramref name="dashboard"/>.</summary>
    public static DashboardInputs Build(GameObject dashboard)
    {
        var pedalColor = new Color(0.16f, 0.19f, 0.23f, 0.8f);
        var gas = Button(dashboard, "Gas pedal", "GAS", BottomRight, V(96, 118), Palette.Go.WithAlpha(0.85f), V(-100, -175), 22);
        var brake = Button(dashboard, "Brake pedal", "BRAKE", BottomRight, V(96, 86), Palette.Stop.WithAlpha(0.85f), V(-210, -159), 20);
        var left = Button(dashboard, "Steer left", "◀", BottomLeft, V(96, 86), pedalColor, V(70, -135), 34);
        var right = Button(dashboard, "Steer right", "▶", BottomLeft, V(96, 86), pedalColor, V(180, -135), 34);
        var wheel = Button(dashboard, "Steering wheel", "", BottomLeft, V(170, 170), pedalColor, V(125, -175));
        wheel.GameObject.GetComponent<Image>()!.Roundness = 1f;
        var knob = Panel(wheel.GameObject, "Wheel knob", Center, V(44, 44), Palette.Accent, roundness: 1f);
        knob.GetComponent<Image>()!.BlocksPointer = false;
        var tilt = Label(dashboard, "Tilt hint", "Tilt steering: move the mouse left or right", BottomLeft, V(420, 30), 20, Palette.TextDim, TextAlign.Left, V(230, -135));
        return dashboard.AddComponent(new DashboardInputs
        {
            GasButton = gas,
            BrakeButton = brake,
            LeftButton = left,
            RightButton = right,
            WheelButton = wheel,
            WheelKnob = knob.GetComponent<UiRect>(),
            TiltHint = tilt.GameObject,
        });
    }
}
