/*
 * Builds the engine-to-Raylib key table once, when the type is initialised, so a lookup is a plain
 * array read by engine key number.
 */
using Raylib_cs;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Input;

/// <summary>The engine's keys and the Raylib keys that drive them.</summary>
internal static class KeyMap
{
    /// <summary>Raylib key for each engine key, indexed by the engine key (Null where none).</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    /// <summary>
    /// Starts from a zero-filled array, and zero is KeyboardKey.Null, so an engine key without a
    /// line here stays unmapped.
    /// </summary>
    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // Raylib numbers its letters consecutively, so i = 3 stores KeyboardKey.D; the engine's
        // letters must keep the same unbroken order or they map wrongly.
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        // Ends at i = 11, KeyboardKey.F12.
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        // Left and right map separately; MenuKeys accepts either shift for Shift+Tab.
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
