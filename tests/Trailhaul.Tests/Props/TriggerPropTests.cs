/*
 * Checks the prop scripts that answer trigger entries and collisions, each in a small one-scene
 * world built through TestWorld.Run. A test creates its objects in the build callback, runs a
 * first frame, then usually delivers the entry or collision by hand and reads the state the script
 * left. Delays are checked from both sides: frames of 0.02 s are run to just short of the expected
 * moment, then just past it. Time.TimeScale and levelndscript.totalenemy are static, so the tests
 * that use them set them to known values themselves.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Props;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Props;

/// <summary>Fruit bursts, drum sound, push zone, contact sparks, enemy count and harvested crops.</summary>
public class TriggerPropTests
{
    /// <summary>
    /// Holds what the build callback creates so that the test can reach it afterwards; the fields
    /// are null until Orchard has filled them.
    /// </summary>
    private sealed class Fruit
    {
        public HeadlessHost Host = null!;
        public GameObject Go = null!, Splash = null!;
        public AudioSource Sound = null!;
    }

    /// <summary>
    /// Builds a fruit whose script is handed its sound and its splash directly, and runs one frame
    /// so that the script is ready before a collider enters.
    /// </summary>
    private static Fruit Orchard()
    {
        var f = new Fruit();
        f.Host = TestWorld.Run(s =>
        {
            f.Go = s.Create("apple");
            // A pose away from the origin and turned on three axes, so a splash left at its
            // default pose cannot match the fruit's.
            f.Go.Transform.SetPositionAndRotation(new Vector3(3, 4, 5), Mathx.Euler(10, 20, 30));
            f.Go.AddComponent(new BoxCollider { IsTrigger = true });
            f.Go.AddComponent<MeshRenderer>();
            f.Sound = f.Go.AddComponent(new AudioSource { Clip = new AudioClip("burst", 0.4f) });
            f.Splash = s.Create("splash");
            // The splash starts switched off, which lets the test see the burst switch it on.
            f.Splash.SetActive(false);
            f.Go.AddComponent(new Fruithits { fruithit = f.Sound, fruitground = f.Splash });
        }, rethrow: true);
        f.Host.Step();
        return f;
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("tyres")]
    public void A_fruit_bursts_on_the_player_or_a_tyre_and_is_gone_half_a_second_later(string tag)
    {
        var f = Orchard();
        f.Host.Enter(f.Go, f.Host.Scene.Visitor(tag));

        // The effects are checked before the test runs any further frames, so they must come with
        // the entry itself and not after the delay.
        Assert.False(f.Go.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(f.Go.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(1, f.Sound.PlayCount);
        Assert.True(f.Splash.ActiveSelf);
        Assert.Equal(f.Go.Transform.Position, f.Splash.Transform.Position);
        Assert.Equal(f.Go.Transform.Rotation, f.Splash.Transform.Rotation);
        Assert.True(f.Go.ActiveSelf);

        // 0.48 s is 24 frames, short of the half second; the 0.04 s that follows brings it to 0.52
        // s, so the removal must fall within those two frames.
        f.Host.RunSeconds(0.48f);
        Assert.True(f.Go.ActiveSelf && f.Splash.ActiveSelf);
        f.Host.RunSeconds(0.04f);
        // Switching the fruit off stops its routine only at the next wait: the splash goes in the same step.
        Assert.False(f.Go.ActiveSelf);
        Assert.False(f.Splash.ActiveSelf);
    }

    [Fact]
    public void Other_colliders_leave_the_fruit_and_a_pause_holds_its_removal()
    {
        var f = Orchard();
        // An entry with another tag must not use up the burst: the Player entry below still has to
        // set it off.
        f.Host.Enter(f.Go, f.Host.Scene.Visitor("Carcollider"));
        Assert.True(f.Go.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, f.Sound.PlayCount);

        f.Host.Enter(f.Go, f.Host.Scene.Visitor("Player"));
        // With time scaled to zero, 3 s of frames pass without removing the fruit, so the wait
        // must count scaled time and not frames. The scale is static and is set back to 1 before
        // the rest of the delay is run.
        Time.TimeScale = 0f;
        f.Host.RunSeconds(3f);
        Assert.True(f.Go.ActiveSelf && f.Splash.ActiveSelf);
        Time.TimeScale = 1f;
        // Nothing was counted during the pause, so the whole half second is still to run, plus a
        // frame of margin.
        f.Host.RunSeconds(0.52f);
        Assert.False(f.Go.ActiveSelf);
    }

    /// <summary>
    /// The second row shows that an entry alone is not enough: the same drum stays silent for a
    /// collider with another tag.
    /// </summary>
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Carcollider", 0)]
    public void Drumsound_plays_only_for_the_player(string tag, int plays)
    {
        AudioSource sound = null!;
        GameObject drum = null!;
        var host = TestWorld.Run(s =>
        {
            drum = s.Create("drums");
            sound = drum.AddComponent(new AudioSource { Clip = new AudioClip("drum", 1f) });
            drum.AddComponent(new Drumsound { drumsound = sound });
        }, rethrow: true);
        host.Step();
        host.Enter(drum, host.Scene.Visitor(tag));
        Assert.Equal(plays, sound.PlayCount);
    }

    [Fact]
    public void applyforce_logs_and_pushes_the_player_body_one_step_along_world_x()
    {
        GameObject zone = null!;
        Rigidbody body = null!;
        var host = TestWorld.Run(s =>
        {
            // Without gravity the velocity read at the end comes from the push alone, and Y can be
            // expected to stay at zero.
            s.Physics.Gravity = Vector3.Zero;
            zone = s.Create("push");
            zone.AddComponent<applyforce>();
            var truck = s.Box("truck", new Vector3(0, 50, 0), mass: 1000f);
            truck.Tag = "Player";
            body = truck.GetComponent<Rigidbody>()!;
        }, rethrow: true);
        host.Step();
        host.Enter(zone, body.GameObject.GetComponent<BoxCollider>()!);
        // Five frames give a force that stayed on time to show: at 20 m/s a step it would reach
        // 100 m/s.
        host.Run(5);

        Assert.True(host.Runtime.Log.Contains("force applied on truck"));
        // 1e6 N on 1000 kg for one 0.02 s step: 20 m/s, and no more after that step.
        Assert.Equal(20f, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    /// <summary>
    /// The tagged collider sits on the child while the body sits on the root. The log names the
    /// child and the root stays still, so the push does not reach up to a parent's body. Unlike the
    /// other worlds here, this one is built without rethrow.
    /// </summary>
    [Fact]
    public void applyforce_on_a_collider_whose_body_is_a_parent_only_logs()
    {
        GameObject zone = null!;
        Rigidbody body = null!;
        BoxCollider child = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            zone = s.Create("push");
            zone.AddComponent<applyforce>();
            var root = s.Create("truck");
            root.Transform.Position = new Vector3(0, 50, 0);
            body = root.AddComponent(new Rigidbody { Mass = 1000f });
            var shell = s.Create("shell", root);
            shell.Tag = "Player";
            child = shell.AddComponent(new BoxCollider());
        });
        host.Step();
        host.Enter(zone, child);
        host.Run(5);
        Assert.True(host.Runtime.Log.Contains("force applied on shell"));
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void contact_particles_place_one_unturned_copy_per_contact_point()
    {
        GameObject sparks = null!, template = null!;
        var host = TestWorld.Run(s =>
        {
            template = s.Create("spark");
            // The template is turned by 45 degrees so that a copy which kept its rotation would
            // differ from the identity expected below.
            template.Transform.Rotation = Mathx.Euler(0, 45, 0);
            template.SetActive(false);
            sparks = s.Create("crate");
            sparks.AddComponent(new contact_particles { particleTemplate = template });
        }, rethrow: true);
        host.Step();
        var points = new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 1), new Vector3(3, 1, 0) };
        // A hand-made collision gives known contact points, which a simulated landing would not.
        var collision = new Collision
        {
            Collider = host.Scene.Visitor("ground"),
            Contacts = points.Select(p => new ContactPoint(p, Vector3.UnitY)).ToArray(),
        };
        host.Runtime.Dispatcher.DeliverCollisionEnter(sparks, collision);

        Assert.Equal(3, host.Runtime.Log.CountOf("contact"));
        // Copies carry the template's name, so the template is left out by reference. Their
        // positions are then compared in order, so the copies must appear in the order of the
        // contacts.
        var copies = host.Scene.Objects.Where(o => o.Name == "spark" && o != template).ToList();
        Assert.Equal(points, copies.Select(c => c.Transform.Position));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
        host.Run(100);
        // Three copies and the template make four: after 100 frames, or 2 s, no copy has been
        // removed and none added.
        Assert.Equal(4, host.Scene.Objects.Count(o => o.Name == "spark"));
    }

    /// <summary>
    /// Here the physics makes the contacts: the drum falls from 3 m and has 120 frames, or 2.4 s,
    /// to land. The number of contacts is not fixed, so the copies are compared with the log count
    /// and their height with the ground at zero.
    /// </summary>
    [Fact]
    public void contact_particles_spark_where_a_falling_body_lands()
    {
        GameObject template = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground();
            template = s.Create("spark");
            template.SetActive(false);
            s.Box("drum", new Vector3(0, 3, 0)).AddComponent(new contact_particles { particleTemplate = template });
        }, rethrow: true);
        host.Run(120);
        var copies = host.Scene.Objects.Where(o => o.Name == "spark" && o != template).ToList();
        Assert.NotEmpty(copies);
        Assert.Equal(copies.Count, host.Runtime.Log.CountOf("contact"));
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Y, -0.05f, 0.05f));
    }

    [Fact]
    public void childcount_gives_the_level_ten_enemies_on_its_first_frame()
    {
        GameStatics.Reset();
        // A value the script does not set marks the count as untouched. It is still -3 once the
        // world is built, which ties the change to ten to the first frame.
        levelndscript.totalenemy = -3;
        var host = TestWorld.Run(s => s.Create("enemies").AddComponent<childcount>(), rethrow: true);
        Assert.Equal(-3, levelndscript.totalenemy);
        host.Step();
        Assert.Equal(10, levelndscript.totalenemy);
    }

    /// <summary>
    /// Counted from the first cut, the second comes at 0.5 s, the crop still stands at 0.96 s and
    /// is gone at 1.02 s. A second cut that restarted the delay would have kept it until 1.5 s.
    /// </summary>
    [Fact]
    public void A_crop_cut_twice_falls_and_is_removed_one_second_after_the_first_cut()
    {
        GameObject crop = null!;
        var host = TestWorld.Run(s =>
        {
            crop = s.Create("wheat");
            crop.AddComponent<LegacyAnimation>();
            crop.AddComponent<Crop>();
        }, rethrow: true);
        host.Step();
        var harvester = host.Scene.Visitor("Harvester");
        host.Enter(crop, host.Scene.Visitor("Player"));
        Assert.False(crop.GetComponent<LegacyAnimation>()!.IsPlaying);

        host.Enter(crop, harvester);
        Assert.True(crop.GetComponent<LegacyAnimation>()!.IsPlaying);
        host.RunSeconds(0.5f);
        host.Enter(crop, harvester);
        host.RunSeconds(0.46f);
        Assert.False(crop.IsDestroyed);
        host.RunSeconds(0.06f);
        Assert.True(crop.IsDestroyed);
        // This runs to about 2.02 s, past the 1.5 s at which a removal started by the second cut
        // would fall due.
        host.RunSeconds(1f); // the second removal finds it gone
        Assert.DoesNotContain(host.Runtime.Log.Lines(), l => l.Contains("Exception"));
    }
}
