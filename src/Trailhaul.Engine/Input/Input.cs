namespace Trailhaul.Engine;

/// <summary>The current frame's input, for scripts.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.Input;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>Whether pointer button <paramref name="button"/> is held (0 primary, 1 secondary, 2 middle).</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <summary>Whether pointer button <paramref name="button"/> went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <summary>A named axis ("Mouse X", "Mouse Y", "Mouse ScrollWheel", "Horizontal", "Vertical").</summary>
    public static float GetAxis(string name) => S.GetAxis(name);

    /// <summary>Window size in pixels.</summary>
    public static System.Numerics.Vector2 WindowSize => S.WindowSize;

    /// <summary>Whether the player last used a gamepad (hints then name pad buttons).</summary>
    public static bool UsingGamepad => S.UsingGamepad;

    /// <summary>Pointer position in window pixels.</summary>
    public static System.Numerics.Vector2 PointerPosition => S.PointerPosition;
}
