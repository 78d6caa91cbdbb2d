/*
 * Runs a small mission from start to payout by sliding a kinematic truck along +z through trigger
 * boxes. Build clears the shared statics, registers an empty scene "1" beside the mission scene,
 * and returns a Route whose fields the scene callback fills. An input script on the host moves the
 * truck a little per frame, so the test just runs the host until a box, the stored coins or the
 * panel changes. Each checkpoint has to switch its successor on, which makes the order in which
 * the boxes are linked and visited part of what is tested.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Props;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Missions;

/// <summary>
/// A small mission run through the real physics: a vehicle moved along a straight route through a
/// chain of checkpoint boxes to the destination, then the panel's next button.
/// </summary>
public class MissionRunTests
{
    /// <summary>
    /// Handles shared between the scene callback, the input script and the test. The null! fields
    /// hold nothing until Build has run the callback.
    /// </summary>
    private sealed class Route
    {
        public HeadlessHost Host = null!;
        public GameObject Truck = null!, Destination = null!, Panel = null!, Arrow = null!;
        public List<GameObject> Boxes = new();
        public Controlmanager Controls = null!;
    }

    /// <summary>
    /// The box is 2 m deep and the truck 4 m long, so they begin to overlap when the truck's centre
    /// is 3 m short of z: the box at 20 is touched at about z = 17, some 85 frames from the start.
    /// </summary>
    private static GameObject Trigger(Scene s, string name, float z, string tag = "Untagged")
    {
        var go = s.Create(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, 1, z);
        go.AddComponent(new BoxCollider { Size = new Vector3(8, 4, 2), IsTrigger = true });
        return go;
    }

    private static Route Build()
    {
        // The statics outlive a test, so they are reset before the level is set; the other way
        // round the reset could undo the level.
        GameStatics.Reset();
        sceneManager.level = 1;
        var r = new Route();
        // Scene "1" can stay empty, as the test just checks that the panel's next button loads it
        // by that name.
        var scenes = new SceneRegistry().Register("1", _ => { }).Register("mission", s =>
        {
            r.Truck = s.Create("truck");
            r.Truck.Tag = "Player";
            r.Truck.Transform.Position = new Vector3(0, 1, 0);
            r.Truck.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
            // Kinematic and free of gravity, the truck keeps exactly the height and path that the
            // input script gives it.
            r.Truck.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });

            var cam = s.Create("vehicle camera");
            cam.Tag = "VehicleCam";
            cam.AddComponent<VehicleCamera>().SetTarget(r.Truck);
            var follow = cam.AddComponent<rotatearound>();
            (follow.player, follow.hight, follow.foward, follow.Enabled) = (r.Truck.Transform, 3, 6, false);
            s.Create("fanfare").AddComponent<AudioSource>().GameObject.Tag = "celebration";

            r.Panel = s.Create("completepanel");
            r.Controls = r.Panel.AddComponent<Controlmanager>();
            r.Panel.SetActive(false);
            s.Create("unlock").AddComponent<playarealockmanager>();

            r.Destination = Trigger(s, "destination", 80);
            var end = r.Destination.AddComponent<missioncomplete>();
            (end.completepanel, end.Destination, end.coin) = (r.Panel, s.Create("flag"), s.Create("coins").AddComponent<Text>());
            var party = r.Destination.AddComponent<Completecelebration>();
            party.Enabled = false;
            party.player = [r.Truck, s.Create("truck 2"), s.Create("jeep")];
            party.particle = [s.Create("confetti")];
            // The destination starts off and has to be switched on by the last checkpoint, so
            // coins cannot be paid by a route that skipped the chain.
            r.Destination.SetActive(false);

            GameObject next = r.Destination;
            // The boxes are built from last to first because each needs its successor at hand:
            // checkpoint 3 at z = 60 gets the destination, then checkpoint 2 at z = 40 gets
            // checkpoint 3.
            for (int i = 3; i >= 1; i--)
            {
                var box = Trigger(s, "checkpoint " + i, 20 * i, "check");
                var script = box.AddComponent<Arrow_box>();
                script.nextpoint = next;
                script.effect_source = box.AddComponent<AudioSource>();
                (script.effect, script.effect1, script.effect2, script.effect3) = (new AudioClip("a"), new AudioClip("b"), new AudioClip("c"), new AudioClip("d"));
                (script.prticle1, script.prticle2, script.prticle3) = (s.Create("spark a" + i), s.Create("spark b" + i), s.Create("spark c" + i));
                // Checkpoint 1 alone starts active; the other two wait for the box before them.
                if (i > 1) box.SetActive(false);
                // Inserting at the front turns the backward build order into driving order, so
                // Boxes[0] is checkpoint 1.
                r.Boxes.Insert(0, box);
                next = box;
            }
            r.Arrow = s.Create("arrow");
            r.Arrow.Transform.Position = new Vector3(0, 3, -5);
            r.Arrow.AddComponent<Arrowfollow>();
        });
        r.Host = TestWorld.Run(scenes, "mission");
        // 10 m/s along the route (0.2 m per 0.02 s frame) until the destination has paid.
        r.Host.InputScript = (_, _) =>
        {
            // Once coins are stored the truck stands still inside the destination, instead of
            // driving out through its far side.
            if (r.Host.Runtime.Prefs.GetInt("coin") == 0) r.Truck.Transform.Position += new Vector3(0, 0, 0.2f);
        };
        return r;
    }

    [Fact]
    public void Driving_the_route_passes_each_checkpoint_in_turn_and_ends_with_coins_unlock_and_the_next_level()
    {
        var r = Build();
        for (int i = 0; i < 3; i++)
        {
            // A box counts as passed when it has gone inactive. The boxes are 20 m or 100 frames
            // apart, so 400 frames leave ample room.
            Assert.True(r.Host.RunUntil(() => !r.Boxes[i].ActiveSelf, 400), $"checkpoint {i + 1} not passed");
            GameObject next = i < 2 ? r.Boxes[i + 1] : r.Destination;
            Assert.True(next.ActiveSelf);
            // One more frame lets the arrow turn to the checkpoint that has just come on before
            // its direction is compared.
            r.Host.Step();
            // The third pass leads to the destination, which lacks the "check" tag, so the arrow
            // is not compared there.
            if (i < 2)
            {
                Vector3 towards = Vector3.Normalize(next.Transform.Position - r.Arrow.Transform.Position);
                Assert.True(Vector3.Distance(towards, r.Arrow.Transform.Forward) < 1e-3f, "the arrow points at the next checkpoint");
            }
        }

        Assert.True(r.Host.RunUntil(() => r.Host.Runtime.Prefs.GetInt("coin") == 500, 400), "destination not reached");
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.True(r.Host.RunUntil(() => r.Panel.ActiveSelf, 500));
        Assert.Equal(2, r.Host.Runtime.Prefs.GetInt("unlock"));
        // The coins are read again after the wait for the panel, so a second payment in the
        // meantime would show up here.
        Assert.Equal(500, r.Host.Runtime.Prefs.GetInt("coin"));
        Assert.True(r.Truck.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, r.Host.Runtime.Log.CountOf("胜利"));

        // The button's handler is called directly, and the scene is checked one frame later.
        r.Controls.Next();
        r.Host.Step();
        Assert.Equal(("1", 1, 1f), (r.Host.Scene.Name, Levelselectionoffroad.levelnum, Time.TimeScale));
    }
}
