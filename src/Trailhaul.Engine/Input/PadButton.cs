namespace Trailhaul.Engine;

/// <summary>Gamepad buttons, named by position (south is A on one layout, cross on another).</summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Select, Start, LeftStick, RightStick,
    /// <summary>One past the last button (array size).</summary>
    Count,
}
