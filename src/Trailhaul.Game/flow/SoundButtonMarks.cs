using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// Marks which of the two sound buttons is in effect: the active one carries a tick and its full
/// colour, the other is dimmed. Follows the master volume, whatever set it.
/// </summary>
public class SoundButtonMarks : Script
{
    /// <summary>The "Sound on" button.</summary>
    public Button? on;
    /// <summary>The "Sound off" button.</summary>
    public Button? off;

    private int shown = -1;
    private Color onColor, offColor;

    /// <inheritdoc />
    protected override void Start()
    {
        onColor = Need(Need(on).GameObject.GetComponent<Image>()).Color;
        offColor = Need(Need(off).GameObject.GetComponent<Image>()).Color;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        int state = Audio.MasterVolume > 0 ? 1 : 0;
        if (state == shown) return;
        shown = state;
        Mark(Need(on), "Sound on", onColor, state == 1);
        Mark(Need(off), "Sound off", offColor, state == 0);
    }

    private static void Mark(Button b, string label, Color color, bool active)
    {
        b.Label = active ? "✓ " + label : label;
        b.GameObject.GetComponent<Image>()!.Color = active ? color : color.WithAlpha(0.45f);
    }
}
