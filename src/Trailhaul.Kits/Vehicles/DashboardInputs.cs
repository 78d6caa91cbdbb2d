using Trailhaul.Engine;

namespace Trailhaul.Kits.Vehicles;

/// <summary>
/// The on-screen driving controls: gas, brake, left and right buttons held by the pointer, an
/// on-screen steering wheel, and tilt steering (the pointer's horizontal position on the desktop).
/// They feed the one car controller they are bound to; which steering counts follows
/// <see cref="VehicleSettings"/>.
/// </summary>
public sealed class DashboardInputs : Script
{
    /// <summary>The controller these controls drive, or null.</summary>
    public CarController? Controller { get; private set; }

    /// <summary>The gas button is held.</summary>
    public bool Gas { get; set; }

    /// <summary>The brake button is held.</summary>
    public bool Brake { get; set; }

    /// <summary>The left button is held.</summary>
    public bool Left { get; set; }

    /// <summary>The right button is held.</summary>
    public bool Right { get; set; }

    /// <summary>The on-screen steering wheel's turn, -1 (full left) to 1 (full right).</summary>
    public float WheelTurn { get; set; }

    /// <summary>Window width in pixels that tilt steering measures the pointer against (0: the real window's).</summary>
    public float ScreenWidth { get; set; }

    /// <summary>On-screen gas pedal: held means gas (optional; the handlers below work without it).</summary>
    public Button? GasButton { get; set; }

    /// <summary>On-screen brake pedal.</summary>
    public Button? BrakeButton { get; set; }

    /// <summary>On-screen steer-left button, shown in button steering.</summary>
    public Button? LeftButton { get; set; }

    /// <summary>On-screen steer-right button, shown in button steering.</summary>
    public Button? RightButton { get; set; }

    /// <summary>On-screen steering wheel, shown in wheel steering: dragging across it turns the wheel.</summary>
    public Button? WheelButton { get; set; }

    /// <summary>The wheel's knob, moved across the wheel to show its turn.</summary>
    public UiRect? WheelKnob { get; set; }

    /// <summary>A hint shown in tilt steering.</summary>
    public GameObject? TiltHint { get; set; }

    /// <summary>How far the knob travels each side of the wheel's centre, in reference pixels.</summary>
    public float KnobTravel { get; set; } = 55f;

    /// <summary>Binds the controls to a controller (the previous one lets go).</summary>
    public void Bind(CarController controller)
    {
        if (Controller != null && !ReferenceEquals(Controller, controller)) Controller.Dashboard = null;
        Controller = controller;
        controller.Dashboard = this;
    }

    /// <summary>Button handlers for press-and-hold controls.</summary>
    public void GasDown() => Gas = true;

    /// <summary>Releases the gas button.</summary>
    public void GasUp() => Gas = false;

    /// <summary>Presses the brake button.</summary>
    public void BrakeDown() => Brake = true;

    /// <summary>Releases the brake button.</summary>
    public void BrakeUp() => Brake = false;

    /// <summary>Presses the left button.</summary>
    public void LeftDown() => Left = true;

    /// <summary>Releases the left button.</summary>
    public void LeftUp() => Left = false;

    /// <summary>Presses the right button.</summary>
    public void RightDown() => Right = true;

    /// <summary>Releases the right button.</summary>
    public void RightUp() => Right = false;

    /// <summary>Gas pedal from the screen, 0 to 1; nothing while switched off.</summary>
    public float ThrottleInput => IsEffectivelyOn && Gas ? 1f : 0f;

    /// <summary>Brake pedal from the screen, 0 to 1.</summary>
    public float BrakeInput => IsEffectivelyOn && Brake ? 1f : 0f;

    /// <summary>Steering from the screen in the mode the settings pick, -1 to 1.</summary>
    public float SteerInput
    {
        get
        {
            if (!IsEffectivelyOn) return 0f;
            if (VehicleSettings.UseTilt)
            {
                float width = ScreenWidth > 0 ? ScreenWidth : Input.WindowSize.X;
                float x = Input.PointerPosition.X / MathF.Max(width, 1f);
                return Math.Clamp(x * 2f - 1f, -1f, 1f);
            }

            if (VehicleSettings.UseSteeringWheel) return Math.Clamp(WheelTurn, -1f, 1f);
            return (Right ? 1f : 0f) - (Left ? 1f : 0f);
        }
    }

    /// <summary>
    /// Reads the held on-screen controls, shows the steering controls of the current mode, and
    /// turns the wheel by the pointer's distance from its centre while it is held.
    /// </summary>
    protected internal override void Update()
    {
        if (GasButton != null) Gas = GasButton.IsHeld;
        if (BrakeButton != null) Brake = BrakeButton.IsHeld;
        bool wheel = VehicleSettings.UseSteeringWheel && !VehicleSettings.UseTilt;
        bool buttons = !VehicleSettings.UseSteeringWheel && !VehicleSettings.UseTilt;
        if (LeftButton != null) { LeftButton.GameObject.SetActive(buttons); Left = buttons && LeftButton.IsHeld; }
        if (RightButton != null) { RightButton.GameObject.SetActive(buttons); Right = buttons && RightButton.IsHeld; }
        TiltHint?.SetActive(VehicleSettings.UseTilt);
        if (WheelButton == null) return;
        WheelButton.GameObject.SetActive(wheel);
        if (!wheel) return;
        if (WheelButton.IsHeld)
        {
            var window = Input.WindowSize;
            var rect = UiLayout.RectOf(WheelButton.GameObject, window.X, window.Y);
            float half = MathF.Max(rect.Width / 2f, 1f);
            WheelTurn = Math.Clamp((Input.PointerPosition.X - rect.Center.X) / half, -1f, 1f);
        }
        else
        {
            // Let go: the wheel springs back to the centre over about a fifth of a second.
            WheelTurn = MathF.Abs(WheelTurn) < 0.05f ? 0f : WheelTurn * MathF.Max(0f, 1f - Time.UnscaledDeltaTime * 10f);
        }
        if (WheelKnob != null)
        {
            float x = WheelTurn * KnobTravel;
            var size = WheelKnob.OffsetMax - WheelKnob.OffsetMin;
            WheelKnob.OffsetMin = new System.Numerics.Vector2(x - size.X / 2, WheelKnob.OffsetMin.Y);
            WheelKnob.OffsetMax = new System.Numerics.Vector2(x + size.X / 2, WheelKnob.OffsetMax.Y);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // A button let go of while hidden would otherwise stay held.
        Gas = Brake = Left = Right = false;
        WheelTurn = 0f;
    }
}
