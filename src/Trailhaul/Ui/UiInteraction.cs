using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// Pointer and keyboard/gamepad interaction with the on-screen buttons, once per frame before the
/// scene ticks. A pointer click is a press and release over the same button. Tab and Shift+Tab move
/// focus in reading order; arrows move it to the nearest button in their direction (first among those
/// lined up with the focused one); Enter presses the focused button; Esc presses the visible button
/// whose shortcut is Escape (back). Arrows only start navigating by themselves where they do not drive anything (see <see cref="Update"/>);
/// once a button has focus they always navigate. At most one button is pressed per frame.
/// </summary>
internal sealed class UiInteraction
{
    private readonly List<UiNode> _reachable = new();
    private Button? _mainButton;

    /// <summary>The interactable button under the pointer, or null.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>The button holding keyboard focus, or null; setting it moves the focus there.</summary>
    public Button? Focused { get; internal set; }

    /// <summary>The button the primary pointer button went down on and is still held over, or null.</summary>
    public Button? Pressed { get; private set; }

    /// <summary>Forgets hover, focus and press (a new scene).</summary>
    public void Reset()
    {
        Hovered = Focused = null;
        _mainButton = null;
        SetPressed(null);
    }

    // The pressed button is also "held" for press-and-hold controls (pedals) until the pointer lets go,
    // even if it slides off the button meanwhile, as a finger on a pedal would.
    private void SetPressed(Button? button)
    {
        if (ReferenceEquals(button, Pressed)) return;
        if (Pressed != null) Pressed.IsHeld = false;
        Pressed = button;
        if (button != null) button.IsHeld = true;
    }

    /// <summary>
    /// Handles this frame's input against <paramref name="frame"/>. <paramref name="arrowsDriveGame"/>
    /// says the scene uses the arrow keys for play (it has bodies to drive), so arrows alone do not
    /// grab focus there.
    /// </summary>
    public void Update(UiFrame frame, InputState input, in UiCommands commands, bool arrowsDriveGame)
    {
        var under = frame.ButtonAt(input.PointerPosition);
        Hovered = under is { Interactable: true } ? under : null;
        if (input.PointerDelta != Vector2.Zero || input.GetMouseButtonDown(0)) Focused = null;

        if (input.GetMouseButtonDown(0)) SetPressed(Hovered);
        if (input.GetMouseButtonUp(0))
        {
            var pressed = Pressed;
            SetPressed(null);
            if (pressed != null && ReferenceEquals(pressed, Hovered))
            {
                pressed.Click();
                return;
            }
        }
        else if (!input.GetMouseButton(0))
        {
            SetPressed(null);
        }

        CollectReachable(frame);
        if (Focused != null && IndexOf(Focused) < 0) Focused = null;
        FocusNewMainButton();

        // With nothing focused (the pointer took over), the first Tab or arrow goes back to the
        // panel's main button rather than to whichever button happens to read first.
        if (commands.Next || commands.Previous)
            Focused = Focused == null && _mainButton != null ? _mainButton : Step(commands.Previous ? -1 : 1);
        else if (commands.AnyArrow && (Focused != null || commands.FromGamepad || !arrowsDriveGame))
            Focused = Focused == null && _mainButton != null ? _mainButton : Nearest(commands);

        if (commands.Submit && Focused != null)
        {
            Focused.Click();
            return;
        }
        if (commands.Back && ClickTopmostWithShortcut(Key.Escape)) return;
        for (int i = _reachable.Count - 1; i >= 0; i--)
        {
            var key = _reachable[i].Button!.Shortcut;
            if (key is Key.None or Key.Escape || !input.GetKeyDown(key)) continue;
            _reachable[i].Button!.Click();
            return;
        }
    }

    // A panel's main button takes focus in the frame it appears (the topmost one when panels stack).
    private void FocusNewMainButton()
    {
        Button? main = null;
        for (int i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i].Button!.FocusOnShow)
            {
                main = _reachable[i].Button;
                break;
            }
        }
        if (ReferenceEquals(main, _mainButton)) return;
        _mainButton = main;
        if (main != null) Focused = main;
    }

    private void CollectReachable(UiFrame frame)
    {
        _reachable.Clear();
        var nodes = frame.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Button != null && frame.IsReachable(nodes[i])) _reachable.Add(nodes[i]);
        }
    }

    private bool ClickTopmostWithShortcut(Key key)
    {
        for (int i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i].Button!.Shortcut != key) continue;
            _reachable[i].Button!.Click();
            return true;
        }
        return false;
    }

    private int IndexOf(Button button)
    {
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (ReferenceEquals(_reachable[i].Button, button)) return i;
        }
        return -1;
    }

    // Reading order: rows top to bottom (centres within half a button height share a row), then left to right.
    private static bool ReadsBefore(in ScreenRect a, in ScreenRect b)
    {
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > 0.5f * MathF.Min(a.Height, b.Height)) return dy < 0;
        return a.Center.X < b.Center.X;
    }

    private Button? Step(int direction)
    {
        if (_reachable.Count == 0) return null;
        // Insertion sort keeps this allocation-free; menus hold a few dozen buttons at most.
        for (int i = 1; i < _reachable.Count; i++)
        {
            var node = _reachable[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(node.Rect, _reachable[j].Rect))
            {
                _reachable[j + 1] = _reachable[j];
                j--;
            }
            _reachable[j + 1] = node;
        }
        int at = Focused == null ? -1 : IndexOf(Focused);
        if (at < 0) return _reachable[direction > 0 ? 0 : _reachable.Count - 1].Button;
        int next = (at + direction + _reachable.Count) % _reachable.Count;
        return _reachable[next].Button;
    }

    private Button? Nearest(in UiCommands commands)
    {
        if (_reachable.Count == 0) return null;
        int at = Focused == null ? -1 : IndexOf(Focused);
        if (at < 0) return Step(1);
        Vector2 direction = commands.Up ? new Vector2(0, -1) : commands.Down ? new Vector2(0, 1) : commands.Left ? new Vector2(-1, 0) : new Vector2(1, 0);
        var fromRect = _reachable[at].Rect;
        Vector2 from = fromRect.Center;
        bool vertical = direction.Y != 0;
        // First choice: the nearest button in the focused one's beam (its edges, carried along the
        // direction, take in part of the button), so a row of two narrower buttons under a wide one is
        // the next stop down rather than skipped for a button straight below them. Failing that, buttons
        // within 45° of the direction; failing that, anything on that side.
        Button? beam = null, best = null, fallback = null;
        float beamScore = float.MaxValue, bestScore = float.MaxValue, fallbackScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (i == at) continue;
            var rect = _reachable[i].Rect;
            Vector2 offset = rect.Center - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float overlap = vertical
                ? MathF.Min(fromRect.X + fromRect.Width, rect.X + rect.Width) - MathF.Max(fromRect.X, rect.X)
                : MathF.Min(fromRect.Y + fromRect.Height, rect.Y + rect.Height) - MathF.Max(fromRect.Y, rect.Y);
            // In the beam the nearer row wins; sideways distance only picks within a row.
            if (overlap > 0.5f && along + 0.2f * across < beamScore)
            {
                beamScore = along + 0.2f * across;
                beam = _reachable[i].Button;
            }
            // Straight ahead beats diagonal: sideways distance counts double.
            float score = along + 2f * across;
            if (across <= along && score < bestScore)
            {
                bestScore = score;
                best = _reachable[i].Button;
            }
            if (score < fallbackScore)
            {
                fallbackScore = score;
                fallback = _reachable[i].Button;
            }
        }
        return beam ?? best ?? fallback ?? Focused;
    }
}
