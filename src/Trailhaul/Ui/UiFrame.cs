using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// The visible UI of a scene laid out for one window size: the scene's switched-on canvases in draw
/// order (<see cref="SceneCanvases"/>), each walked depth first, so later nodes are on top. Laid
/// out once per frame into a reused list; the rules match <see cref="UiLayout"/>. Elements under a
/// non-interactable button are marked dimmed.
/// </summary>
internal sealed class UiFrame
{
    private readonly List<UiNode> _nodes = new();

    /// <summary>Nodes in draw order.</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Window width the frame was laid out for.</summary>
    public float Width { get; private set; }

    /// <summary>Window height the frame was laid out for.</summary>
    public float Height { get; private set; }

    /// <summary>The scene the frame was last laid out for, or null before the first layout.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Lays out the UI of <paramref name="scene"/> for a window of the given size.</summary>
    public void Build(Scene scene, float width, float height)
    {
        Scene = scene;
        Width = width;
        Height = height;
        _nodes.Clear();
        var canvases = SceneCanvases.Of(scene).InDrawOrder();
        var window = new ScreenRect(0, 0, width, height);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // The walk checks the canvas and what is below it; objects above a canvas can hide it too.
            var parent = canvas.Transform.Parent;
            if (parent != null && !UiLayout.IsVisible(parent.GameObject)) continue;
            Walk(canvas.GameObject, window, canvas.ScaleFor(width, height), dimmed: false);
        }
    }

    /// <summary>Whether the frame was laid out for this scene and window size.</summary>
    public bool IsLaidOutFor(Scene scene, float width, float height) =>
        ReferenceEquals(Scene, scene) && Width == width && Height == height;

    /// <summary>
    /// The topmost switched-on button under <paramref name="point"/>, or null. An image that blocks
    /// the pointer above a button hides it.
    /// </summary>
    public Button? ButtonAt(Vector2 point)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            bool isButton = node.Button != null && node.Button.IsEffectivelyOn;
            bool blocks = node.Image != null && node.Image.IsEffectivelyOn && node.Image.BlocksPointer && node.Element.GetComponent<UiRect>() != null;
            if (!isButton && !blocks) continue;
            if (!node.Rect.Contains(point)) continue;
            return isButton ? node.Button : null;
        }
        return null;
    }

    /// <summary>The node of <paramref name="button"/>, or null when it is not visible.</summary>
    public UiNode? NodeOf(Button button)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (ReferenceEquals(_nodes[i].Button, button)) return _nodes[i];
        }
        return null;
    }

    /// <summary>
    /// Whether <paramref name="node"/>'s button can be reached: switched on, interactable, and not
    /// covered at its centre by something on top (a dialog over a menu hides the menu's buttons).
    /// </summary>
    public bool IsReachable(in UiNode node) =>
        node.Button is { Interactable: true } b && b.IsEffectivelyOn && node.Rect.Width > 0 && node.Rect.Height > 0
        && ReferenceEquals(ButtonAt(node.Rect.Center), b);

    // Depth first with the parent's rectangle and canvas scale passed down, so each element is
    // placed once (the same rules as UiLayout.RectOf, without walking back up for every element).
    private void Walk(GameObject element, in ScreenRect parentRect, float scale, bool dimmed)
    {
        if (!element.ActiveInHierarchy) return;
        var local = element.Transform.LocalScale;
        if (local.X == 0 || local.Y == 0) return;
        var canvas = element.GetComponent<Canvas>();
        ScreenRect rect;
        if (canvas != null)
        {
            scale = canvas.ScaleFor(Width, Height);
            rect = new ScreenRect(0, 0, Width, Height);
        }
        else
        {
            rect = Place(element.GetComponent<UiRect>(), parentRect, scale, local);
        }
        var button = element.GetComponent<Button>();
        if (button != null && button.IsEffectivelyOn && !button.Interactable) dimmed = true;
        _nodes.Add(new UiNode(element, rect, element.GetComponent<Image>(), element.GetComponent<Text>(), button, dimmed, scale, element.GetComponent<DotPattern>()));
        var t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, rect, scale, dimmed);
    }

    private static ScreenRect Place(UiRect? rect, in ScreenRect parent, float scale, Vector3 localScale)
    {
        if (rect == null) return parent;
        float x0 = parent.X + parent.Width * rect.AnchorMin.X + rect.OffsetMin.X * scale;
        float y0 = parent.Y + parent.Height * rect.AnchorMin.Y + rect.OffsetMin.Y * scale;
        float x1 = parent.X + parent.Width * rect.AnchorMax.X + rect.OffsetMax.X * scale;
        float y1 = parent.Y + parent.Height * rect.AnchorMax.Y + rect.OffsetMax.Y * scale;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float w = (x1 - x0) * localScale.X, h = (y1 - y0) * localScale.Y;
        return new ScreenRect(cx - w / 2, cy - h / 2, w, h);
    }
}
