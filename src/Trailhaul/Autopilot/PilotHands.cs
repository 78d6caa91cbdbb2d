using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// The autopilot's hands on a player's controls: a pointer that clicks on the screen, a gamepad
/// stick for steering and the pedals (and walking), and keys. The pilots set what they want each
/// frame; <see cref="Apply"/> writes it into the frame's input as the desktop's devices would.
/// A click is the pointer going down on one frame and up on the next, over the same spot.
/// </summary>
internal sealed class PilotHands
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] tapped = new bool[(int)Key.Count];
    private Vector2 clickAt;
    private int clickPhase;

    /// <summary>Where the pointer rests when it is not clicking: the middle of the window.</summary>
    public Vector2 RestingPointer { get; set; } = new(640, 360);

    /// <summary>Stick left/right, -1 to 1 (steering, or walking sideways).</summary>
    public float StickX { get; set; }

    /// <summary>Stick forward/back, -1 to 1 (throttle forwards, brake and reverse backwards, or walking).</summary>
    public float StickY { get; set; }

    /// <summary>True while a click is under way.</summary>
    public bool Clicking => clickPhase > 0;

    /// <summary>Starts a click at <paramref name="point"/> (window pixels); ignored while another click is under way.</summary>
    public void Click(Vector2 point)
    {
        if (clickPhase > 0) return;
        clickAt = point;
        clickPhase = 1;
    }

    /// <summary>Holds or lets go of <paramref name="key"/>.</summary>
    public void Hold(Key key, bool down) => held[(int)key] = down;

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public void Tap(Key key) => tapped[(int)key] = true;

    /// <summary>Takes the hands off everything: stick centred, keys up (a click under way still finishes).</summary>
    public void LetGo()
    {
        StickX = StickY = 0f;
        Array.Clear(held);
    }

    /// <summary>Writes this frame's controls into <paramref name="input"/>.</summary>
    public void Apply(InputState input)
    {
        for (int k = 1; k < held.Length; k++) input.SetKey((Key)k, held[k] || tapped[k]);
        Array.Clear(tapped);
        input.GamepadHorizontal = Math.Clamp(StickX, -1f, 1f);
        input.GamepadVertical = Math.Clamp(StickY, -1f, 1f);
        input.PointerDelta = Vector2.Zero;
        input.Scroll = 0f;
        switch (clickPhase)
        {
            case 1:
                input.PointerPosition = clickAt;
                input.SetButton(0, true);
                clickPhase = 2;
                break;
            case 2:
                input.PointerPosition = clickAt;
                input.SetButton(0, false);
                clickPhase = 0;
                break;
            default:
                input.PointerPosition = RestingPointer;
                input.SetButton(0, false);
                break;
        }
    }
}
