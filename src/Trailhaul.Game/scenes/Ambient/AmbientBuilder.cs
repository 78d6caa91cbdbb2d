using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Ambient;

/// <summary>Scenery that moves by itself: helicopters with spinning rotors, turning guns.</summary>
public static class AmbientBuilder
{
    private static readonly Color Olive = Color.Hex(0x55613A);

    /// <summary>
    /// A helicopter at a world pose (its look from <see cref="HelicopterModel"/>): main rotor on
    /// <see cref="halicopter"/>, the tail rotor "kanty dar" and its hub "kanty dar Left" on
    /// <see cref="rotateobject"/>; one that <paramref name="flies"/> travels along its own −Z (the way
    /// its nose points) on <see cref="translatehelicopter"/> for as long as it is on.
    /// </summary>
    public static GameObject Helicopter(Scene scene, GameObject? parent, string name, Vector3 at, float heading, bool flies)
    {
        var heli = scene.Create(name, parent);
        heli.Transform.SetPositionAndRotation(at, Mathx.Euler(0, heading, 0));
        var rotors = HelicopterModel.Build(heli, Olive);
        rotors.Main.AddComponent<halicopter>();
        rotors.Tail.AddComponent<rotateobject>();
        rotors.TailHub.AddComponent<rotateobject>();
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
