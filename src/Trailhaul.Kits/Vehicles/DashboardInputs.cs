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

    /// <summary>Window width in pixels that tilt steering measures the pointer against.</summary>
    public float ScreenWidth { get; set; } = 1280f;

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
                float x = Input.PointerPosition.X / MathF.Max(ScreenWidth, 1f);
                return Math.Clamp(x * 2f - 1f, -1f, 1f);
            }

            if (VehicleSettings.UseSteeringWheel) return Math.Clamp(WheelTurn, -1f, 1f);
            return (Right ? 1f : 0f) - (Left ? 1f : 0f);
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
