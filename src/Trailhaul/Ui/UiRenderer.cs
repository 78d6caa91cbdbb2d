using System.Numerics;
using Raylib_cs;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;
using EngineColor = Trailhaul.Engine.Color;
using RaylibColor = Raylib_cs.Color;
using Image = Trailhaul.Engine.Image;

namespace Trailhaul.Desktop.Ui;

/// <summary>
/// Draws a laid-out <see cref="UiFrame"/> with Raylib's 2D calls: images (solid, gradient,
/// rounded, outlined, filled horizontally, vertically or as a pie), button faces with hover,
/// press and focus feedback, labels and text. Settled elements come from two cached layers, one
/// beneath and one above the elements that keep changing, which are drawn directly; a layer is
/// redrawn only when one of its elements changes (<see cref="UiLayerPlan"/>). Nothing here
/// allocates per frame.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly TextLayoutCache _layouts = new();
    private readonly UiLayerPlan _plan = new();
    private readonly UiLayerTexture _beneath = new();
    private readonly UiLayerTexture _above = new();
    private readonly LayerCopyProgram _layerCopy = new();
    private readonly List<ScreenRect> _bounds = new();
    private UiFrame? _frame;
    private UiInteraction? _interaction;
    private int _drawnBeneathKey, _drawnAboveKey;
    private bool _beneathValid, _aboveValid;

    public UiRenderer(UiFonts fonts) => _fonts = fonts;

    /// <summary>Whether settled elements are drawn from the cached layer (off draws every element every frame).</summary>
    public bool UseCache { get; set; } = true;

    /// <summary>Whether drawing is left out altogether (for measuring what the interface costs the frame).</summary>
    public bool Hidden { get; set; }

    /// <summary>Hash of everything the last prepared frame shows; equal hashes mean the interface looks the same.</summary>
    public int FrameKey => _plan.FrameKey;

    /// <summary>Elements drawn directly in the last frame (the rest came from the cached layer).</summary>
    public int DirectCount { get; private set; }

    /// <summary>Times the cached layer was redrawn since start.</summary>
    public int CacheRedraws { get; private set; }

    /// <summary>
    /// Works out this frame's signatures and which elements come from the cache, and redraws a cached
    /// layer whose elements changed; call once per frame after the scene ticked and before the
    /// frame's drawing begins, then <see cref="Draw"/>.
    /// </summary>
    public void Prepare(UiFrame frame, UiInteraction interaction)
    {
        _frame = frame;
        _interaction = interaction;
        _layouts.BeginFrame();
        _plan.Begin(frame.Width, frame.Height);
        _bounds.Clear();
        var nodes = frame.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var bounds = BoundsOf(node);
            _bounds.Add(bounds);
            _plan.Add(node.Element, SignatureOf(node, interaction), bounds);
        }
        _plan.End();
        // A layer first drawn last frame is copied now, while it is not in the way of a frame.
        if (UseCache && !Hidden)
        {
            _beneath.FinishCopy();
            _above.FinishCopy();
        }
        UpdateLayers();
    }

    /// <summary>Draws the prepared frame on top of what is on screen.</summary>
    public void Draw()
    {
        if (_frame == null || _interaction == null || Hidden) return;
        UpdateLayers();
        var nodes = _frame.Nodes;
        bool beneath = UseCache && _plan.CachedCount > _plan.AboveCount && _beneathValid;
        bool above = UseCache && _plan.AboveCount > 0 && _aboveValid;
        if (beneath) _beneath.Draw(_layerCopy);
        int direct = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var slot = _plan.SlotOf(i);
            if (slot == UiLayerSlot.Beneath && beneath || slot == UiLayerSlot.Above && above || _bounds[i].Width <= 0) continue;
            DrawNode(nodes[i], _interaction);
            direct++;
        }
        if (above) _above.Draw(_layerCopy);
        DirectCount = direct;
    }

    // Redraws a cached layer whose elements changed. Prepare does it before the frame's drawing
    // begins: reading a layer back then waits only for the layer's own drawing, not for the scene's.
    private void UpdateLayers()
    {
        if (!UseCache || Hidden || _frame == null) return;
        int width = (int)_frame.Width, height = (int)_frame.Height;
        if (_plan.CachedCount > _plan.AboveCount && (!_beneathValid || _drawnBeneathKey != _plan.CacheKey || !_beneath.IsReadyFor(width, height)))
        {
            _beneathValid = Redraw(_beneath, UiLayerSlot.Beneath, width, height);
            _drawnBeneathKey = _plan.CacheKey;
        }
        if (_plan.AboveCount > 0 && (!_aboveValid || _drawnAboveKey != _plan.AboveKey || !_above.IsReadyFor(width, height)))
        {
            _aboveValid = Redraw(_above, UiLayerSlot.Above, width, height);
            _drawnAboveKey = _plan.AboveKey;
        }
    }

    // Draws the elements of one slot into its layer; returns whether the layer holds them.
    private bool Redraw(UiLayerTexture layer, UiLayerSlot slot, int width, int height)
    {
        var nodes = _frame!.Nodes;
        layer.BeginRedraw(width, height);
        for (int i = 0; i < nodes.Count; i++)
        {
            if (_plan.SlotOf(i) != slot || _bounds[i].Width <= 0) continue;
            DrawNode(nodes[i], _interaction!);
            layer.Cover(_bounds[i]);
        }
        layer.EndRedraw();
        CacheRedraws++;
        return layer.IsReadyFor(width, height);
    }

    /// <summary>Prepares and draws <paramref name="frame"/> in one go.</summary>
    public void Draw(UiFrame frame, UiInteraction interaction)
    {
        Prepare(frame, interaction);
        Draw();
    }

    public void Dispose()
    {
        _beneath.Dispose();
        _above.Dispose();
        _layerCopy.Dispose();
    }

    private void DrawNode(in UiNode node, UiInteraction interaction)
    {
        float scale = node.Scale;
        float alpha = node.Dimmed ? UiStyle.DimmedAlpha : 1f;
        var button = node.Button is { IsEffectivelyOn: true } b ? b : null;
        var image = node.Image is { IsEffectivelyOn: true } img ? img : null;

        if (image != null) DrawImage(node.Rect, image, scale, alpha);
        else if (button != null) DrawShape(node.Rect, UiStyle.ButtonRoundness, ColorConversion.ToRaylib(UiStyle.ButtonFace, alpha), null);
        if (node.Dots is { IsEffectivelyOn: true } dots) DrawDots(node.Rect, dots, scale, alpha);

        if (button != null)
        {
            float roundness = image?.Roundness ?? UiStyle.ButtonRoundness;
            if (button.Interactable && ReferenceEquals(interaction.Pressed, button))
                DrawShape(node.Rect, roundness, ColorConversion.ToRaylib(UiStyle.PressWash), null);
            else if (button.Interactable && ReferenceEquals(interaction.Hovered, button))
                DrawShape(node.Rect, roundness, ColorConversion.ToRaylib(UiStyle.HoverWash), null);
            if (ReferenceEquals(interaction.Focused, button))
            {
                float gap = UiStyle.FocusGap * scale;
                DrawRing(node.Rect, roundness, gap, ColorConversion.ToRaylib(UiStyle.FocusSeparator));
                DrawRing(Grown(node.Rect, gap), roundness, UiStyle.FocusRingWidth * scale, ColorConversion.ToRaylib(UiStyle.FocusRing));
            }
            if (button.Label.Length > 0)
                DrawText(button, button.Label, node.Rect, _fonts.Bold, button.FontSize * scale, UiStyle.Label, TextAlign.Center, alpha, wrap: false);
        }

        if (node.Text is { IsEffectivelyOn: true } text && text.Value.Length > 0)
            DrawText(text, text.Value, node.Rect, _fonts.Regular, text.FontSize * scale, text.Color, text.Align, alpha, wrap: true);
    }

    // Everything the node's pixels depend on.
    private static int SignatureOf(in UiNode node, UiInteraction interaction)
    {
        var h = new HashCode();
        h.Add(node.Rect);
        h.Add(node.Scale);
        h.Add(node.Dimmed);
        if (node.Image is { IsEffectivelyOn: true } image)
        {
            h.Add(image.Color);
            h.Add(image.GradientBottom);
            h.Add(image.GradientRight);
            h.Add(image.FillMethod);
            h.Add(image.FillAmount);
            h.Add(image.Roundness);
            h.Add(image.Outline);
        }
        if (node.Button is { IsEffectivelyOn: true } button)
        {
            h.Add(button.Interactable);
            h.Add(button.FontSize);
            h.Add(string.GetHashCode(button.Label));
            h.Add(ReferenceEquals(interaction.Pressed, button));
            h.Add(ReferenceEquals(interaction.Hovered, button));
            h.Add(ReferenceEquals(interaction.Focused, button));
        }
        if (node.Dots is { IsEffectivelyOn: true } dots)
        {
            h.Add(dots.Version);
            h.Add(dots.Color);
            h.Add(dots.DotPixels);
        }
        if (node.Text is { IsEffectivelyOn: true } text)
        {
            h.Add(string.GetHashCode(text.Value));
            h.Add(text.FontSize);
            h.Add(text.Color);
            h.Add(text.Align);
        }
        return h.ToHashCode();
    }

    // The area the node may paint: its rectangle with room for outlines and the focus ring, grown
    // to take in text that runs past it; empty for a node that paints nothing (a group, a canvas).
    private ScreenRect BoundsOf(in UiNode node)
    {
        if (!Paints(node)) return default;
        // A pixel for rounding; buttons get room for the focus ring, outlined images for the outline.
        float pad = 1f;
        if (node.Button is { IsEffectivelyOn: true }) pad += (UiStyle.FocusGap + UiStyle.FocusRingWidth) * node.Scale;
        else if (node.Image is { IsEffectivelyOn: true, Outline: not null }) pad += UiStyle.OutlineWidth * node.Scale;
        var r = node.Rect;
        float x0 = r.X - pad, y0 = r.Y - pad, x1 = r.X + r.Width + pad, y1 = r.Y + r.Height + pad;
        if (node.Button is { IsEffectivelyOn: true } button && button.Label.Length > 0)
            Grow(TextBox(button, button.Label, r, _fonts.Bold, button.FontSize * node.Scale, TextAlign.Center, wrap: false), ref x0, ref y0, ref x1, ref y1);
        if (node.Dots is { IsEffectivelyOn: true } dots)
        {
            for (int i = 0; i < dots.Centres.Count; i++)
                Grow(DotRect(r, dots.Centres[i], dots.DotPixels, node.Scale), ref x0, ref y0, ref x1, ref y1);
        }
        if (node.Text is { IsEffectivelyOn: true } text && text.Value.Length > 0)
            Grow(TextBox(text, text.Value, r, _fonts.Regular, text.FontSize * node.Scale, text.Align, wrap: true), ref x0, ref y0, ref x1, ref y1);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    // Whether DrawNode puts anything on screen for the node.
    private static bool Paints(in UiNode node) =>
        node.Image is { IsEffectivelyOn: true } && node.Rect.Width > 0 && node.Rect.Height > 0
        || node.Button is { IsEffectivelyOn: true }
        || node.Text is { IsEffectivelyOn: true } text && text.Value.Length > 0
        || node.Dots is { IsEffectivelyOn: true } dots && dots.Centres.Count > 0;

    private static void Grow(in ScreenRect box, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        if (box.Width <= 0) return;
        x0 = MathF.Min(x0, box.X - 2f);
        y0 = MathF.Min(y0, box.Y - 2f);
        x1 = MathF.Max(x1, box.X + box.Width + 2f);
        y1 = MathF.Max(y1, box.Y + box.Height + 2f);
    }

    // Where DrawText puts a text block (the same arithmetic), or an empty box when nothing is drawn.
    private ScreenRect TextBox(object owner, string value, in ScreenRect rect, Font font, float size, TextAlign align, bool wrap)
    {
        if (size < 1f) return default;
        var layout = _layouts.Get(owner, value, font, size, _fonts.Spacing(font, size), wrap ? rect.Width : 0f);
        float blockHeight = size * UiStyle.LineHeight * (layout.LineCount - 1) + size;
        float y = rect.Y + (rect.Height - blockHeight) * 0.5f;
        float width = layout.Width;
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        // Glyphs may reach a little past the line height (descenders, accents).
        return new ScreenRect(x, y - size * 0.25f, width, blockHeight + size * 0.5f);
    }

    private static void DrawImage(ScreenRect rect, Image image, float scale, float alpha)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var top = ColorConversion.ToRaylib(image.Color, alpha);
        RaylibColor? bottom = image.GradientBottom is { } g ? ColorConversion.ToRaylib(g, alpha) : null;
        RaylibColor? right = image.GradientRight is { } gr && bottom == null ? ColorConversion.ToRaylib(gr, alpha) : null;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                if (fill <= 0f) break;
                // A pie clockwise from twelve o'clock; Raylib's angles run clockwise on screen from three o'clock.
                var center = rect.Center;
                float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawCircleSector(center, radius, -90f, -90f + 360f * fill, Math.Max(4, (int)(64 * fill)), top);
                break;
            case FillMethod.Horizontal or FillMethod.Vertical when fill < 1f:
                if (fill <= 0f) break;
                // Clip the whole shape rather than shrink it, so rounded ends and gradients stay in place.
                if (image.FillMethod == FillMethod.Horizontal)
                    Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width * fill), (int)MathF.Ceiling(rect.Height));
                else
                {
                    float h = rect.Height * fill;
                    Raylib.BeginScissorMode((int)rect.X, (int)(rect.Y + rect.Height - h), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(h));
                }
                DrawShape(rect, image.Roundness, top, bottom, right);
                Raylib.EndScissorMode();
                break;
            default:
                DrawShape(rect, image.Roundness, top, bottom, right);
                break;
        }
        if (image.Outline is { } outline)
            DrawOutline(rect, image.Roundness, UiStyle.OutlineWidth * scale, ColorConversion.ToRaylib(outline, alpha));
    }

    private static void DrawDots(in ScreenRect rect, DotPattern dots, float scale, float alpha)
    {
        var color = ColorConversion.ToRaylib(dots.Color, alpha);
        for (int i = 0; i < dots.Centres.Count; i++)
        {
            var dot = DotRect(rect, dots.Centres[i], dots.DotPixels, scale);
            if (dot.Width > 0 && dot.Height > 0) DrawShape(dot, 1f, color, null);
        }
    }

    // Where a dot goes: the arithmetic the layout uses for an element anchored at the top-left
    // corner of the rectangle, so a dot lands on the pixels an element of its own would.
    internal static ScreenRect DotRect(in ScreenRect rect, Vector2 centre, float side, float scale)
    {
        float half = side / 2f;
        float x0 = rect.X + (centre.X - half) * scale, x1 = rect.X + (centre.X + half) * scale;
        float y0 = rect.Y + (centre.Y - half) * scale, y1 = rect.Y + (centre.Y + half) * scale;
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2, w = x1 - x0, h = y1 - y0;
        return new ScreenRect(cx - w / 2, cy - h / 2, w, h);
    }

    /// <summary>
    /// A rectangle, rounded and/or with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>,
    /// or square with a horizontal one from <paramref name="top"/> on the left to <paramref name="sideways"/>.
    /// </summary>
    private static void DrawShape(ScreenRect rect, float roundness, RaylibColor top, RaylibColor? bottom, RaylibColor? sideways = null)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        roundness = Math.Clamp(roundness, 0f, 1f);
        if (sideways is { } rightEdge && roundness <= 0f)
        {
            Gradient(rect.X, rect.Y, rect.Width, rect.Height, top, rightEdge, sideways: true);
            return;
        }
        if (bottom is not { } bottomColor)
        {
            if (roundness > 0f) Raylib.DrawRectangleRounded(r, roundness, UiStyle.CornerSegments, top);
            else Raylib.DrawRectangleRec(r, top);
            return;
        }
        if (roundness <= 0f)
        {
            Gradient(rect.X, rect.Y, rect.Width, rect.Height, top, bottomColor);
            return;
        }
        // Rounded gradient, tiled without overlaps (a see-through panel would show every overlap as a
        // darker band): the gradient body between the corner centres, and above and below it a strip
        // and two quarter discs in the end colours.
        // Whole pixels everywhere, so that the pieces meet edge to edge.
        float left = MathF.Round(rect.X), right = MathF.Round(rect.X + rect.Width);
        float top0 = MathF.Round(rect.Y), bottom1 = MathF.Round(rect.Y + rect.Height);
        float radius = MathF.Round(roundness * MathF.Min(right - left, bottom1 - top0) * 0.5f);
        Gradient(left, top0 + radius, right - left, bottom1 - top0 - 2 * radius, top, bottomColor);
        Raylib.DrawRectangleRec(new Rectangle(left + radius, top0, right - left - 2 * radius, radius), top);
        Raylib.DrawRectangleRec(new Rectangle(left + radius, bottom1 - radius, right - left - 2 * radius, radius), bottomColor);
        // Raylib's angles run clockwise on screen from three o'clock.
        Raylib.DrawCircleSector(new Vector2(left + radius, top0 + radius), radius, 180f, 270f, UiStyle.CornerSegments, top);
        Raylib.DrawCircleSector(new Vector2(right - radius, top0 + radius), radius, 270f, 360f, UiStyle.CornerSegments, top);
        Raylib.DrawCircleSector(new Vector2(right - radius, bottom1 - radius), radius, 0f, 90f, UiStyle.CornerSegments, bottomColor);
        Raylib.DrawCircleSector(new Vector2(left + radius, bottom1 - radius), radius, 90f, 180f, UiStyle.CornerSegments, bottomColor);
    }

    // Rounds the corners, not the size, to whole pixels so that tiles meet without gaps or overlaps.
    private static void Gradient(float x, float y, float width, float height, RaylibColor from, RaylibColor to, bool sideways = false)
    {
        int x0 = (int)MathF.Round(x), y0 = (int)MathF.Round(y);
        int w = (int)MathF.Round(x + width) - x0, h = (int)MathF.Round(y + height) - y0;
        if (sideways) Raylib.DrawRectangleGradientH(x0, y0, w, h, from, to);
        else Raylib.DrawRectangleGradientV(x0, y0, w, h, from, to);
    }

    // A band of the given thickness just outside the rectangle, following its corners.
    private static void DrawRing(ScreenRect rect, float roundness, float thickness, RaylibColor color)
    {
        // Rounded lines grow outwards from the rectangle; square ones grow inwards, so they get a larger one.
        if (roundness > 0f) DrawOutline(rect, roundness, thickness, color);
        else DrawOutline(Grown(rect, thickness), 0f, thickness, color);
    }

    private static ScreenRect Grown(in ScreenRect rect, float by) =>
        new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);

    private static void DrawOutline(ScreenRect rect, float roundness, float thickness, RaylibColor color)
    {
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(roundness, 0f, 1f), UiStyle.CornerSegments, thickness, color);
        else Raylib.DrawRectangleLinesEx(r, thickness, color);
    }

    private unsafe void DrawText(object owner, string value, ScreenRect rect, Font font, float size, EngineColor color, TextAlign align, float alpha, bool wrap)
    {
        if (size < 1f) return;
        float spacing = _fonts.Spacing(font, size);
        var layout = _layouts.Get(owner, value, font, size, spacing, wrap ? rect.Width : 0f);
        float lineHeight = size * UiStyle.LineHeight;
        float blockHeight = lineHeight * (layout.LineCount - 1) + size;
        float y = rect.Y + (rect.Height - blockHeight) * 0.5f;
        var tint = ColorConversion.ToRaylib(color, alpha);
        fixed (byte* bytes = layout.Bytes)
        {
            for (int i = 0; i < layout.LineCount; i++)
            {
                var (offset, width) = layout.Line(i);
                float x = align switch
                {
                    TextAlign.Left => rect.X,
                    TextAlign.Right => rect.X + rect.Width - width,
                    _ => rect.X + (rect.Width - width) * 0.5f,
                };
                // Whole pixels keep glyph edges crisp.
                Raylib.DrawTextEx(font, (sbyte*)(bytes + offset), new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, tint);
                y += lineHeight;
            }
        }
    }
}
