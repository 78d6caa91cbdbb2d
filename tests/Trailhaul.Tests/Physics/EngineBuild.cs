using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Physics;

/// <summary>Builders for physics objects in a test scene.</summary>
internal static class EngineBuild
{
    public static GameObject Ground(this Scene scene, float size = 60f)
    {
        var go = scene.Create("Ground");
        go.Tag = "ground";
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return go;
    }

    public static GameObject Box(this Scene scene, string name, Vector3 position, float mass = 1f, float size = 1f, bool trigger = false, bool body = true)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = new Vector3(size), IsTrigger = trigger });
        if (body) go.AddComponent(new Rigidbody { Mass = mass });
        return go;
    }
}

/// <summary>A script that counts what the physics tells it.</summary>
internal sealed class PhysicsProbe : Script
{
    public readonly List<Collider> TriggerEntries = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => TriggerEntries.Add(other);

    // The world reuses its collision objects next frame: keep a copy.
    protected internal override void OnCollisionEnter(Collision collision) =>
        Collisions.Add(new Collision { Collider = collision.Collider, Contacts = collision.Contacts.ToArray() });
}

/// <summary>A checkpoint that switches itself off when something enters it.</summary>
internal sealed class SwitchOffOnEntry : Script
{
    protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
}
