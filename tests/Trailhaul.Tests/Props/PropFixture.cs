using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Props;

/// <summary>Small builders for prop tests: visitors with a tag and a trigger entry without physics.</summary>
internal static class PropFixture
{
    /// <summary>An object tagged <paramref name="tag"/> with a box collider, to enter a prop with.</summary>
    public static BoxCollider Visitor(this Scene scene, string tag, string? name = null, bool body = false)
    {
        var go = scene.Create(name ?? tag);
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, -100, 0); // far from everything: only delivered entries count
        var collider = go.AddComponent(new BoxCollider());
        if (body) go.AddComponent(new Rigidbody { IsKinematic = true });
        return collider;
    }

    /// <summary>Delivers a trigger entry of <paramref name="visitor"/> into <paramref name="prop"/>, as a physics step would.</summary>
    public static void Enter(this HeadlessHost host, GameObject prop, Collider visitor) =>
        host.Runtime.Dispatcher.DeliverTriggerEnter(prop, visitor);

    /// <summary>A falling-group member: a kinematic body with a box collider, tagged <paramref name="tag"/>.</summary>
    public static GameObject Hanging(this Scene scene, string tag, Vector3 position, bool active = true)
    {
        var go = scene.Create($"{tag} at {position.X}");
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
        go.AddComponent(new Rigidbody { IsKinematic = true });
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>Whether the body of <paramref name="go"/> was let go.</summary>
    public static bool Dropped(this GameObject go) => !go.GetComponent<Rigidbody>()!.IsKinematic;
}
