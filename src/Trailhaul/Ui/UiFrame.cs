using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// The visible UI of a scene laid out for one window size: canvases by sort order (then creation
/// order), each walked depth first, so later nodes are on top. Rebuilt every frame into reused
/// lists; the rules match <see cref="UiLayout"/>. Elements under a non-interactable button are
/// marked dimmed.
/// </summary>
internal sealed class UiFrame
{
    private readonly List<UiNode> _nodes = new();
    private readonly List<Canvas> _canvases = new();

    /// <summary>Nodes in draw order.</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Window width the frame was laid out for.</summary>
    public float Width { get; private set; }

    /// <summary>Window height the frame was laid out for.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out the UI of <paramref name="scene"/> for a window of the given size.</summary>
    public void Build(Scene scene, float width, float height)
    {
        Width = width;
        Height = height;
        _nodes.Clear();
        _canvases.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var canvas = objects[i].GetComponent<Canvas>();
            if (canvas != null && canvas.IsEffectivelyOn) InsertBySortOrder(canvas);
        }
        for (int i = 0; i < _canvases.Count; i++) Walk(_canvases[i].GameObject, dimmed: false);
    }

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

    // Stable insertion: equal sort orders keep scene order. A handful of canvases, no allocation.
    private void InsertBySortOrder(Canvas canvas)
    {
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder) at--;
        _canvases.Insert(at, canvas);
    }

    private void Walk(GameObject element, bool dimmed)
    {
        if (!UiLayout.IsVisible(element)) return;
        var button = element.GetComponent<Button>();
        if (button != null && button.IsEffectivelyOn && !button.Interactable) dimmed = true;
        _nodes.Add(new UiNode(
            element,
            UiLayout.RectOf(element, Width, Height),
            element.GetComponent<Image>(),
            element.GetComponent<Text>(),
            button,
            dimmed));
        var t = element.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, dimmed);
    }
}
