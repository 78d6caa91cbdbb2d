using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// The wheels of a stranded truck in the tow yard. The truck slides on hidden balls, so its wheels
/// are only looks: each carries an <see cref="xtyrerotation"/>, switched off while the truck stands in
/// the yard and switched on for the truck that gets hooked, whose wheels then turn with the speed of
/// the vehicle towing it (the vehicle tagged "car").
/// </summary>
public static class TowWheels
{
    /// <summary>Adds four wheel looks where the truck's sliding balls are.</summary>
    public static void Add(Scene scene, GameObject truck)
    {
        for (int w = 0; w < 4; w++)
        {
            var wheel = scene.Create($"Towed wheel {w + 1}", truck);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1.02f : 1.02f, -0.45f, w < 2 ? 1.7f : -1.7f);
            var tyre = Part(scene, wheel, "Tyre", Vector3.Zero, new Vector3(0.9f, 0.3f, 0.9f), Color.Hex(0x151515), MeshKind.Cylinder);
            tyre.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
            Part(scene, wheel, "Hub", new Vector3(w % 2 == 0 ? -0.16f : 0.16f, 0, 0), new Vector3(0.04f, 0.55f, 0.18f), Color.Hex(0xC8C8C0));
            wheel.AddComponent<xtyrerotation>().Enabled = false;
        }
    }

    /// <summary>Lets the wheels of the hooked <paramref name="truck"/> turn.</summary>
    public static void Roll(GameObject truck)
    {
        for (int i = 0; i < truck.Transform.ChildCount; i++)
        {
            var spin = truck.Transform.GetChild(i).GameObject.GetComponent<xtyrerotation>();
            if (spin != null) spin.Enabled = true;
        }
    }
}
