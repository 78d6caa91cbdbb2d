using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The hint line under the driving or walking view, written from the player's current bindings:
/// keyboard keys, or gamepad buttons once the player has used a pad. Rewritten only when the
/// bindings or the device change.
/// </summary>
public class ControlHints : Script
{
    /// <summary>The hint label.</summary>
    public Text? hint;
    /// <summary>Whether this line is for walking (otherwise for driving).</summary>
    public bool onFoot;

    private int shownVersion = -1;
    private bool shownPad;

    /// <inheritdoc />
    protected override void Update()
    {
        var settings = Runtime.Current.Settings;
        bool pad = Input.UsingGamepad;
        if (settings.Version == shownVersion && pad == shownPad) return;
        shownVersion = settings.Version;
        shownPad = pad;
        Need(hint).Value = Line(Runtime.Current.Bindings, onFoot, pad);
    }

    /// <summary>The hint line for the bindings, on foot or driving, for the keyboard or a pad.</summary>
    public static string Line(InputBindings b, bool onFoot, bool pad)
    {
        string K(InputAction a) => InputBindings.NameOf(b.KeyOf(a));
        string P(InputAction a) => InputBindings.NameOf(b.PadOf(a));
        if (pad)
        {
            return onFoot
                ? $"Left stick walk · {P(InputBindings.EnterExit)} get in at the green ring · {P(InputBindings.Pause)} pause"
                : $"RT/LT drive · Left stick steer · {P(InputBindings.Handbrake)} handbrake · {P(InputBindings.EnterExit)} get out · {P(InputBindings.Recover)} recover · {P(InputBindings.View)} view · {P(InputBindings.Pause)} pause";
        }
        return onFoot
            ? $"{K(InputBindings.Throttle)}/{K(InputBindings.SteerLeft)}/{K(InputBindings.Brake)}/{K(InputBindings.SteerRight)} walk · Shift run · {K(InputBindings.EnterExit)} get in at the green ring · Esc pause · {K(InputBindings.Controls)} help"
            : $"{K(InputBindings.Throttle)}/{K(InputBindings.Brake)} drive · {K(InputBindings.SteerLeft)}/{K(InputBindings.SteerRight)} steer · {K(InputBindings.Handbrake)} handbrake · {K(InputBindings.EnterExit)} get out · {K(InputBindings.Recover)} recover · {K(InputBindings.View)} view · Esc pause · {K(InputBindings.Controls)} help";
    }
}
