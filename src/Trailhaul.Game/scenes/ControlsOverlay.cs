using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>The controls overlay on a canvas of its own, and the "?" button (F1) that opens it.</summary>
public static class ControlsOverlay
{
    private const float RowFont = 21f;
    private const float RowsTop = 114f;
    // One row per action at the interface's line height of 1.2 font sizes.
    private static readonly float RowsHeight = RowFont * (1.2f * (InputBindings.All.Count - 1) + 1f);

    /// <summary>
    /// Builds the overlay on a new canvas above everything, and a "?" button under
    /// <paramref name="buttonParent"/> at <paramref name="anchor"/> + <paramref name="offset"/>.
    /// </summary>
    public static ControlsHelp Build(Scene scene, GameObject buttonParent, System.Numerics.Vector2 anchor, System.Numerics.Vector2 offset)
    {
        var canvas = Canvas(scene, "Controls canvas", 40);
        var shade = Backdrop(canvas, "Controls overlay", new Color(0, 0, 0, 0.55f));
        var card = Panel(shade, "Controls card", Center, V(660, 600), Palette.DialogPanel, gradientBottom: Palette.DialogPanelBottom);
        Label(card, "Controls title", "CONTROLS", Top, V(600, 44), 34, Palette.Accent, TextAlign.Center, V(0, 36));
        Label(card, "Controls keyboard caption", "Keyboard", Top, V(180, 26), 18, Palette.TextDim, TextAlign.Left, V(90, 92));
        Label(card, "Controls pad caption", "Gamepad", Top, V(150, 26), 18, Palette.TextDim, TextAlign.Left, V(245, 92));
        // The columns are as tall as their rows (text centres vertically in its box), so the first row sits
        // right under the captions.
        var actions = Label(card, "Controls actions", "", TopLeft, V(260, RowsHeight), RowFont, Palette.Text, TextAlign.Left, V(170, RowsTop + RowsHeight / 2));
        var keys = Label(card, "Controls keys", "", TopLeft, V(180, RowsHeight), RowFont, Palette.Gold, TextAlign.Left, V(420, RowsTop + RowsHeight / 2));
        var pads = Label(card, "Controls pads", "", TopLeft, V(150, RowsHeight), RowFont, Palette.Text, TextAlign.Left, V(575, RowsTop + RowsHeight / 2));
        var help = canvas.AddComponent(new ControlsHelp { overlay = shade, actions = actions, keys = keys, pads = pads });
        var close = Button(card, "Controls close", "Close", Bottom, V(200, 56), Palette.Go, V(0, -44)).Bind(help, nameof(ControlsHelp.close));
        close.Shortcut = Key.Escape;
        close.FocusOnShow = true;
        shade.SetActive(false);

        var open = Button(buttonParent, "Controls button", "?", anchor, V(56, 56), Palette.Secondary, offset, 30).Bind(help, nameof(ControlsHelp.toggle));
        open.Shortcut = InputBindings.Controls.GameKey;
        return help;
    }
}
