/*
 * Checks the two drop scripts, Rigidfalls for fruit and Drumfalls for drums, on rows of kinematic
 * bodies that count as dropped once they stop being kinematic. Trees builds the scene and steps
 * one frame, on which the script collects its groups; tests then deliver entries directly to a
 * tree, except for the last one, which uses real physics. Whose turn it is lives in a static flag
 * that outlasts the scene, so each test calls GameStatics.Reset before it builds anything. The
 * tyre tests also watch the mesh colliders that a fruit tree switches on for a time.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Props;
using Trailhaul.Tests.Physics;

namespace Trailhaul.Tests.Props;

/// <summary>Fruit trees and drum stacks: the two groups drop in turn on the player's entries, by a flag shared across trees and scenes.</summary>
public class DropGroupTests
{
    /// <summary>
    /// Holds what the scene builder creates. The null! fields are filled inside the callback given
    /// to TestWorld.Run, so they are usable only once Trees returns.
    /// </summary>
    private sealed class Tree
    {
        public HeadlessHost Host = null!;
        public GameObject[] Trees = null!;
        public List<GameObject> First = new(), Second = new(), Tyres = new();
        public BoxCollider Player = null!, Car = null!;
    }

    /// <summary>
    /// With rethrow false an error in a script goes to the host's log instead of failing the test,
    /// which a test that expects such an error needs.
    /// </summary>
    private static Tree Trees(bool drums, int trees = 1, int firstCount = 2, int secondCount = 2, bool rethrow = true)
    {
        var t = new Tree();
        t.Host = TestWorld.Run(s =>
        {
            // Without gravity a released body stays where it is, so these tests judge a drop by
            // the kinematic switch alone.
            s.Physics.Gravity = Vector3.Zero;
            string first = drums ? "drum1falls" : "fruit", second = drums ? "drum2falls" : "fruit2";
            for (int i = 0; i < firstCount; i++) t.First.Add(s.Hanging(first, new Vector3(i, 5, 0)));
            for (int i = 0; i < secondCount; i++) t.Second.Add(s.Hanging(second, new Vector3(i, 5, 3)));
            for (int i = 0; i < 2; i++)
            {
                var tyre = s.Create($"tyre{i}");
                tyre.Tag = "tyres";
                // Disabled at first, so an enabled collider later can only come from an entry.
                tyre.AddComponent(new MeshCollider { Mesh = Mesh.Primitive(MeshKind.Box), Enabled = false });
                t.Tyres.Add(tyre);
            }
            t.Trees = new GameObject[trees];
            for (int i = 0; i < trees; i++)
            {
                t.Trees[i] = s.Create($"tree{i}");
                if (drums) t.Trees[i].AddComponent<Drumfalls>();
                else t.Trees[i].AddComponent<Rigidfalls>();
            }
            t.Player = s.Visitor("Player");
            t.Car = s.Visitor("Carcollider");
        }, rethrow);
        // Group members must exist and be active before this frame, since that is when the groups
        // are gathered.
        t.Host.Step();
        return t;
    }

    private static int Flag(bool drums) => drums ? Drumfalls.a : Rigidfalls.aa;

    /// <summary>
    /// In entries, P is the player and C the car. In dropped, the first place is '1' if the first
    /// group fell and the second is '2' if the second did, with '-' for a group still hanging. For
    /// "PPP" from flag 0, the first entry drops group one and sets 1, the second drops group two
    /// and sets 0, and the third finds group one already down but still sets 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "P", "1-", 1)]
    [InlineData(false, 1, "P", "-2", 0)]
    [InlineData(false, 0, "PP", "12", 0)]
    [InlineData(false, 0, "PPP", "12", 1)]
    [InlineData(false, 0, "C", "--", 0)]
    [InlineData(false, 1, "CCP", "-2", 0)]
    [InlineData(true, 0, "P", "1-", 1)]
    [InlineData(true, 1, "P", "-2", 0)]
    [InlineData(true, 0, "PP", "12", 0)]
    [InlineData(true, 0, "CPC", "1-", 1)]
    public void Player_entries_drop_the_groups_in_turn_and_other_colliders_drop_nothing(bool drums, int startFlag, string entries, string dropped, int endFlag)
    {
        GameStatics.Reset();
        // Set after the reset and before the scene is built, so the cases starting at 1 also show
        // that start-up leaves the flag alone.
        if (drums) Drumfalls.a = startFlag; else Rigidfalls.aa = startFlag;
        var t = Trees(drums);
        foreach (char e in entries) t.Host.Enter(t.Trees[0], e == 'P' ? t.Player : t.Car);

        Assert.Equal(dropped[0] == '1', t.First.All(f => f.Dropped()));
        // All alone would accept a half-dropped group when none should fall; this check demands
        // the same state of every member.
        Assert.DoesNotContain(t.First, f => f.Dropped() != (dropped[0] == '1'));
        Assert.DoesNotContain(t.Second, f => f.Dropped() != (dropped[1] == '2'));
        Assert.Equal(endFlag, Flag(drums));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_trees_share_the_turn_and_it_carries_into_the_next_scene(bool drums)
    {
        GameStatics.Reset();
        var t = Trees(drums, trees: 2);
        // Entering the second tree and then the first shows that the turn belongs to the flag and
        // not to a tree.
        t.Host.Enter(t.Trees[1], t.Player);
        Assert.All(t.First, f => Assert.True(f.Dropped()));
        Assert.DoesNotContain(t.Second, f => f.Dropped());
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.All(t.Second, f => Assert.True(f.Dropped()));

        // A new scene with the flag left at 1: its first entry drops the second group.
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.Equal(1, Flag(drums));
        // There is deliberately no reset here, as the flag has to survive the change of scene.
        var next = Trees(drums);
        next.Host.Enter(next.Trees[0], next.Player);
        Assert.DoesNotContain(next.First, f => f.Dropped());
        Assert.All(next.Second, f => Assert.True(f.Dropped()));
    }

    [Fact]
    public void An_empty_first_group_still_passes_the_turn_so_the_next_entry_drops_fruit2()
    {
        GameStatics.Reset();
        var t = Trees(drums: false, firstCount: 0);
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.Equal(1, Rigidfalls.aa);
        Assert.DoesNotContain(t.Second, f => f.Dropped());
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.All(t.Second, f => Assert.True(f.Dropped()));
    }

    [Fact]
    public void Groups_are_the_tagged_objects_active_on_the_first_frame_only()
    {
        GameStatics.Reset();
        GameObject off = null!, late = null!;
        GameObject tree = null!;
        BoxCollider player = null!;
        var host = TestWorld.Run(s =>
        {
            s.Physics.Gravity = Vector3.Zero;
            s.Hanging("fruit", new Vector3(0, 5, 0));
            off = s.Hanging("fruit", new Vector3(1, 5, 0), active: false);
            tree = s.Create("tree");
            tree.AddComponent<Rigidfalls>();
            player = s.Visitor("Player");
        }, rethrow: true);
        host.Step();
        // One fruit is switched on and another created after the groups were gathered, so both
        // have the right tag yet stay out of the list and keep hanging.
        off.SetActive(true);
        late = host.Scene.Hanging("fruit", new Vector3(2, 5, 0));
        host.Enter(tree, player);
        Assert.Single(tree.GetComponent<Rigidfalls>()!.fruits);
        Assert.False(off.Dropped());
        Assert.False(late.Dropped());
    }

    [Fact]
    public void Any_entry_makes_the_tyres_solid_for_ten_seconds_and_the_first_timer_wins()
    {
        GameStatics.Reset();
        var t = Trees(drums: false);
        // Solid and Loose both return false when only one tyre is enabled, so neither can stand in
        // for the negation of the other.
        bool Solid() => t.Tyres.All(y => y.GetComponent<MeshCollider>()!.Enabled);
        bool Loose() => t.Tyres.All(y => !y.GetComponent<MeshCollider>()!.Enabled);

        t.Host.Enter(t.Trees[0], t.Car); // a falling fruit or a car: solid tyres, nothing dropped
        Assert.True(Solid());
        Assert.DoesNotContain(t.First, f => f.Dropped());
        // Entries come at 0 s and 5 s. At 9.9 s the tyres are still solid, and at 10.1 s the first
        // timer has loosened them, though a renewed ten seconds would last until 15 s. The final
        // check at 15.1 s shows that the second timer leaves them loose too.
        t.Host.RunSeconds(5f);
        t.Host.Enter(t.Trees[0], t.Player);
        t.Host.RunSeconds(4.9f);
        Assert.True(Solid());
        t.Host.RunSeconds(0.2f);
        Assert.True(Loose(), "the first entry's routine ends the solid time even though a later entry renewed it");
        t.Host.RunSeconds(5f);
        Assert.True(Loose());
    }

    [Fact]
    public void A_tyres_object_without_a_mesh_collider_is_skipped_and_the_others_still_time_out()
    {
        GameStatics.Reset();
        var t = Trees(drums: false);
        // Removing the first tyre's collider puts the gap ahead of the intact tyre, so both the
        // switching on and the switching off have to get past it.
        t.Tyres[0].RemoveComponent(t.Tyres[0].GetComponent<MeshCollider>()!);
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.True(t.Tyres[1].GetComponent<MeshCollider>()!.Enabled);
        Assert.All(t.First, f => Assert.True(f.Dropped()));
        t.Host.RunSeconds(10.1f);
        Assert.False(t.Tyres[1].GetComponent<MeshCollider>()!.Enabled);
    }

    [Fact]
    public void Drum_stacks_leave_the_tyres_alone()
    {
        GameStatics.Reset();
        var t = Trees(drums: true);
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.DoesNotContain(t.Tyres, y => y.GetComponent<MeshCollider>()!.Enabled);
    }

    [Fact]
    public void A_group_member_without_a_body_ends_the_drop_and_the_turn_does_not_pass()
    {
        GameStatics.Reset();
        var t = Trees(drums: true, rethrow: false);
        // The first member has no body to release, so the drop loop fails before the flag is
        // changed. The flag stays at 0, and the log names the method that failed.
        t.First[0].RemoveComponent(t.First[0].GetComponent<Rigidbody>()!);
        t.Host.Enter(t.Trees[0], t.Player);
        Assert.Equal(0, Drumfalls.a);
        Assert.Contains(t.Host.Runtime.Log.Lines(), l => l.Contains("Drumfalls.OnTriggerEnter"));
    }

    [Fact]
    public void Dropped_fruit_really_falls_under_gravity_and_the_rest_hangs_on()
    {
        GameStatics.Reset();
        GameObject fruit = null!, fruit2 = null!, tree = null!, truck = null!;
        var host = TestWorld.Run(s =>
        {
            s.Ground(40f);
            fruit = s.Hanging("fruit", new Vector3(0, 5, 0));
            fruit2 = s.Hanging("fruit2", new Vector3(3, 5, 0));
            tree = s.Box("tree", new Vector3(0, 1, 8), size: 3f, trigger: true, body: false);
            tree.AddComponent<Rigidfalls>();
            var player = s.Box("truck", new Vector3(0, 1, 11.5f), mass: 500f, size: 1.5f);
            truck = player;
            player.Tag = "Player";
            // The truck starts 3.5 units from the tree's centre at 8 units a second, so it enters
            // the trigger in under half a second and leaves most of the three seconds for the
            // fall.
            player.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -8);
        }, rethrow: true);
        host.RunSeconds(3f);
        Assert.True(Rigidfalls.aa == 1, $"truck at {truck.Transform.Position}");
        // The fruit is a cube with an edge of 0.4, so resting on ground at height 0 puts its
        // centre near 0.2.
        Assert.InRange(fruit.Transform.Position.Y, 0.1f, 0.3f); // on the ground
        Assert.Equal(5f, fruit2.Transform.Position.Y, 4);
    }
}
