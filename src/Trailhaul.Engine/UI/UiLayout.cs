using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Lays out UI elements against a window size and finds what the pointer is over. Shared by the
/// renderer and by tests that click through screens with pointer coordinates.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// The window rectangle of <paramref name="element"/>, through its chain of <see cref="UiRect"/>s
    /// up to its canvas. An element's local scale multiplies its size about its centre (a scale of 0 hides it).
    /// </summary>
    public static ScreenRect RectOf(GameObject element, float windowWidth, float windowHeight)
    {
        var canvas = element.GetComponent<Canvas>();
        if (canvas != null || element.Transform.Parent == null) return new ScreenRect(0, 0, windowWidth, windowHeight);
        var parentRect = RectOf(element.Transform.Parent.GameObject, windowWidth, windowHeight);
        var rect = element.GetComponent<UiRect>();
        if (rect == null) return parentRect;
        float scale = ScaleOf(element, windowWidth, windowHeight);
        float x0 = parentRect.X + parentRect.Width * rect.AnchorMin.X + rect.OffsetMin.X * scale;
        float y0 = parentRect.Y + parentRect.Height * rect.AnchorMin.Y + rect.OffsetMin.Y * scale;
        float x1 = parentRect.X + parentRect.Width * rect.AnchorMax.X + rect.OffsetMax.X * scale;
        float y1 = parentRect.Y + parentRect.Height * rect.AnchorMax.Y + rect.OffsetMax.Y * scale;
        var s = element.Transform.LocalScale;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float w = (x1 - x0) * s.X, h = (y1 - y0) * s.Y;
        return new ScreenRect(cx - w / 2, cy - h / 2, w, h);
    }

    /// <summary>Reference pixels to window pixels for the canvas above <paramref name="element"/>.</summary>
    public static float ScaleOf(GameObject element, float windowWidth, float windowHeight)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c.ScaleFor(windowWidth, windowHeight);
        }
        return MathF.Min(windowHeight / 720f, windowWidth / 1280f);
    }

    /// <summary>Whether the element and every ancestor has a non-zero scale (a zero scale hides a UI subtree).</summary>
    public static bool IsVisible(GameObject element)
    {
        if (!element.ActiveInHierarchy) return false;
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            var s = t.LocalScale;
            if (s.X == 0 || s.Y == 0) return false;
        }
        return true;
    }

    /// <summary>
    /// The canvases of a scene in draw order, and within each its UI elements depth first — the
    /// order the renderer draws them. Later entries are on top.
    /// </summary>
    public static void DrawOrder(Scene scene, List<GameObject> into)
    {
        var canvases = SceneCanvases.Of(scene).InDrawOrder();
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].GameObject, into);
    }

    private static void Walk(GameObject go, List<GameObject> into)
    {
        if (!IsVisible(go)) return;
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) Walk(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>
    /// The topmost visible, switched-on button under <paramref name="point"/>, or null. An image that
    /// blocks the pointer above a button hides it from the click.
    /// </summary>
    public static Button? ButtonAt(Scene scene, Vector2 point, float windowWidth, float windowHeight)
    {
        var order = new List<GameObject>();
        DrawOrder(scene, order);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var go = order[i];
            var button = go.GetComponent<Button>();
            var image = go.GetComponent<Image>();
            bool catches = (button != null && button.IsEffectivelyOn) || (image != null && image.IsEffectivelyOn && image.BlocksPointer && go.GetComponent<UiRect>() != null);
            if (!catches) continue;
            if (!RectOf(go, windowWidth, windowHeight).Contains(point)) continue;
            return button != null && button.IsEffectivelyOn ? button : null;
        }
        return null;
    }
}
