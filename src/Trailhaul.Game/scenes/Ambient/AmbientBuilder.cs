using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;

namespace Trailhaul.Game.Scenes.Ambient;

/// <summary>Scenery that moves by itself: helicopters with spinning rotors, turning guns in their emplacements.</summary>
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

    /// <summary>
    /// A twin-barrelled gun on a pedestal that slowly sweeps round on <see cref="rotategunsNewBehaviourScript"/>,
    /// standing in a ring of sandbags that stays put. <paramref name="at"/> is 0.6 m above the ground.
    /// </summary>
    public static GameObject Gun(Scene scene, GameObject? parent, string name, Vector3 at)
    {
        const float floor = -0.6f;
        var metal = Color.Hex(0x2C2F2A);
        var sand = Color.Hex(0xB8A57A);
        var pit = scene.Create(name + " emplacement", parent);
        pit.Transform.Position = at;
        ModelKit.Shape(pit, "Pad", MeshKind.Cylinder, new Vector3(0, floor + 0.04f, 0), new Vector3(3.4f, 0.08f, 3.4f), Color.Hex(0x7C776C));
        for (int layer = 0; layer < 2; layer++)
            for (int k = 0; k < 9; k++)
            {
                // A gap in the ring behind the gun, where its crew would step in.
                if (k == 0) continue;
                float a = (k + layer * 0.5f) * MathF.Tau / 9f;
                ModelKit.Panel(pit, $"Sandbag {layer + 1}.{k}", new Vector3(MathF.Sin(a) * 1.45f, floor + 0.16f + layer * 0.28f, -MathF.Cos(a) * 1.45f),
                    new Vector3(0.95f, 0.3f, 0.45f), k % 2 == 0 ? sand : Color.Hex(0xA8956A), Mathx.Euler(0, -a * Mathx.Rad2Deg, 0));
            }

        var gun = scene.Create(name, parent);
        gun.Transform.Position = at;
        ModelKit.Shape(gun, "Gun base", MeshKind.Cylinder, new Vector3(0, floor + 0.45f, 0), new Vector3(0.36f, 0.9f, 0.36f), Olive);
        ModelKit.Shape(gun, "Turntable", MeshKind.Cylinder, new Vector3(0, 0.34f, 0), new Vector3(0.9f, 0.12f, 0.9f), metal);
        ModelKit.Panel(gun, "Cradle", new Vector3(0, 0.66f, 0.1f), new Vector3(0.5f, 0.42f, 1.0f), Olive);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            ModelKit.Rod(gun, "Gun barrel " + s, new Vector3(side * 0.12f, 0.7f, 0.5f), new Vector3(side * 0.12f, 0.7f, 2.4f), 0.09f, metal);
            ModelKit.Rod(gun, "Flash hider " + s, new Vector3(side * 0.12f, 0.7f, 2.4f), new Vector3(side * 0.12f, 0.7f, 2.6f), 0.13f, Color.Hex(0x1A1B1E));
            ModelKit.Panel(gun, "Ammo box " + s, new Vector3(side * 0.45f, 0.62f, 0.0f), new Vector3(0.28f, 0.34f, 0.46f), Color.Hex(0x4B5632));
            ModelKit.Shape(gun, "Shield " + s, SurfaceMeshes.MetalPlate, new Vector3(side * 0.42f, 0.8f, 0.68f), new Vector3(0.62f, 0.72f, 0.05f), Olive);
            ModelKit.Rod(gun, "Handle " + s, new Vector3(side * 0.16f, 0.72f, -0.4f), new Vector3(side * 0.16f, 0.62f, -0.62f), 0.05f, metal);
        }
        ModelKit.Shape(gun, "Sight", MeshKind.Box, new Vector3(0, 0.97f, 0.3f), new Vector3(0.05f, 0.12f, 0.05f), metal);
        ModelKit.Shape(gun, "Seat post", MeshKind.Cylinder, new Vector3(0, 0.3f, -0.7f), new Vector3(0.07f, 0.5f, 0.07f), metal);
        ModelKit.Panel(gun, "Seat", new Vector3(0, 0.58f, -0.72f), new Vector3(0.38f, 0.07f, 0.34f), Color.Hex(0x2A2C30));
        gun.AddComponent<rotategunsNewBehaviourScript>();
        return gun;
    }
}
