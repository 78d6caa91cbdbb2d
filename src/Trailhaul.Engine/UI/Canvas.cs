namespace Trailhaul.Engine;

/// <summary>
/// Root of a UI tree. Children with a <see cref="UiRect"/> are laid out against the window;
/// reference pixels scale by window height / <see cref="ReferenceHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Height in reference pixels that maps to the full window height.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Draw order among canvases: higher draws on top.</summary>
    public int SortOrder { get; set; }
}
