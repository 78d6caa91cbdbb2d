using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Input of the current frame: keys and pointer buttons held and pressed down this frame, pointer
/// position, the named axes. The desktop program (or a test) writes it before each frame; the
/// runtime ends the frame, which makes "pressed this frame" and the pointer deltas start over.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] heldLastFrame = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsLastFrame = new bool[3];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Size of the window in pixels (the desktop program updates it every frame).</summary>
    public Vector2 WindowSize { get; set; } = new(1280, 720);

    /// <summary>Pointer movement this frame, in axis units (pixels scaled down by the backend).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Extra steering from a gamepad stick, -1 to 1, added to "Horizontal".</summary>
    public float GamepadHorizontal { get; set; }

    /// <summary>Extra throttle from a gamepad, -1 to 1, added to "Vertical".</summary>
    public float GamepadVertical { get; set; }

    /// <summary>
    /// Whether the player last used a gamepad (rather than the keyboard or mouse); hints show pad
    /// buttons while it holds. The desktop program sets it from each frame's input.
    /// </summary>
    public bool UsingGamepad { get; set; }

    /// <summary>Sets whether <paramref name="key"/> is held now.</summary>
    public void SetKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>Sets whether pointer button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) is held now.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button < (uint)buttons.Length) buttons[button] = down;
    }

    /// <summary>Releases every key and button.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(buttons);
    }

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => held[(int)key] && !heldLastFrame[(int)key];

    /// <summary>Whether <paramref name="key"/> went up this frame.</summary>
    public bool GetKeyUp(Key key) => !held[(int)key] && heldLastFrame[(int)key];

    /// <summary>Whether pointer button <paramref name="button"/> is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < (uint)buttons.Length && buttons[button];

    /// <summary>Whether pointer button <paramref name="button"/> went down this frame.</summary>
    public bool GetMouseButtonDown(int button) =>
        (uint)button < (uint)buttons.Length && buttons[button] && !buttonsLastFrame[button];

    /// <summary>Whether pointer button <paramref name="button"/> went up this frame.</summary>
    public bool GetMouseButtonUp(int button) =>
        (uint)button < (uint)buttons.Length && !buttons[button] && buttonsLastFrame[button];

    /// <summary>
    /// A named axis: "Mouse X", "Mouse Y" (pointer movement), "Mouse ScrollWheel", "Horizontal"
    /// (left/right arrows or A/D, plus gamepad) and "Vertical" (up/down arrows or W/S, plus gamepad). Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X,
        "Mouse Y" => PointerDelta.Y,
        "Mouse ScrollWheel" => Scroll,
        "Horizontal" => Math.Clamp(Pair(Key.RightArrow, Key.D) - Pair(Key.LeftArrow, Key.A) + GamepadHorizontal, -1f, 1f),
        "Vertical" => Math.Clamp(Pair(Key.UpArrow, Key.W) - Pair(Key.DownArrow, Key.S) + GamepadVertical, -1f, 1f),
        _ => 0f,
    };

    private float Pair(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    /// <summary>Ends the frame: this frame's state becomes last frame's, deltas start over.</summary>
    internal void EndFrame()
    {
        Array.Copy(held, heldLastFrame, held.Length);
        Array.Copy(buttons, buttonsLastFrame, buttons.Length);
        PointerDelta = Vector2.Zero;
        Scroll = 0;
    }
}
