using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// One loaded scene: its objects, lookups by name and tag, copies and removal, and its physics world.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> roots = new();
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly List<GameObject> removeAtFrameEnd = new();
    private readonly List<(GameObject Target, double DueTime)> timedRemovals = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The runtime that runs this scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>The scene's physics world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>False while the builder runs; objects switch on (and scripts wake) when the scene starts.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Every object of the scene, in creation order, active or not.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Creates an empty, active object (a root unless <paramref name="parent"/> is given).</summary>
    public GameObject Create(string name, GameObject? parent = null)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        roots.Add(go);
        if (parent != null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        else if (IsStarted) go.RefreshHierarchy();
        return go;
    }

    /// <summary>The first active object named <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.ActiveInHierarchy && go.Name == name) return go;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/>, active or not (for scene builders and tools).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].Name == name) return objects[i];
        }
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy) return list[i];
        }
        return null;
    }

    /// <summary>Adds every active object tagged <paramref name="tag"/> to <paramref name="into"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        if (!byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy) into.Add(list[i]);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindComponent<T>() where T : Component
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on any object, active or not.</summary>
    public T? FindComponentIncludingInactive<T>() where T : Component
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            var c = objects[i].GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> and its children, with copies of their components, placed
    /// at the given world pose as a new root. References between components are copied as they are.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = CopyTree(template, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = template.Transform.LossyScale;
        if (IsStarted) copy.RefreshHierarchy();
        return copy;
    }

    private GameObject CopyTree(GameObject source, GameObject? parent)
    {
        var go = new GameObject(this, source.Name) { Layer = source.Layer };
        objects.Add(go);
        roots.Add(go);
        go.Tag = source.Tag;
        if (!source.ActiveSelf) go.SetActiveSilently(false);
        if (parent != null) go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = source.Transform.LocalPosition;
        go.Transform.LocalRotation = source.Transform.LocalRotation;
        go.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.ComponentList) go.AddComponent(c.CloneShallow());
        for (int i = 0; i < source.Transform.ChildCount; i++) CopyTree(source.Transform.GetChild(i).GameObject, go);
        return go;
    }

    /// <summary>Removes an object and its children at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject target, float delay = 0)
    {
        if (target.IsDestroyed) return;
        if (delay <= 0) removeAtFrameEnd.Add(target);
        else timedRemovals.Add((target, Runtime.Clock.ScaledTime + delay));
    }

    /// <summary>Removes due objects; called at the frame boundary.</summary>
    internal void ProcessRemovals()
    {
        if (timedRemovals.Count > 0)
        {
            double now = Runtime.Clock.ScaledTime + 1e-6;
            for (int i = timedRemovals.Count - 1; i >= 0; i--)
            {
                if (timedRemovals[i].DueTime <= now)
                {
                    removeAtFrameEnd.Add(timedRemovals[i].Target);
                    timedRemovals.RemoveAt(i);
                }
            }
        }
        if (removeAtFrameEnd.Count == 0) return;
        for (int i = 0; i < removeAtFrameEnd.Count; i++) RemoveNow(removeAtFrameEnd[i]);
        removeAtFrameEnd.Clear();
    }

    private void RemoveNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so that each object's components see a consistent parent when detached.
        while (go.Transform.ChildCount > 0) RemoveNow(go.Transform.GetChild(go.Transform.ChildCount - 1).GameObject);
        go.IsDestroyed = true;
        go.RefreshHierarchy();
        foreach (var c in go.ComponentList) Runtime.Dispatcher.Detach(c);
        go.Transform.Parent?.RemoveChildForDestroy(go.Transform);
        objects.Remove(go);
        roots.Remove(go);
        if (byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out var old)) old.Remove(go);
        AddToTagList(go);
    }

    // A new object is in no tag's list yet: looking for it in the list of its tag (every untagged
    // object of the scene) first made building or copying an object cost time in proportion to the
    // objects already made (about 15 µs each in a mission, 78 of them in each vehicle's effect pools).
    internal void AddToTagList(GameObject go)
    {
        if (!byTag.TryGetValue(go.Tag, out var list)) byTag[go.Tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void OnRootChanged(GameObject go)
    {
        bool isRoot = go.Transform.Parent == null;
        // From the end: an object given its parent as it is made was added last.
        int at = roots.LastIndexOf(go);
        if (isRoot && at < 0) roots.Add(go);
        else if (!isRoot && at >= 0) roots.RemoveAt(at);
    }

    /// <summary>
    /// Work done once the builder has finished and before the scene starts, so that it falls on the
    /// loading screen rather than on the scene's first frames: the triangles of mesh colliders are
    /// built ahead (see <see cref="PhysicsWorld.PrepareMeshColliders"/>).
    /// </summary>
    /// <returns>One item per step; a loader that can spread them runs one a frame.</returns>
    internal IEnumerable<int> PrepareForStart() => Physics.PrepareMeshColliders(objects);

    /// <summary>Switches the scene on: every active object wakes, in creation order of the roots.</summary>
    internal void StartScene()
    {
        IsStarted = true;
        var snapshot = roots.ToArray();
        foreach (var root in snapshot) root.RefreshHierarchy();
    }

    /// <summary>Tears the scene down without running script handlers; engine components are detached.</summary>
    internal void Unload()
    {
        Physics.TearingDown = true;
        foreach (var go in objects)
        {
            go.IsDestroyed = true;
            foreach (var c in go.ComponentList)
            {
                c.ActivatedFlag = false;
                try { c.OnDetached(); }
                catch (Exception ex) { DebugLog.Write($"Exception while unloading {c}: {ex.Message}"); }
            }
        }
        Physics.Dispose();
        objects.Clear();
        roots.Clear();
        byTag.Clear();
        removeAtFrameEnd.Clear();
        timedRemovals.Clear();
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene '{Name}'";
}
