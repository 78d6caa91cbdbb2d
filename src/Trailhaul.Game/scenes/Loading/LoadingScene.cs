using System.Globalization;
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes.Ambient;
using Trailhaul.Game.Vehicles;
using static Trailhaul.Game.Scenes.UiKit;
using static Trailhaul.Game.Scenes.MeshParts;

namespace Trailhaul.Game.Scenes.Loading;

/// <summary>
/// Scene "loading", between the menus and a mission: a harbour seen from the hill while the mission
/// scene builds in the background. A helicopter flies in over the intro trigger; 2 s after it crosses
/// it the helicopter gives way to the port where it has landed. The panel shows the chosen career's
/// picture, the mission, a progress bar of the real build, a spinning tyre, a skip button (only for
/// free play, mountain missions and off-road mission 1, which have the intro) and a back button.
/// On the way to "playarea" the screen only resets the clock and goes straight on.
/// </summary>
public static class LoadingScene
{
    /// <summary>The scene's name in the scene table.</summary>
    public const string Name = "loading";

    /// <summary>Where the helicopter starts and how fast it flies (its own back axis, metres per second).</summary>
    public static readonly Vector3 HelicopterStart = new(-34, 11, 26);

    /// <summary>Centre of the intro trigger on the helicopter's line.</summary>
    public static readonly Vector3 IntroTrigger = new(-18, 11, 26);

    /// <summary>Whether a load from <paramref name="from"/> to <paramref name="to"/> goes through the loading screen.</summary>
    public static bool Leads(string from, string to)
    {
        bool mission = to is "1" or "2";
        return (mission && from is not ("1" or "2")) || (to == "playarea" && from != "playarea");
    }

    /// <summary>Builds the scene for <see cref="SceneLoader.Destination"/>.</summary>
    public static void Build(Scene scene)
    {
        string destination = SceneLoader.Destination;
        var cam = scene.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 9, -22);
        cam.Transform.LookAt(new Vector3(0, 5, 20));
        cam.AddComponent(new Camera { FieldOfView = 55, Far = 500, Background = Color.Hex(0x8FBCE0) });

        if (destination == "playarea")
        {
            // The soldier's post: nothing to build slowly, the screen only restarts a stopped clock.
            scene.Create("Load screen").AddComponent<loadscreeen>();
            var plain = Canvas(scene, "Canvas");
            Backdrop(plain, "Backdrop", Color.Hex(0x0B0F14), gradientBottom: Color.Hex(0x1A232E));
            Label(plain, "Loading text", "Loading…", Center, V(600, 80), 54);
            return;
        }

        var (intro, port) = Harbour(scene);
        var canvas = Canvas(scene, "Canvas", 20);
        var fade = Backdrop(Canvas(scene, "Fade canvas", 10), "Fade", new Color(0.05f, 0.07f, 0.1f, 0.35f));
        fade.SetActive(false);
        var trigger = scene.Create("Intro trigger");
        trigger.Transform.Position = IntroTrigger;
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 8, 12) });
        trigger.AddComponent(new introscene { helicopter = intro, port = port, fade = fade });

        var panel = Panel(canvas, "Loading panel", Bottom, V(1180, 200), Palette.Panel, V(0, -120), gradientBottom: Palette.PanelBottom);
        // Free play and the level select choose no career, so no career picture shows: the
        // destination's own picture lies under the career ones and fills the slot.
        bool offroad = destination == "1";
        Picture(panel, "Destination picture", offroad ? "OFF-ROAD" : "MOUNTAIN",
            offroad ? Color.Hex(0x8A6A3E) : Color.Hex(0xDDE6EE), offroad ? Color.Hex(0x4E7F32) : Color.Hex(0x2E6FB0)).SetActive(true);
        var pictures = scene.Create("Career picture", panel).AddComponent<rawimagemanager>();
        pictures.raw = Picture(panel, "Off-road picture", "OFF-ROAD CAREER", Color.Hex(0x8A6A3E), Color.Hex(0x4E7F32));
        pictures.raw1 = Picture(panel, "Mountain picture", "MOUNTAIN CAREER", Color.Hex(0xDDE6EE), Color.Hex(0x2E6FB0));
        Label(panel, "Loading text", "Loading…", TopLeft, V(500, 50), 40, Palette.Text, TextAlign.Left, V(630, 50));
        Label(panel, "Mission name", MissionName(destination), TopLeft, V(600, 36), 26, Palette.Gold, TextAlign.Left, V(680, 94));
        var bar = FillBar(panel, "Loading bar", TopLeft, V(560, 22), Color.Hex(0x222A33), Palette.Accent, V(650, 140));
        bar.FillAmount = 0f;
        var percent = Label(panel, "Loading percent", "0%", TopLeft, V(90, 30), 24, Palette.Text, TextAlign.Left, V(985, 140));
        var ready = Label(panel, "Ready text", "Ready: landing at the port…", TopLeft, V(360, 30), 20, Palette.TextDim, TextAlign.Left, V(560, 176)).GameObject;
        ready.SetActive(false);

        var skip = Button(panel, "Skip", "SKIP ▶", Right, V(130, 60), Palette.Go, V(-80, 0), 26);
        skip.GameObject.AddComponent<skipbutton>();
        var start = skip.GameObject.AddComponent(new timescale { c = intro });
        skip.Bind(start, nameof(timescale.startgame));
        var back = MenuUi.Back(canvas);
        back.Bind(back.GameObject.AddComponent<loadlevel>(), nameof(loadlevel.level), "mainmenu");

        Spinner(scene);
        scene.Create("Loading screen").AddComponent(new LoadingScreen
        {
            destination = destination, bar = bar, percent = percent, intro = intro, port = port, skip = skip.GameObject, ready = ready,
        });
    }

    /// <summary>"Off-road · mission 3", "Mountain · level 2", "Off-road · free roam" for a mission scene.</summary>
    public static string MissionName(string destination)
    {
        static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (destination == "1")
        {
            if (sceneManager.freeoffroad) return "Off-road · free roam";
            return sceneManager.level > 0 ? "Off-road · mission " + N(sceneManager.level) : "Off-road · level " + N(Levelselectionoffroad.levelnum + 1);
        }
        if (destination == "2")
            return sceneManager.clevel > 0 ? "Mountain · mission " + N(sceneManager.clevel) : "Mountain · level " + N(Levelselectionmountain.levelnum2 + 1);
        return destination;
    }

    // A framed picture of one career environment (sky band over land), hidden until chosen.
    private static GameObject Picture(GameObject panel, string name, string caption, Color land, Color accent)
    {
        var frame = Panel(panel, name, Left, V(330, 160), accent, V(185, 0), roundness: 0.08f);
        var sky = Panel(frame, name + " sky", Top, V(318, 80), Color.Hex(0x8FBCE0), V(0, 46), roundness: 0.05f);
        sky.GetComponent<Image>()!.BlocksPointer = false;
        var ground = Panel(frame, name + " land", Bottom, V(318, 70), land, V(0, -41), roundness: 0.05f);
        ground.GetComponent<Image>()!.BlocksPointer = false;
        Label(frame, name + " caption", caption, Bottom, V(318, 30), 22, Palette.Text, TextAlign.Center, V(0, -20));
        frame.SetActive(false);
        return frame;
    }

    // The quay and the sea, the flying helicopter (the intro) and the port that replaces it.
    private static (GameObject Intro, GameObject Port) Harbour(Scene scene)
    {
        var land = scene.Create("Harbour");
        Part(scene, land, "Hill", new Vector3(0, -0.5f, 0), new Vector3(160, 1, 120), Color.Hex(0x6F8F4A)).GetComponent<MeshRenderer>()!.IsStatic = true;
        Part(scene, land, "Sea", new Vector3(0, -0.4f, 110), new Vector3(400, 0.2f, 120), Color.Hex(0x3F7FB5)).GetComponent<MeshRenderer>()!.IsStatic = true;
        Part(scene, land, "Quay", new Vector3(14, 0.4f, 42), new Vector3(60, 1.6f, 16), Color.Hex(0x8C8C86)).GetComponent<MeshRenderer>()!.IsStatic = true;
        var truck = MenuModels.TowTruck(land, "Quay truck", Color.Hex(0xE67E22));
        truck.Transform.LocalPosition = new Vector3(-8, 1.2f, 38);
        truck.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        truck.AddComponent<roatatecar>();

        var intro = scene.Create("Intro");
        var heli = AmbientBuilder.Helicopter(scene, intro, "Intro helicopter", HelicopterStart, 270f, flies: true);
        heli.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2.4f, 4.8f) });
        heli.AddComponent(new Rigidbody { IsKinematic = true, Mass = 2000 });

        var port = scene.Create("Port");
        Part(scene, port, "Helipad", new Vector3(16, 1.25f, 40), new Vector3(10, 0.1f, 10), Color.Hex(0x4A4F55), MeshKind.Cylinder);
        AmbientBuilder.Helicopter(scene, port, "Landed helicopter", new Vector3(16, 2.6f, 40), 300f, flies: false);
        for (int i = 0; i < 3; i++)
        {
            float x = 26 + i * 9;
            Part(scene, port, $"Crane {i + 1} tower", new Vector3(x, 8, 46), new Vector3(1.2f, 14, 1.2f), Color.Hex(0xF29A2E));
            Part(scene, port, $"Crane {i + 1} jib", new Vector3(x, 15, 50), new Vector3(0.8f, 0.8f, 12), Color.Hex(0xF29A2E));
            Part(scene, port, $"Container {i + 1}", new Vector3(x - 3, 2.4f, 38), new Vector3(6, 2.4f, 2.4f), i % 2 == 0 ? Color.Hex(0xC0392B) : Color.Hex(0x2E6FB0)).Drawn(SurfaceMeshes.RibbedPanel);
        }
        port.SetActive(false);
        return (intro, port);
    }

    // A tyre turning in the corner of the view while the mission builds.
    private static void Spinner(Scene scene)
    {
        var tyre = scene.Create("Loading tyre");
        tyre.Transform.Position = new Vector3(7.6f, 9.6f, -12);
        tyre.AddComponent<rotatetyre>();
        Part(scene, tyre, "Tyre", Vector3.Zero, new Vector3(1.6f, 0.5f, 1.6f), Color.Hex(0x151515), MeshKind.Cylinder).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Part(scene, tyre, "Rim", new Vector3(0, 0, -0.26f), new Vector3(0.9f, 0.9f, 0.05f), Color.Hex(0xC8C8C0), MeshKind.Sphere);
        Part(scene, tyre, "Spoke", new Vector3(0, 0, -0.3f), new Vector3(1.2f, 0.14f, 0.05f), Color.Hex(0xF29A2E));
        Part(scene, tyre, "Spoke 2", new Vector3(0, 0, -0.3f), new Vector3(0.14f, 1.2f, 0.05f), Color.Hex(0xF29A2E));
    }
}
