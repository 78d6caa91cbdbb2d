using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>Scene "gunselection": the four weapons on a turning stand, stepped with the arrows.</summary>
public static class GunSelectionScene
{
    private static readonly string[] WeaponNames = ["Pistol", "M4 carbine", "Hunting rifle", "Sniper rifle"];

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        var lens = camera.AddComponent<Camera>();
        lens.Background = Color.Hex(0x20262E);
        lens.FieldOfView = 50;
        camera.Transform.Position = new(0, 1.9f, -3.0f);
        camera.Transform.LookAt(new(0, 1.45f, 0));
        var menu = scene.Create("Scene manager").AddComponent<sceneManager>();

        var room = scene.Create("Armory");
        MenuModels.Part(room, "Floor", MeshKind.Plane, new(0, 0, 2), new(20, 1, 20), Color.Hex(0x3A3F46)).GetComponent<MeshRenderer>()!.IsStatic = true;
        MenuModels.Part(room, "Back wall", MeshKind.Box, new(0, 3, 4), new(20, 6, 0.3f), Color.Hex(0x2B3038)).GetComponent<MeshRenderer>()!.IsStatic = true;
        MenuModels.Part(room, "Pedestal", MeshKind.Cylinder, new(0, 0.4f, 0), new(1.0f, 0.8f, 1.0f), Color.Hex(0x5D6268));
        MenuModels.Part(room, "Pedestal top", MeshKind.Cylinder, new(0, 0.82f, 0), new(1.1f, 0.05f, 1.1f), Color.Hex(0xF29A2E));

        var stand = scene.Create("Weapon stand");
        stand.Transform.Position = new(0, 1.5f, 0);
        stand.AddComponent<SwingStand>();
        var display = scene.Create("Weapon display").AddComponent<Gunselection>();
        display.pistol = MenuModels.Weapon(stand, "Pistol", 1);
        display.m4 = MenuModels.Weapon(stand, "M4", 2);
        display.rifle = MenuModels.Weapon(stand, "Rifle", 3);
        display.sniper = MenuModels.Weapon(stand, "Sniper", 4);
        // The long guns a little larger than life, so they fill the stand like the pistol does.
        display.m4.Transform.LocalScale = display.rifle.Transform.LocalScale = new(1.3f, 1.3f, 1.3f);
        display.m4.SetActive(false);
        display.rifle.SetActive(false);
        display.sniper.SetActive(false);

        var canvas = UiKit.Canvas(scene, "Canvas");
        MenuUi.Title(canvas, "Title", "Armory");
        MenuUi.Back(canvas).Bind(menu, nameof(sceneManager.Gotomainmenu));
        MenuUi.NamePlate(canvas, "Weapon plate", "Weapon name", 420, -90, WeaponNames, () => display.current, firstIndex: 1);

        var prev = MenuUi.Arrow(canvas, "Previous weapon", false, Left, V(140, 0));
        prev.Bind(display, nameof(Gunselection.previousgun));
        var next = MenuUi.Arrow(canvas, "Next weapon", true, Right, V(-140, 0));
        next.Bind(display, nameof(Gunselection.nextgun));
        // The screen opens with the forward arrow focused; on the last weapon, where it hides, the back arrow
        // takes the focus (the later of two shown main buttons keeps it, so stepping never moves it).
        next.FocusOnShow = prev.FocusOnShow = true;
        prev.GameObject.SetActive(false);
        display.prev = prev.GameObject;
        display.next = next.GameObject;

        var badge = UiKit.Panel(canvas, "Weapon lock", TopRight, V(150, 56), Palette.Panel, V(-110, 48), roundness: 0.5f);
        MenuUi.Padlock(badge, "Weapon lock padlock", V(-40, 0), 0.6f);
        Label(badge, "Weapon lock text", "Locked", Center, V(90, 40), 22, Palette.TextDim, offset: V(20, 0));
        display.lock1 = badge;
    }
}
