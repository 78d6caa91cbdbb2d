namespace Trailhaul.Engine;

/// <summary>
/// Anything attached to a scene object: scripts, bodies, colliders, renderers, sources, UI.
/// Engine-side components react to being switched on and off through the internal hooks.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene the component lives in.</summary>
    public Scene Scene => GameObject.Scene;

    /// <summary>True once the component is attached and its object has not been removed.</summary>
    public bool IsAlive => gameObject != null && !gameObject.IsDestroyed;

    /// <summary>Whether this component counts as switched on: its object is active in the hierarchy (and, for a behaviour, it is enabled).</summary>
    public virtual bool IsEffectivelyOn => gameObject != null && gameObject.ActiveInHierarchy;

    /// <summary>True between the engine's activation and deactivation calls.</summary>
    internal bool ActivatedFlag;

    /// <summary>True once the first activation ran (scripts get their creation handler then).</summary>
    internal bool WokenFlag;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>The owning object, or null before attachment.</summary>
    internal GameObject? Owner => gameObject;

    /// <summary>Called once when the component is attached (the scene may still be being built).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component becomes effectively on.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Called when the component stops being effectively on.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Called when the owning object is removed from its scene.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>A shallow copy for <see cref="Scene.Instantiate"/>; engine bookkeeping is reset by the caller.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.ActivatedFlag = false;
        copy.WokenFlag = false;
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Lets a component drop per-instance engine state after being copied.</summary>
    protected internal virtual void ResetAfterClone() { }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}

/// <summary>A component with an enabled flag.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the component is switched on by itself (its object must also be active).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.RefreshActivation(this);
        }
    }

    /// <inheritdoc />
    public override bool IsEffectivelyOn => enabled && base.IsEffectivelyOn;
}
