using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Ambient;

/// <summary>Scenery that moves by itself: helicopters with spinning rotors, turning guns.</summary>
public static class AmbientBuilder
{
    private static readonly Color Olive = Color.Hex(0x55613A);
    private static readonly Color Blade = Color.Hex(0x1C1C1C);

    /// <summary>
    /// A helicopter at a world pose: main rotor on <see cref="halicopter"/>, tail rotors named
    /// "kanty dar" and "kanty dar Left" on <see cref="rotateobject"/>; one that <paramref name="flies"/>
    /// travels backwards on <see cref="translatehelicopter"/> for as long as it is on.
    /// </summary>
    public static GameObject Helicopter(Scene scene, GameObject? parent, string name, Vector3 at, float heading, bool flies)
    {
        var heli = scene.Create(name, parent);
        heli.Transform.SetPositionAndRotation(at, Mathx.Euler(0, heading, 0));
        Part(scene, heli, "Cabin", Vector3.Zero, new Vector3(2.6f, 2.4f, 4.8f), Olive, MeshKind.Sphere);
        Part(scene, heli, "Tail boom", new Vector3(0, 0.4f, -4.4f), new Vector3(0.5f, 0.5f, 5f), Olive);
        var mast = scene.Create("Rotor mast", heli);
        mast.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        Part(scene, mast, "Main rotor", Vector3.Zero, new Vector3(11f, 0.08f, 0.45f), Blade).AddComponent<halicopter>();
        // Tail blades lie in the boom's plane and spin about their own x axis.
        var tail = scene.Create("kanty dar", heli);
        tail.Transform.LocalPosition = new Vector3(0.4f, 0.6f, -6.8f);
        Part(scene, tail, "Tail blade", Vector3.Zero, new Vector3(0.06f, 2f, 0.2f), Blade);
        tail.AddComponent<rotateobject>();
        var left = scene.Create("kanty dar Left", heli);
        left.Transform.LocalPosition = new Vector3(-0.4f, 0.6f, -6.8f);
        Part(scene, left, "Tail blade", Vector3.Zero, new Vector3(0.06f, 1.2f, 0.15f), Blade);
        left.AddComponent<rotateobject>();
        if (flies) heli.AddComponent<translatehelicopter>();
        return heli;
    }

    /// <summary>A gun on a base that slowly sweeps round on <see cref="rotategunsNewBehaviourScript"/>.</summary>
    public static GameObject Gun(Scene scene, GameObject? parent, string name, Vector3 at)
    {
        var gun = scene.Create(name, parent);
        gun.Transform.Position = at;
        Part(scene, gun, "Gun base", Vector3.Zero, new Vector3(1.6f, 1.2f, 1.6f), Olive);
        Part(scene, gun, "Gun barrel", new Vector3(0, 0.5f, 1.4f), new Vector3(0.25f, 0.25f, 2.4f), Color.Hex(0x2C2F2A));
        gun.AddComponent<rotategunsNewBehaviourScript>();
        return gun;
    }
}
