using System.Numerics;
using Raylib_cs;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Input;

/// <summary>
/// Copies keyboard, pointer and gamepad state from Raylib into the engine's input model, once per
/// frame before the scene ticks, and reads the menu commands.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>Axis units per pixel of pointer movement ("Mouse X" / "Mouse Y").</summary>
    public const float PointerAxisPerPixel = 0.1f;

    /// <summary>Axis units per notch of the scroll wheel ("Mouse ScrollWheel").</summary>
    public const float ScrollAxisPerNotch = 0.1f;

    /// <summary>Stick travel ignored around the centre, 0..1.</summary>
    public const float StickDeadZone = 0.2f;

    private const int GamepadSlots = 4;

    // Raylib's buttons for each PadButton, by position.
    private static readonly GamepadButton[] PadMap =
    [
        GamepadButton.Unknown, GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
    ];

    private readonly bool[] _physical = new bool[(int)Key.Count];
    private readonly bool[] _pad = new bool[(int)PadButton.Count];
    private readonly PointerMotion _pointer = new();

    /// <summary>The gamepad button that went down this frame, or None (for rebinding).</summary>
    public static PadButton PadButtonPressed()
    {
        int pad = FirstGamepad();
        if (pad < 0) return PadButton.None;
        for (int b = 1; b < PadMap.Length; b++)
        {
            if (Raylib.IsGamepadButtonPressed(pad, PadMap[b])) return (PadButton)b;
        }
        return PadButton.None;
    }

    /// <summary>The keyboard key that went down this frame, or None (for rebinding).</summary>
    public static Key KeyPressed()
    {
        var map = KeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
        {
            if (map[k] != KeyboardKey.Null && Raylib.IsKeyPressed(map[k])) return (Key)k;
        }
        return Key.None;
    }

    /// <summary>Writes this frame's state into <paramref name="input"/>, the bound actions' keys through <paramref name="bindings"/>.</summary>
    public void Feed(InputState input, InputBindings bindings)
    {
        var map = KeyMap.ToRaylib;
        bool anyKey = false;
        for (int k = 1; k < map.Length; k++)
        {
            bool down = map[k] != KeyboardKey.Null && Raylib.IsKeyDown(map[k]);
            _physical[k] = down;
            anyKey |= down;
            input.SetKey((Key)k, down);
        }
        int padIndex = FirstGamepad();
        bool anyPad = false;
        for (int b = 1; b < PadMap.Length; b++)
        {
            bool down = padIndex >= 0 && Raylib.IsGamepadButtonDown(padIndex, PadMap[b]);
            _pad[b] = down;
            anyPad |= down;
        }
        bindings.Resolve(_physical, _pad, input);
        input.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.PointerPosition = Raylib.GetMousePosition();
        input.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 delta = _pointer.Delta(input.PointerPosition, Raylib.GetMouseDelta());
        // Screen y grows downwards; "Mouse Y" grows upwards.
        input.PointerDelta = new Vector2(delta.X, -delta.Y) * PointerAxisPerPixel;
        input.Scroll = Raylib.GetMouseWheelMove() * ScrollAxisPerNotch;

        if (anyKey || delta != Vector2.Zero || Raylib.IsMouseButtonDown(MouseButton.Left)) input.UsingGamepad = false;
        int pad = padIndex;
        if (pad < 0)
        {
            input.GamepadHorizontal = 0;
            input.GamepadVertical = 0;
            return;
        }
        float steer = DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        // Triggers rest at -1 and read +1 fully pressed.
        float throttle = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        float brake = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float stickY = -DeadZone(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.GamepadHorizontal = steer;
        input.GamepadVertical = Math.Clamp(DeadZone(throttle) - DeadZone(brake) + stickY, -1f, 1f);
        if (anyPad || input.GamepadHorizontal != 0 || input.GamepadVertical != 0) input.UsingGamepad = true;
    }

    /// <summary>Menu commands from the keyboard (through <paramref name="input"/>) and the gamepad.</summary>
    public UiCommands Commands(InputState input)
    {
        var commands = MenuKeys.Read(input);
        int pad = FirstGamepad();
        if (pad < 0) return commands;
        bool up = Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp);
        bool down = Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown);
        bool left = Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft);
        bool right = Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight);
        if (up || down || left || right)
        {
            commands.Up |= up;
            commands.Down |= down;
            commands.Left |= left;
            commands.Right |= right;
            commands.FromGamepad = true;
        }
        commands.Submit |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown);
        commands.Back |= Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
        return commands;
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < GamepadSlots; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }

    private static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        if (a < StickDeadZone) return 0f;
        return MathF.Sign(v) * (a - StickDeadZone) / (1f - StickDeadZone);
    }
}
