namespace Trailhaul.Engine;

/// <summary>The physics world of one scene. Placeholder until the Jitter2 layer lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    /// <summary>The scene this world simulates.</summary>
    public Scene Scene { get; }

    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt) { }

    /// <summary>Delivers the trigger-enter and collision-enter events found by the last step.</summary>
    public void DispatchEvents() { }

    /// <summary>Called after the late-frame calls, before the frame ends.</summary>
    public void AfterLateUpdate() { }

    /// <inheritdoc />
    public void Dispose() { }
}
