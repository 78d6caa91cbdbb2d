using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Kits.Character;

/// <summary>Builds the on-foot character: a capsule collider with controller and animator, drawn as a low-poly person that walks and runs.</summary>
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
        CharacterLook.Build(scene, go);
        return go;
    }
}
