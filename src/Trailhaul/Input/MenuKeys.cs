using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Input;

/// <summary>Keyboard menu commands read from the engine's input state.</summary>
internal static class MenuKeys
{
    /// <summary>Tab / Shift+Tab, arrows, Enter or Space (press the focused button) and Esc pressed this frame.</summary>
    public static UiCommands Read(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool tab = input.GetKeyDown(Key.Tab);
        return new UiCommands
        {
            Next = tab && !shift,
            Previous = tab && shift,
            Up = input.GetKeyDown(Key.UpArrow),
            Down = input.GetKeyDown(Key.DownArrow),
            Left = input.GetKeyDown(Key.LeftArrow),
            Right = input.GetKeyDown(Key.RightArrow),
            Submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space),
            Back = input.GetKeyDown(Key.Escape),
        };
    }
}
