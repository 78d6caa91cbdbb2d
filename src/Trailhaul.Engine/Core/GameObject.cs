using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// A node of the scene graph: name, tag, layer, own and effective active flag, a transform and
/// attached components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private string tag = "Untagged";
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        scene.AddToTagList(this);
    }

    /// <summary>The object's name; lookups by name compare it exactly.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            string old = tag;
            tag = value;
            Scene.OnTagChanged(this, old);
        }
    }

    /// <summary>A free layer number (for the renderer and physics filters).</summary>
    public int Layer { get; set; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>The object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through all its parents (and its scene has started).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once removed from its scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Switches the object on or off; children follow through their effective flag.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        Scene.Runtime.Dispatcher.BeginActivationBatch();
        try { RefreshHierarchy(); }
        finally { Scene.Runtime.Dispatcher.EndActivationBatch(); }
    }

    /// <summary>Sets the own active flag without notifying anything (while building copies).</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an existing, unattached component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException("Component is already attached.");
        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        if (activeInHierarchy) Scene.Runtime.Dispatcher.Refresh(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t) return t;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>; throws a clear error when missing.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new MissingComponentException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="into"/>.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t) into.Add(t);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene.IsStarted) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every component of this object that has one,
    /// with no argument or with the given string. A component without such a method is skipped.
    /// </summary>
    public void SendMessage(string method, string? argument = null)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            any |= Scene.Runtime.Dispatcher.SendTo(components[i], method, argument);
        }
        if (!any) DebugLog.Write($"SendMessage '{method}' has no receiver on '{Name}'");
    }

    /// <summary>Removes a component (it is switched off first).</summary>
    public void RemoveComponent(Component component)
    {
        if (!components.Remove(component)) return;
        Scene.Runtime.Dispatcher.Detach(component);
    }

    internal void OnParentChanged()
    {
        Scene.OnRootChanged(this);
        Scene.Runtime.Dispatcher.BeginActivationBatch();
        try { RefreshHierarchy(); }
        finally { Scene.Runtime.Dispatcher.EndActivationBatch(); }
    }

    internal void RefreshActivation(Component component)
    {
        if (IsDestroyed) return;
        Scene.Runtime.Dispatcher.Refresh(component);
    }

    /// <summary>Recomputes the effective active flag here and below, notifying components that changed.</summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        bool now = !IsDestroyed && activeSelf && Scene.IsStarted && (parent == null || parent.GameObject.activeInHierarchy);
        bool changed = now != activeInHierarchy;
        activeInHierarchy = now;
        if (!changed) return;
        for (int i = 0; i < components.Count; i++) Scene.Runtime.Dispatcher.Refresh(components[i]);
        // A child's effective flag can only change when its parent's did. Walk a copy of the child
        // list: a child's handlers may re-parent it (or a sibling) while we are switching them on.
        int count = Transform.ChildCount;
        if (count == 0) return;
        var children = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) children[i] = Transform.GetChild(i);
            for (int i = 0; i < count; i++)
            {
                var child = children[i];
                // A child that moved elsewhere meanwhile follows its new parent, not this one.
                if (child.Parent == Transform) child.GameObject.RefreshHierarchy();
            }
        }
        finally
        {
            Array.Clear(children, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal List<Component> ComponentList => components;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>Thrown when a handler needs a component that the scene did not provide.</summary>
public sealed class MissingComponentException(string message) : Exception(message);
