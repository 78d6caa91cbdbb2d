namespace Trailhaul.Engine;

/// <summary>
/// Root of a UI tree. Children with a <see cref="UiRect"/> are laid out against the window;
/// reference pixels scale by window height / <see cref="ReferenceHeight"/>, or by window width /
/// <see cref="ReferenceWidth"/> where that is smaller (a narrow or portrait window), so a layout
/// that fits the reference screen fits every window.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long nextSerial;

    /// <summary>Height in reference pixels that maps to the full window height.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Width in reference pixels the layout is made for.</summary>
    public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Reference pixels to window pixels for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(float width, float height) => MathF.Min(height / ReferenceHeight, width / ReferenceWidth);

    /// <summary>Draw order among canvases: higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Order of attachment, which breaks ties between equal sort orders.</summary>
    internal long Serial { get; private set; }

    /// <inheritdoc />
    protected internal override void OnAttached() => Serial = Interlocked.Increment(ref nextSerial);

    /// <inheritdoc />
    protected internal override void OnActivated() => SceneCanvases.Of(Scene).Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivated() => SceneCanvases.Of(Scene).Remove(this);

    /// <inheritdoc />
    protected internal override void OnDetached() => SceneCanvases.Of(Scene).Remove(this);
}
