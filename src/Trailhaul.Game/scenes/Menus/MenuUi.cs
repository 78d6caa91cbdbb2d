using System.Numerics;
using Trailhaul.Engine;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>Pieces shared by the menu screens, on top of <see cref="UiKit"/> (reference pixels of 1280 × 720).</summary>
public static class MenuUi
{
    /// <summary>Size of a back button.</summary>
    public static readonly Vector2 BackSize = V(150, 56);

    /// <summary>A back button in the top-left corner; Escape presses it too.</summary>
    public static Button Back(GameObject parent, string name = "Back")
    {
        var b = UiKit.Button(parent, name, "← Back", TopLeft, BackSize, Palette.Secondary, V(100, 48), 24);
        b.Shortcut = Key.Escape;
        return b;
    }

    /// <summary>A round arrow button ("←" or "→").</summary>
    public static Button Arrow(GameObject parent, string name, bool forwards, Vector2 anchor, Vector2 offset = default)
    {
        var b = UiKit.Button(parent, name, forwards ? "→" : "←", anchor, V(84, 84), Palette.Accent, offset, 44);
        b.GameObject.GetComponent<Image>()!.Roundness = 1f;
        return b;
    }

    /// <summary>A screen title with a thin accent rule under it, at the top centre.</summary>
    public static Text Title(GameObject parent, string name, string text, float y = 52)
    {
        var t = Label(parent, name, text, Top, V(900, 70), 52, Palette.Text, TextAlign.Center, V(0, y));
        Decor(parent, name + " rule", Top, V(120, 5), Palette.Accent, V(0, y + 40), roundness: 1f);
        return t;
    }

    /// <summary>A decorative image that lets clicks through to whatever is under it (pictures inside buttons).</summary>
    public static Image Decor(GameObject parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 offset = default, Color? gradientBottom = null, float roundness = 0)
    {
        var img = Panel(parent, name, anchor, size, color, offset, gradientBottom, roundness).GetComponent<Image>()!;
        img.BlocksPointer = false;
        return img;
    }

    /// <summary>A full-screen "Loading…" overlay on its own top canvas, hidden until a level starts.</summary>
    public static GameObject LoadingOverlay(Scene scene)
    {
        var canvas = Canvas(scene, "Loading canvas", 90);
        var overlay = Group(canvas, "Loading");
        Backdrop(overlay, "Loading backdrop", Color.Hex(0x0B0F14, 0.94f), gradientBottom: Color.Hex(0x1A232E));
        Label(overlay, "Loading text", "Loading…", Center, V(600, 80), 54, Palette.Text, offset: V(0, -20));
        var bar = FillBar(overlay, "Loading bar", Center, V(420, 18), Color.Hex(0x222A33), Palette.Accent, V(0, 50));
        bar.FillAmount = 0.6f;
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A padlock drawn from two shapes, centred on <paramref name="offset"/> inside <paramref name="parent"/>.</summary>
    public static void Padlock(GameObject parent, string name, Vector2 offset, float size = 1f)
    {
        Decor(parent, name + " shackle", Center, V(34, 34) * size, Color.Clear, offset + V(0, -16) * size, roundness: 1f).Outline = Palette.TextDim;
        Decor(parent, name + " body", Center, V(46, 36) * size, Palette.TextDim, offset + V(0, 6) * size, roundness: 0.3f);
    }

    /// <summary>A gold coin with a number beside it; returns the number's label.</summary>
    public static Text CoinCounter(GameObject parent, string name, Vector2 anchor, Vector2 offset, string text = "0")
    {
        var box = Panel(parent, name + " box", anchor, V(220, 56), Palette.Panel, offset, roundness: 0.5f);
        Decor(box, name + " coin", Left, V(36, 36), Palette.Gold, V(32, 0), roundness: 1f).Outline = Color.Hex(0xB8860B);
        return Label(box, name, text, Center, V(140, 50), 30, Palette.Gold, TextAlign.Left, V(22, 0));
    }

    /// <summary>
    /// A rounded name plate at the bottom centre, <paramref name="offsetY"/> from the edge, whose label
    /// follows the number a menu script keeps: an <see cref="IndexLabel"/> on <paramref name="canvas"/>
    /// shows <paramref name="names"/>[index − <paramref name="firstIndex"/>]. It starts on the first name.
    /// </summary>
    public static void NamePlate(GameObject canvas, string plateName, string labelName, float width, float offsetY, string[] names, Func<int> index, int firstIndex = 0)
    {
        var plate = Panel(canvas, plateName, Bottom, V(width, 64), Palette.Panel, V(0, offsetY), roundness: 0.5f);
        var name = Label(plate, labelName, names[0], Center, V(width - 20, 56), 34, Palette.Text);
        var nameLabel = canvas.AddComponent<IndexLabel>();
        nameLabel.index = index;
        nameLabel.firstIndex = firstIndex;
        nameLabel.names = names;
        nameLabel.label = name;
    }
}
