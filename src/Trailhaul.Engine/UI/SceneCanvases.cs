using System.Runtime.CompilerServices;

namespace Trailhaul.Engine;

/// <summary>
/// The switched-on canvases of a scene in draw order: by sort order, then in the order they were
/// added to their objects. Canvases join when they become effectively on and leave when they are
/// switched off or removed, so laying out the interface never walks the whole scene.
/// </summary>
public sealed class SceneCanvases
{
    private static readonly ConditionalWeakTable<Scene, SceneCanvases> ByScene = new();
    private readonly List<Canvas> canvases = new();

    /// <summary>The set of <paramref name="scene"/> (created on first use).</summary>
    public static SceneCanvases Of(Scene scene) => ByScene.GetValue(scene, _ => new SceneCanvases());

    /// <summary>
    /// The switched-on canvases in draw order (later ones on top). Sort orders may change at any
    /// time, so the order is checked here; an already sorted list costs one pass and nothing is allocated.
    /// </summary>
    public IReadOnlyList<Canvas> InDrawOrder()
    {
        // Insertion sort: a handful of canvases, nearly always already in order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return canvases;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Serial > b.Serial;

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);
}
