namespace Trailhaul.Engine;

/// <summary>
/// A compact array of scripts for one per-frame handler. Scripts switched off stay in place
/// (skipped by their running flag) until <see cref="Compact"/> at the frame boundary; scripts added
/// during a pass are not visited by that pass.
/// </summary>
internal sealed class ScriptList
{
    private Script[] items = new Script[64];

    public int Count { get; private set; }

    public Script[] Items => items;

    public void Add(Script s)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = s;
    }

    /// <summary>Drops scripts that are no longer running, keeping order.</summary>
    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var s = items[r];
            if (s.Running) items[w++] = s;
            else s.InLists = false;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            items[i].Running = false;
            items[i].InLists = false;
        }
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
