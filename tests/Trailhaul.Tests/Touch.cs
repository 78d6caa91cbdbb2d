using Trailhaul.Engine;

namespace Trailhaul.Tests;

/// <summary>
/// Trigger entries delivered straight to a trigger object's scripts, without a physics step:
/// the mission scripts only look at the entering collider's tag.
/// </summary>
public static class Touch
{
    /// <summary>A box collider on a new object tagged <paramref name="tag"/>.</summary>
    public static Collider Body(Scene scene, string tag, string name = "toucher")
    {
        var go = scene.Create(name);
        go.Tag = tag;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>Delivers one entry of <paramref name="other"/> into <paramref name="trigger"/>.</summary>
    public static void Enter(HeadlessHost host, GameObject trigger, Collider other) =>
        host.Runtime.Dispatcher.DeliverTriggerEnter(trigger, other);

    /// <summary>Delivers one entry of a new collider tagged <paramref name="tag"/> into <paramref name="trigger"/>.</summary>
    public static void Enter(HeadlessHost host, GameObject trigger, string tag) =>
        Enter(host, trigger, Body(host.Scene, tag));
}
