using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// What the autopilot sees of the interface: the laid-out frame the desktop draws and hit-tests.
/// A button is found by what it does (the handler it is bound to, as the scenes bind them) and
/// counts only when a player could press it: on screen, interactable and not covered.
/// </summary>
internal sealed class ScreenReader
{
    /// <summary>The frame laid out for this tick.</summary>
    public UiFrame Frame { get; } = new();

    /// <summary>Lays out the UI of <paramref name="scene"/> for a window of the given size.</summary>
    public void Read(Scene scene, float width, float height) => Frame.Build(scene, width, height);

    /// <summary>
    /// The reachable button bound to <paramref name="handler"/> (and, when given, with that
    /// argument), or null. With several, the topmost.
    /// </summary>
    public UiNode? Button(string handler, object? argument = null)
    {
        var nodes = Frame.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var button = nodes[i].Button;
            if (button == null || !Binds(button, handler, argument)) continue;
            if (Frame.IsReachable(nodes[i])) return nodes[i];
        }
        return null;
    }

    /// <summary>Whether some reachable button is bound to <paramref name="handler"/>.</summary>
    public bool Shows(string handler) => Button(handler) != null;

    /// <summary>The visible text of the first label inside <paramref name="element"/> (depth first), or null.</summary>
    public string? TextUnder(Trailhaul.Engine.GameObject element)
    {
        var nodes = Frame.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var text = nodes[i].Text;
            if (text == null || string.IsNullOrWhiteSpace(text.Value)) continue;
            if (IsUnder(nodes[i].Element.Transform, element.Transform)) return text.Value;
        }
        return null;
    }

    /// <summary>Whether a visible label reads exactly <paramref name="value"/>.</summary>
    public bool ShowsText(string value)
    {
        var nodes = Frame.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].Text?.Value == value) return true;
        }
        return false;
    }

    private static bool Binds(Button button, string handler, object? argument)
    {
        var bindings = button.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Handler != handler) continue;
            if (argument == null || Equals(bindings[i].Argument, argument)) return true;
        }
        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            if (ReferenceEquals(at, root)) return true;
        }
        return false;
    }
}
