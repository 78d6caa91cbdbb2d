using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// Keeps the edge arrow clear of the rest of the HUD. It knows every HUD element beside the arrow
/// (panels, buttons, labels under the arrow's parent) and finds, along the ray from the screen centre
/// towards the target, the point furthest out where the arrow lies inside the window and over none
/// of the elements that are showing. The element list is gathered once; the rectangles are laid out
/// again each frame into a buffer made once, so placing the arrow allocates nothing.
/// </summary>
public sealed class EdgeArrowFrame
{
    /// <summary>Steps the arrow takes back towards the centre while it is blocked, in reference pixels.</summary>
    public const float Step = 4f;
    /// <summary>Clear space kept between the arrow and any other HUD element, in reference pixels.</summary>
    public const float Gap = 4f;

    private readonly UiRect arrow;
    private readonly GameObject[] elements;
    private readonly ScreenRect[] blockers;

    /// <summary>Gathers the HUD elements around <paramref name="arrow"/>: everything under its parent but itself.</summary>
    public EdgeArrowFrame(UiRect arrow)
    {
        this.arrow = arrow;
        var found = new List<GameObject>();
        var root = arrow.GameObject.Transform.Parent;
        if (root != null) Gather(root, arrow.GameObject.Transform, found);
        elements = found.ToArray();
        blockers = new ScreenRect[elements.Length];
    }

    private static void Gather(Transform t, Transform skip, List<GameObject> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (ReferenceEquals(child, skip)) continue;
            var go = child.GameObject;
            if (go.GetComponent<UiRect>() != null && (go.GetComponent<Image>() != null || go.GetComponent<Text>() != null || go.GetComponent<Button>() != null))
                into.Add(go);
            Gather(child, skip, into);
        }
    }

    /// <summary>
    /// The arrow's centre, in reference pixels from the centre of its parent, for a window of
    /// <paramref name="window"/> pixels: the furthest clear point along <paramref name="dir"/> (a unit
    /// screen direction, y down) no further than <paramref name="reach"/>. False when the ray has no
    /// clear point at all.
    /// </summary>
    public bool Place(Vector2 dir, float reach, Vector2 window, out Vector2 centre)
    {
        int count = Layout(window);
        var parent = arrow.GameObject.Transform.Parent;
        var origin = parent == null ? new ScreenRect(0, 0, window.X, window.Y) : UiLayout.RectOf(parent.GameObject, window.X, window.Y);
        float scale = UiLayout.ScaleOf(arrow.GameObject, window.X, window.Y);
        Vector2 half = (arrow.OffsetMax - arrow.OffsetMin) / 2f * scale;
        Vector2 mid = origin.Center;
        float gap = Gap * scale;
        for (float along = reach; along >= 0; along -= Step)
        {
            Vector2 c = mid + dir * (along * scale);
            float x0 = c.X - half.X, y0 = c.Y - half.Y, x1 = c.X + half.X, y1 = c.Y + half.Y;
            if (x0 < 0 || y0 < 0 || x1 > window.X || y1 > window.Y) continue;
            if (IsClear(x0 - gap, y0 - gap, x1 + gap, y1 + gap, count))
            {
                centre = dir * along;
                return true;
            }
        }
        centre = default;
        return false;
    }

    // Lays out the elements showing this frame; returns how many rectangles were written.
    private int Layout(Vector2 window)
    {
        int n = 0;
        for (int i = 0; i < elements.Length; i++)
        {
            var go = elements[i];
            if (!UiLayout.IsVisible(go) || !Shows(go)) continue;
            blockers[n++] = UiLayout.RectOf(go, window.X, window.Y);
        }
        return n;
    }

    private static bool Shows(GameObject go)
    {
        var button = go.GetComponent<Button>();
        if (button != null && button.IsEffectivelyOn) return true;
        var image = go.GetComponent<Image>();
        if (image != null && image.IsEffectivelyOn) return true;
        var text = go.GetComponent<Text>();
        return text != null && text.IsEffectivelyOn && text.Value.Length > 0;
    }

    private bool IsClear(float x0, float y0, float x1, float y1, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var b = blockers[i];
            if (x0 < b.X + b.Width && b.X < x1 && y0 < b.Y + b.Height && b.Y < y1) return false;
        }
        return true;
    }
}
