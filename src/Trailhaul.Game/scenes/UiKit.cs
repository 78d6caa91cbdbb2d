using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Builders for on-screen interface content: canvases, panels, labels and buttons laid out in
/// reference pixels of a 1280 × 720 screen (anchors keep them in place as the window resizes).
/// </summary>
public static class UiKit
{
    /// <summary>Palette shared by every screen.</summary>
    public static class Palette
    {
        /// <summary>Dark translucent panel.</summary>
        public static readonly Color Panel = new(0.06f, 0.08f, 0.11f, 0.86f);
        /// <summary>Panel gradient bottom.</summary>
        public static readonly Color PanelBottom = new(0.02f, 0.03f, 0.05f, 0.92f);
        /// <summary>The panel colour, opaque: the card of a dialog that opens over other panels hides them.</summary>
        public static readonly Color DialogPanel = new(0.06f, 0.08f, 0.11f, 1f);
        /// <summary>Opaque dialog gradient bottom.</summary>
        public static readonly Color DialogPanelBottom = new(0.02f, 0.03f, 0.05f, 1f);
        /// <summary>Main action colour (orange).</summary>
        public static readonly Color Accent = Color.Hex(0xF29A2E);
        /// <summary>Secondary action colour (steel blue).</summary>
        public static readonly Color Secondary = Color.Hex(0x3C6E9E);
        /// <summary>Positive action colour (green).</summary>
        public static readonly Color Go = Color.Hex(0x3FA34D);
        /// <summary>Negative action colour (red).</summary>
        public static readonly Color Stop = Color.Hex(0xC0392B);
        /// <summary>Light text.</summary>
        public static readonly Color Text = Color.Hex(0xF4F1EA);
        /// <summary>Dimmed text.</summary>
        public static readonly Color TextDim = Color.Hex(0xA9B0B8);
        /// <summary>Gold for coins.</summary>
        public static readonly Color Gold = Color.Hex(0xFFD24A);
    }

    /// <summary>A canvas root object.</summary>
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var go = scene.Create(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty UI group covering its parent (for switching several elements on and off together).</summary>
    public static GameObject Group(GameObject parent, string name)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A group placed at a rectangle.</summary>
    public static GameObject Group(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Centered(anchor, size, offset);
        return go;
    }

    /// <summary>A coloured panel centred on <paramref name="anchor"/> (fractions of the parent), <paramref name="size"/> reference pixels.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 offset = default, Color? gradientBottom = null, float roundness = 0.12f)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Centered(anchor, size, offset);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.GradientBottom = gradientBottom;
        img.Roundness = roundness;
        return go;
    }

    /// <summary>A panel covering its parent with a margin.</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color color, float margin = 0, Color? gradientBottom = null)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Stretch(margin);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.GradientBottom = gradientBottom;
        return go;
    }

    /// <summary>A text label.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize = 28, Color? color = null, TextAlign align = TextAlign.Center, Vector2 offset = default)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Centered(anchor, size, offset);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color ?? Palette.Text;
        t.Align = align;
        return t;
    }

    /// <summary>A button with a label; bind its handlers with <see cref="Button.Bind(Component,string)"/>.</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, Vector2 size, Color color, Vector2 offset = default, float fontSize = 26)
    {
        var go = parent.Scene.Create(name, parent);
        go.AddComponent<UiRect>().Centered(anchor, size, offset);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.Roundness = 0.35f;
        var b = go.AddComponent<Button>();
        b.Label = label;
        b.FontSize = fontSize;
        return b;
    }

    /// <summary>A horizontal bar that fills from the left (health, progress).</summary>
    public static Image FillBar(GameObject parent, string name, Vector2 anchor, Vector2 size, Color back, Color fill, Vector2 offset = default)
    {
        var frame = Panel(parent, name + " frame", anchor, size, back, offset, roundness: 0.5f);
        var bar = frame.Scene.Create(name, frame);
        bar.AddComponent<UiRect>().Stretch(3);
        var img = bar.AddComponent<Image>();
        img.Color = fill;
        img.FillMethod = FillMethod.Horizontal;
        img.Roundness = 0.5f;
        return img;
    }

    /// <summary>Top-left corner anchor.</summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    /// <summary>Top centre anchor.</summary>
    public static readonly Vector2 Top = new(0.5f, 0);
    /// <summary>Top-right corner anchor.</summary>
    public static readonly Vector2 TopRight = new(1, 0);
    /// <summary>Centre anchor.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>Bottom-left corner anchor.</summary>
    public static readonly Vector2 BottomLeft = new(0, 1);
    /// <summary>Bottom centre anchor.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 1);
    /// <summary>Bottom-right corner anchor.</summary>
    public static readonly Vector2 BottomRight = new(1, 1);
    /// <summary>Left middle anchor.</summary>
    public static readonly Vector2 Left = new(0, 0.5f);
    /// <summary>Right middle anchor.</summary>
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>Shorthand for a vector of reference pixels.</summary>
    public static Vector2 V(float x, float y) => new(x, y);
}
