namespace Trailhaul.Engine.Physics;

/// <summary>
/// The world's rigid bodies in the order they joined, each beside its transform and the transform
/// version last synced with the body. Kept in one array so the per-step scan for moved transforms
/// walks contiguous memory rather than hopping from component to object to transform.
/// </summary>
internal sealed class BodyList
{
    /// <summary>One body with what the per-step sync needs.</summary>
    internal struct Entry
    {
        /// <summary>The component.</summary>
        public Rigidbody Body;

        /// <summary>Its object's transform.</summary>
        public Transform Transform;

        /// <summary>Transform version last written to or read from the body.</summary>
        public int SyncedVersion;
    }

    private Entry[] items = new Entry[16];

    /// <summary>Number of bodies.</summary>
    public int Count { get; private set; }

    /// <summary>The entry at <paramref name="index"/>; <see cref="Rigidbody.ListIndex"/> names a body's.</summary>
    public ref Entry this[int index] => ref items[index];

    /// <summary>Appends a body whose pose is in sync with its transform now.</summary>
    public void Add(Rigidbody rb)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = new Entry { Body = rb, Transform = rb.Transform, SyncedVersion = rb.Transform.Version };
        rb.ListIndex = Count++;
    }

    /// <summary>Takes a body out; the last one moves into its place.</summary>
    public void Remove(Rigidbody rb)
    {
        int at = rb.ListIndex;
        int last = --Count;
        items[at] = items[last];
        items[at].Body.ListIndex = at;
        items[last] = default;
        rb.ListIndex = -1;
    }
}
