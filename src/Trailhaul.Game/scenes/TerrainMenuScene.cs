/*
 * Builds the truck selection screen: three tow trucks share one turning stand, and the arrow
 * buttons have changetruck switch between them. The chosen number lives in the static
 * changetruck.trucknum, which the name plate reads. Build poses the fixed camera first, because
 * OrbitView copies that pose into a second, inactive camera that the view button swaps in.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>Scene "terrainmenu": the tow-truck choice, red, blue or yellow, on a turning platform.</summary>
public static class TerrainMenuScene
{
    /// <summary>
    /// Order matters: the plate looks names up by truck number counted from 1, so the first entry
    /// belongs to number 1.
    /// </summary>
    private static readonly string[] TruckNames = ["Red tow truck", "Blue tow truck", "Yellow tow truck"];

    /// <summary>
    /// A second camera, switched off, that orbits the platform: the fixed camera's pose to start with,
    /// kept between 6 and 20 m and never below the platform.
    /// </summary>
    private static GameObject OrbitView(Scene scene, GameObject fixedCamera)
    {
        var target = scene.Create("Orbit target");
        // The same point the fixed camera looks at in Build, so both views centre on the truck.
        target.Transform.Position = new(0, 1.4f, 0);
        var orbit = scene.Create("Orbit camera");
        orbit.AddComponent(new Camera { Background = Color.Hex(0xA8CDE8), FieldOfView = 50 });
        orbit.Transform.SetPositionAndRotation(fixedCamera.Transform.Position, fixedCamera.Transform.Rotation);
        // The starting distance is worked out from the copied pose, about 11.75 m for a camera at
        // (0, 3.8, -11.5), which lies within the 6 to 20 limits.
        orbit.AddComponent(new CameraRotate
        {
            targetObject = target.Transform,
            averageDistance = Vector3.Distance(fixedCamera.Transform.Position, target.Transform.Position),
            minDistance = 6f,
            maxDistance = 20f,
            yMinLimit = 2,
            yMaxLimit = 60,
        });
        orbit.SetActive(false);
        return orbit;
    }

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        var lens = camera.AddComponent<Camera>();
        lens.Background = Color.Hex(0xA8CDE8);
        lens.FieldOfView = 50;
        camera.Transform.Position = new(0, 3.8f, -11.5f);
        camera.Transform.LookAt(new(0, 1.4f, 0));
        var menu = scene.Create("Scene manager").AddComponent<sceneManager>();
        var orbit = OrbitView(scene, camera);

        var yard = scene.Create("Yard");
        MenuModels.Part(yard, "Ground", MeshKind.Plane, new(0, 0, 30), new(200, 1, 200), Color.Hex(0x7A8F52)).GetComponent<MeshRenderer>()!.IsStatic = true;
        MenuModels.Part(yard, "Platform", MeshKind.Cylinder, new(0, 0.1f, 0), new(10, 0.2f, 10), Color.Hex(0x5D6268));
        // Nine trees from x = -16 to 16; the remainders stagger their depth over 14, 17 and 20 and
        // alternate the size between 5 and 6.5.
        for (int i = 0; i < 9; i++) MenuModels.Tree(yard, new(-16 + i * 4f, 0, 14 + (i % 3) * 3), 5 + (i % 2) * 1.5f);
        MenuModels.Peak(yard, new(-20, 0, 60), 30, 40);
        MenuModels.Peak(yard, new(15, 0, 70), 40, 50);

        var stand = scene.Create("Truck stand");
        // Level with the platform's top: its centre at 0.1 plus half its 0.2 thickness.
        stand.Transform.Position = new(0, 0.2f, 0);
        // One full turn takes about 26 seconds (360 / 14).
        stand.AddComponent<Turntable>().degreesPerSecond = 14f;
        var choice = scene.Create("Truck choice").AddComponent<changetruck>();
        choice.red = MenuModels.TowTruck(stand, "Red truck", Color.Hex(0xC0392B));
        choice.blue = MenuModels.TowTruck(stand, "Blue truck", Color.Hex(0x2E6FB0));
        choice.yellow = MenuModels.TowTruck(stand, "Yellow truck", Color.Hex(0xF1C40F));
        // The trucks share the stand, so two are switched off to leave red showing.
        choice.blue.SetActive(false);
        choice.yellow.SetActive(false);

        var canvas = UiKit.Canvas(scene, "Canvas");
        MenuUi.Title(canvas, "Title", "Choose your tow truck");
        MenuUi.Back(canvas).Bind(menu, nameof(sceneManager.Gotomainmenu));
        // The number is passed as a function, so the plate can read the current choice instead of
        // the one at build time.
        MenuUi.NamePlate(canvas, "Truck plate", "Truck name", 460, -150, TruckNames, () => changetruck.trucknum, firstIndex: 1);

        // The digits in the method names are not truck numbers: 2 is bound to the previous arrow
        // and 1 to the next.
        MenuUi.Arrow(canvas, "Previous truck", false, Left, V(140, 0)).Bind(choice, nameof(changetruck.changetruck2));
        MenuUi.Arrow(canvas, "Next truck", true, Right, V(-140, 0)).Bind(choice, nameof(changetruck.changetruck1));
        // Done and Back call the same method, and neither passes the chosen truck along.
        UiKit.Button(canvas, "Done", "DONE", Bottom, V(260, 66), Palette.Go, V(0, -70), 30)
            .Bind(menu, nameof(sceneManager.Gotomainmenu)).FocusOnShow = true;
        // The view button swaps the fixed camera for the orbit camera (drag to turn, scroll to zoom) and back.
        var views = canvas.AddComponent(new camchange { cams = [camera, orbit] });
        UiKit.Button(canvas, "View", "VIEW", TopRight, V(150, 56), Palette.Secondary, V(-100, 48), 24)
            .Bind(views, nameof(camchange.change));
    }
}
