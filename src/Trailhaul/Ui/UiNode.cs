using Trailhaul.Engine;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// One visible UI element of this frame, in draw order, with its window rectangle and the
/// reference-pixel to window-pixel scale of its canvas.
/// </summary>
internal readonly record struct UiNode(GameObject Element, ScreenRect Rect, Image? Image, Text? Text, Button? Button, bool Dimmed, float Scale, DotPattern? Dots = null);
