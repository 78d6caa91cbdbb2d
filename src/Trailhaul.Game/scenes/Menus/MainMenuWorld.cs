using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// The 3D side of the main menu: the camera "Camera" with its animator, the landscape seen behind
/// the home screen, and the showroom garage whose turntable carries the five vehicles.
/// Positions are metres; the showroom stands 70 m east of the home view, out of its sight.
/// </summary>
public static class MainMenuWorld
{
    /// <summary>Centre of the showroom turntable.</summary>
    public static readonly Vector3 Showroom = new(70, 0, 0);

    /// <summary>What the menus need from the world.</summary>
    public sealed record Parts(GameObject Camera, Animator CameraAnimator, GameObject[] Vehicles, string[] VehicleNames);

    /// <summary>Builds the camera, the landscape and the showroom.</summary>
    public static Parts Build(Scene scene)
    {
        var camera = scene.Create("Camera");
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55;
        lens.Background = Color.Hex(0x9CC7E8);
        var animator = camera.AddComponent<Animator>();
        var rig = camera.AddComponent<ShowroomCameraRig>();
        rig.homePosition = new(0, 3.0f, -10);
        rig.homeTarget = new(2.5f, 1.6f, 6);
        rig.showroomPosition = Showroom + new Vector3(0, 3.0f, -9.2f);
        rig.showroomTarget = Showroom + new Vector3(0, 1.1f, 0);
        camera.Transform.Position = rig.homePosition;
        camera.Transform.LookAt(rig.homeTarget);

        Landscape(scene);
        var (vehicles, names) = Garage(scene);
        return new Parts(camera, animator, vehicles, names);
    }

    private static void Landscape(Scene scene)
    {
        var land = scene.Create("Landscape");
        Static(MenuModels.Part(land, "Ground", MeshKind.Plane, new(0, 0, 40), new(400, 1, 400), Color.Hex(0x6F8F4A)));
        Static(MenuModels.Part(land, "Dirt road", MeshKind.Box, new(2, 0.01f, 20), new(6, 0.02f, 60), Color.Hex(0x9A7B55)));
        var hero = MenuModels.TowTruck(land, "Menu truck", Color.Hex(0xE67E22));
        hero.Transform.LocalPosition = new(3.5f, 0, 7);
        hero.Transform.LocalEulerAngles = new(0, -35, 0);
        for (int i = 0; i < 14; i++)
        {
            float x = -18 + i * 3.1f + (i % 3) * 0.7f;
            float z = 16 + (i % 4) * 3.5f;
            MenuModels.Tree(land, new(x, 0, z), 4.5f + (i % 3) * 1.2f);
        }
        MenuModels.Peak(land, new(-25, 0, 70), 34, 44);
        MenuModels.Peak(land, new(8, 0, 85), 46, 56);
        MenuModels.Peak(land, new(40, 0, 75), 30, 40);
    }

    private static (GameObject[] Vehicles, string[] Names) Garage(Scene scene)
    {
        var garage = scene.Create("Showroom garage");
        garage.Transform.Position = Showroom;
        Static(MenuModels.Part(garage, "Garage floor", MeshKind.Box, new(0, 0.02f, 2), new(26, 0.04f, 20), Color.Hex(0x3A3F46)));
        Static(MenuModels.Part(garage, "Back wall", MeshKind.Box, new(0, 4, 9), new(26, 8, 0.4f), Color.Hex(0x2B3038)));
        Static(MenuModels.Part(garage, "Left wall", MeshKind.Box, new(-13, 4, 2), new(0.4f, 8, 14), Color.Hex(0x323841)));
        Static(MenuModels.Part(garage, "Right wall", MeshKind.Box, new(13, 4, 2), new(0.4f, 8, 14), Color.Hex(0x323841)));
        Static(MenuModels.Part(garage, "Stripe", MeshKind.Box, new(0, 5.5f, 8.7f), new(26, 0.35f, 0.1f), Color.Hex(0xF29A2E)));
        // The roof and its lamps are a hair short of opaque: the renderer draws them in the see-through
        // pass, which casts no sun shadow, so the showroom floor stays lit as if by the lamps.
        MenuModels.Part(garage, "Roof", MeshKind.Box, new(0, 8.1f, 2), new(26.4f, 0.3f, 14.4f), Color.Hex(0x262A31, 0.99f));
        for (int i = 0; i < 4; i++)
            MenuModels.Part(garage, $"Lamp {i + 1}", MeshKind.Box, new(-9 + i * 6, 7.85f, 3), new(2.5f, 0.15f, 0.6f), Color.Hex(0xFFF6D8, 0.99f));

        var turntable = scene.Create("Turntable", garage);
        turntable.AddComponent<Turntable>().degreesPerSecond = 16f;
        MenuModels.Part(turntable, "Turntable disc", MeshKind.Cylinder, new(0, 0.12f, 0), new(9.5f, 0.24f, 9.5f), Color.Hex(0x8A9099));
        MenuModels.Part(turntable, "Turntable ring", MeshKind.Cylinder, new(0, 0.1f, 0), new(10.2f, 0.2f, 10.2f), Color.Hex(0xF29A2E));

        var vehicles = new GameObject[VehicleCatalogue.All.Count];
        var names = new string[vehicles.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var entry = VehicleCatalogue.All[i];
            var v = VehicleModels.Display(scene, turntable, entry);
            v.Transform.LocalPosition = new(0, 0.24f, 0);
            v.SetActive(i == 0);
            vehicles[i] = v;
            names[i] = entry.Name;
        }
        return (vehicles, names);
    }

    private static void Static(GameObject go) => go.GetComponent<MeshRenderer>()!.IsStatic = true;
}
