namespace Trailhaul.Desktop.Ui;

/// <summary>Menu navigation asked for this frame, from the keyboard or a gamepad.</summary>
internal struct UiCommands
{
    /// <summary>Move focus to the next button in reading order (Tab).</summary>
    public bool Next;
    /// <summary>Move focus to the previous button in reading order (Shift+Tab).</summary>
    public bool Previous;
    /// <summary>Move focus up (arrow or gamepad pad).</summary>
    public bool Up;
    /// <summary>Move focus down.</summary>
    public bool Down;
    /// <summary>Move focus left.</summary>
    public bool Left;
    /// <summary>Move focus right.</summary>
    public bool Right;
    /// <summary>Whether the arrows came from a gamepad (a gamepad always navigates).</summary>
    public bool FromGamepad;
    /// <summary>Press the focused button (Enter, gamepad A).</summary>
    public bool Submit;
    /// <summary>Go back: press the button whose shortcut is Escape (Esc, gamepad B).</summary>
    public bool Back;

    /// <summary>Whether any arrow is set.</summary>
    public readonly bool AnyArrow => Up || Down || Left || Right;
}
