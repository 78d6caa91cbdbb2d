using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Physics;

/// <summary>
/// A mesh collider gets its triangles built while the scene loads. Until it switches on (at the
/// start, or later for one that starts switched off) they must act as if they were not there; once
/// on, exactly as if built then.
/// </summary>
public class StandbyMeshTests
{
    private const float GroundHeight = 2f;

    // A flat 30 m heightmap at GroundHeight under a switched-off root, and a crate above it.
    private sealed class Fixture
    {
        public GameObject Root = null!, Ground = null!;
        public MeshCollider Collider = null!;
        public Rigidbody Crate = null!;
        public HeadlessHost Host = null!;

        /// <summary>Builds the scene; <paramref name="alsoBuild"/> adds more to it before it starts.</summary>
        public static Fixture Build(Action<Fixture>? alsoBuild = null)
        {
            var f = new Fixture();
            f.Host = TestWorld.Run(s =>
            {
                var heights = Enumerable.Repeat(GroundHeight, 16 * 16).ToArray();
                f.Root = s.Create("Terrain");
                f.Ground = s.Create("Ground", f.Root);
                f.Ground.Transform.Position = new Vector3(-15, 0, -15);
                f.Collider = f.Ground.AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 16, GridDepth = 16, CellSize = 2f, Heights = heights } });
                f.Root.SetActive(false);
                f.Crate = s.Box("crate", new Vector3(0, 4, 0)).GetComponent<Rigidbody>()!;
                alsoBuild?.Invoke(f);
            }, rethrow: true);
            return f;
        }

        // Straight down at a point inside a cell (a ray through a shared vertex may slip between triangles).
        public float? RayDown() =>
            Host.Scene.Physics.Raycast(new Vector3(3.3f, 50, 3.7f), -Vector3.UnitY, out var hit, 100f) ? hit.Point.Y : null;
    }

    [Fact]
    public void Built_ahead_while_off_it_touches_nothing_and_no_ray_hits_it()
    {
        var f = Fixture.Build();
        Assert.NotNull(f.Collider.StandbyBody);
        Assert.Null(f.RayDown());
        f.Host.Run(50);
        Assert.True(f.Crate.Transform.Position.Y < GroundHeight - 1f, "the crate should fall through the switched-off ground");
    }

    [Fact]
    public void Switched_on_it_uses_the_prepared_triangles_and_acts_as_ground()
    {
        var f = Fixture.Build();
        var prepared = f.Collider.StandbyBody;
        f.Root.SetActive(true);
        Assert.Same(prepared, f.Collider.StaticBody);
        Assert.Null(f.Collider.StandbyBody);
        Assert.Equal(GroundHeight, f.RayDown()!.Value, 3);
        f.Host.Run(80);
        Assert.InRange(f.Crate.Transform.Position.Y, GroundHeight + 0.3f, GroundHeight + 0.7f);
    }

    [Fact]
    public void Moved_before_it_switches_on_it_stands_where_its_object_is()
    {
        var f = Fixture.Build();
        f.Root.Transform.Position = new Vector3(0, 3, 0);
        f.Root.SetActive(true);
        Assert.Equal(GroundHeight + 3, f.RayDown()!.Value, 3);
    }

    [Fact]
    public void Given_another_mesh_before_it_switches_on_it_is_built_afresh_from_that_mesh()
    {
        var f = Fixture.Build();
        var prepared = f.Collider.StandbyBody;
        var higher = Enumerable.Repeat(GroundHeight + 1, 16 * 16).ToArray();
        f.Collider.Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 16, GridDepth = 16, CellSize = 2f, Heights = higher };
        f.Root.SetActive(true);
        Assert.NotSame(prepared, f.Collider.StaticBody);
        Assert.Equal(GroundHeight + 1, f.RayDown()!.Value, 3);
        Assert.Equal(1, CountStaticBodiesWith(f));
    }

    [Fact]
    public void Removed_while_off_it_leaves_nothing_in_the_world()
    {
        var f = Fixture.Build();
        var prepared = f.Collider.StandbyBody!;
        f.Host.Scene.Destroy(f.Root);
        f.Host.Step();
        Assert.Null(f.Collider.StandbyBody);
        Assert.DoesNotContain(prepared, f.Host.Scene.Physics.Space.World.RigidBodies);
    }

    [Fact]
    public void A_collider_that_starts_switched_on_is_in_the_world_when_the_scene_starts()
    {
        MeshCollider? onCollider = null;
        var f = Fixture.Build(fx =>
        {
            var ground = fx.Root.Scene.Create("Ground on");
            onCollider = ground.AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 4, GridDepth = 4, CellSize = 1f, Heights = new float[16] } });
        });
        Assert.Null(onCollider!.StandbyBody);
        Assert.NotNull(onCollider.StaticBody);
        Assert.False(onCollider.ShapeOwner!.Standby);
        Assert.Null(f.Collider.StaticBody);
    }

    [Fact]
    public void Prepared_triangles_rest_in_the_tree_from_the_start()
    {
        var f = Fixture.Build();
        var world = f.Host.Scene.Physics.Space.World;
        Assert.False(f.Collider.StandbyBody!.IsActive);
        // Only the crate's one box moves through the tree's update, not the 450 triangles.
        Assert.Equal(1, world.DynamicTree.Proxies.ActiveCount);
        f.Root.SetActive(true);
        Assert.Equal(1, world.DynamicTree.Proxies.ActiveCount);
    }

    private static int CountStaticBodiesWith(Fixture f) =>
        f.Host.Scene.Physics.Space.World.RigidBodies.Count(b => ReferenceEquals(b.Tag, f.Collider));
}

/// <summary>The loading side: standby triangles are put in one step a frame, at the builder's share.</summary>
public class StandbyLoadingTests
{
    // 64 × 64 grid cells, two triangles each: 8,192 triangles, two chunks.
    private static void BigSwitchedOffGround(Scene s)
    {
        var root = s.Create("Terrain");
        root.SetActive(false);
        var ground = s.Create("Ground", root);
        ground.AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 65, GridDepth = 65, CellSize = 1f, Heights = new float[65 * 65] } });
    }

    // Frames from a background load request until the scene runs.
    private static int FramesUntilStart(Action<Scene> build, out HeadlessHost host)
    {
        host = TestWorld.Run(new SceneRegistry().Register("a", s => s.Create("marker")).Register("b", build), "a");
        host.Step();
        SceneLoader.LoadInBackground("b");
        int frames = 0;
        while (host.Scene.Name != "b" && frames < 20)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_background_build_puts_the_triangles_on_standby_over_frames_before_the_scene_starts()
    {
        int plain = FramesUntilStart(s => s.Create("Ground"), out _);
        int withGround = FramesUntilStart(BigSwitchedOffGround, out var host);
        // The triangle mesh in the frame the builder finishes, then 4,096 triangles a frame.
        Assert.Equal(plain + 2, withGround);
        var collider = host.Scene.FindIncludingInactive("Ground")!.GetComponent<MeshCollider>()!;
        Assert.Equal(2 * 64 * 64, collider.StandbyBody!.Shapes.Count);
    }
}

/// <summary>Leaving a scene throws its world away whole; its colliders, standby ones included, end detached.</summary>
public class SceneUnloadPhysicsTests
{
    [Fact]
    public void Unloading_leaves_every_collider_detached()
    {
        MeshCollider ground = null!, offGround = null!;
        BoxCollider child = null!;
        Rigidbody parent = null!;
        var scenes = new SceneRegistry()
            .Register("a", s =>
            {
                ground = s.Create("Ground").AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 8, GridDepth = 8, CellSize = 1f, Heights = new float[64] } });
                var off = s.Create("Off ground");
                offGround = off.AddComponent(new MeshCollider { Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = 8, GridDepth = 8, CellSize = 1f, Heights = new float[64] } });
                off.SetActive(false);
                // A body made before the object whose collider hangs on it, so unloading meets the body first.
                var body = s.Box("body", new Vector3(0, 3, 0));
                parent = body.GetComponent<Rigidbody>()!;
                var part = s.Create("Part", body);
                child = part.AddComponent(new BoxCollider { Size = Vector3.One });
            })
            .Register("b", s => s.Create("marker"));
        var host = TestWorld.Run(scenes, "a");
        host.Run(3);
        Assert.NotNull(child.ShapeOwner);
        Assert.NotNull(offGround.StandbyBody);
        host.Runtime.LoadScene("b");
        foreach (Collider c in new Collider[] { ground, offGround, child })
        {
            Assert.Null(c.ShapeOwner);
            Assert.Null(c.StaticBody);
        }
        Assert.Null(offGround.StandbyBody);
        Assert.Null(parent.Body);
    }
}
