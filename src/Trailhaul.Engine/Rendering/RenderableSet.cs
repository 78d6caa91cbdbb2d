namespace Trailhaul.Engine;

/// <summary>
/// The switched-on members of one kind of render component in a scene, kept in a list with
/// O(1) add and remove (the member remembers its slot; removal moves the last member into it).
/// Order is not stable, which the renderer does not need.
/// </summary>
public sealed class RenderableSet<T> where T : Component
{
    private readonly List<T> items = new();
    private readonly Func<T, int> getSlot;
    private readonly Action<T, int> setSlot;

    internal RenderableSet(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    /// <summary>Number of members.</summary>
    public int Count => items.Count;

    /// <summary>The member at <paramref name="index"/>.</summary>
    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (getSlot(item) >= 0) return;
        setSlot(item, items.Count);
        items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            setSlot(items[slot], slot);
        }
        items.RemoveAt(last);
        setSlot(item, -1);
    }
}
