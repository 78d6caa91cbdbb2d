using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>Builds the on-foot character: an upright capsule body with controller and animator.</summary>
public static class CharacterFactory
{
    /// <summary>Capsule height in metres.</summary>
    public const float Height = 1.8f;

    /// <summary>A character named <paramref name="name"/> tagged "Player", its origin at the capsule centre.</summary>
    public static GameObject Create(Scene scene, string name, Vector3 feet)
    {
        var go = scene.Create(name);
        go.Tag = "Player";
        go.Transform.Position = feet + Vector3.UnitY * (Height * 0.5f);
        go.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = Height });
        go.AddComponent(new Rigidbody { Mass = 75f, Friction = 0f, Constraints = 16 | 32 | 64 });
        go.AddComponent<Animator>();
        go.AddComponent(new ThirdPersonController { HalfHeight = Height * 0.5f });
        var look = scene.Create("Look", go);
        look.Transform.LocalScale = new Vector3(0.7f, Height * 0.5f, 0.7f);
        look.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Capsule), Color = new Color(0.85f, 0.55f, 0.2f) });
        var nose = scene.Create("Face", go);
        nose.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.3f);
        nose.Transform.LocalScale = new Vector3(0.3f, 0.15f, 0.15f);
        nose.AddComponent(new MeshRenderer { Mesh = Mesh.Primitive(MeshKind.Box), Color = new Color(0.2f, 0.2f, 0.2f) });
        return go;
    }
}
