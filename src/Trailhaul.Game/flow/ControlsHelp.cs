using System.Text;
using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The controls overlay: lists every action with its key and gamepad button as currently bound,
/// filled each time it opens. <see cref="toggle"/> (the "?" button, F1) opens and closes it.
/// </summary>
public class ControlsHelp : Script
{
    /// <summary>The overlay object.</summary>
    public GameObject? overlay;
    /// <summary>The action names column.</summary>
    public Text? actions;
    /// <summary>The keyboard column.</summary>
    public Text? keys;
    /// <summary>The gamepad column.</summary>
    public Text? pads;

    /// <summary>Opens the overlay, or closes it when open.</summary>
    public void toggle()
    {
        var o = Need(overlay);
        if (o.ActiveSelf)
        {
            o.SetActive(false);
            return;
        }
        Fill();
        o.SetActive(true);
    }

    /// <summary>Closes the overlay.</summary>
    public void close() => Need(overlay).SetActive(false);

    /// <inheritdoc />
    protected override void Update()
    {
        // F1 closes the overlay too (its own button takes Esc); opening is the "?" button's shortcut.
        var o = overlay;
        if (o != null && o.ActiveSelf && Input.GetKeyDown(InputBindings.Controls.GameKey) && !openedThisFrame) o.SetActive(false);
        openedThisFrame = false;
    }

    private bool openedThisFrame;

    private void Fill()
    {
        openedThisFrame = true;
        var b = Runtime.Current.Bindings;
        var a = new StringBuilder();
        var k = new StringBuilder();
        var p = new StringBuilder();
        foreach (var action in InputBindings.All)
        {
            a.AppendLine(action.Label);
            k.AppendLine(InputBindings.NameOf(b.KeyOf(action)) + (action == InputBindings.Throttle ? " / Up" : action == InputBindings.Brake ? " / Down" : action == InputBindings.SteerLeft ? " / Left" : action == InputBindings.SteerRight ? " / Right" : ""));
            p.AppendLine(action == InputBindings.Throttle ? "RT" : action == InputBindings.Brake ? "LT" : action == InputBindings.SteerLeft || action == InputBindings.SteerRight ? "Left stick" : InputBindings.NameOf(b.PadOf(action)));
        }
        Need(actions).Value = a.ToString().TrimEnd();
        Need(keys).Value = k.ToString().TrimEnd();
        Need(pads).Value = p.ToString().TrimEnd();
    }
}
