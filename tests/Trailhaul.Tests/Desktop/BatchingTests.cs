/*
 * Checks how SceneBatcher sorts a scene's renderers into merged static cells, instanced entries
 * and CPU-written boxes and small meshes, and what it culls. A typical test builds a scene with
 * Add, calls Prepare with the shared camera values View, Eye and Focal, and reads the batcher's
 * lists and counters. Prepared does the first Prepare itself; tests about change over time then
 * alter the scene and call Prepare again on the same batcher, because the batcher carries its
 * cells from one frame to the next. The last tests cover the choice of camera and the tyre
 * versions that lack one sidewall.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>What the renderer decides to merge, instance and skip, checked on the CPU side (no window).</summary>
public class BatchingTests
{
    // The camera at (0, 2, -10) looking along +Z, 60° field, 16:9, as the renderer would see it.
    private static readonly Vector3 Eye = new(0, 2, -10);
    /// <summary>
    /// Must agree with Eye and Focal: the batcher takes all three separately, so changing one alone
    /// would make culling and on-screen size disagree.
    /// </summary>
    private static readonly Frustum View = Frustum.FromWorldToClip(
        RenderSpace.EngineToClip(RenderSpace.View(Eye, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000)));
    /// <summary>
    /// Pixels covered by one metre at a distance of one metre. A radius of 0.5 m seen from 10 m
    /// gives 0.5 * 623 / 10, about 31 pixels. It matches a 60° field on a view 720 pixels high: 360
    /// / tan 30° is about 623.
    /// </summary>
    private const float Focal = 623f;

    /// <summary>
    /// One sloping quad of two triangles. The tests share this single instance, so renderers that
    /// use it count as repeats of the same mesh, and its entry can be found by comparing with Ramp.
    /// </summary>
    private static readonly Mesh Ramp = new()
    {
        Kind = MeshKind.Custom,
        Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 2), new Vector3(1, 0, 0), new Vector3(1, 1, 2) },
        Indices = new[] { 0, 1, 2, 2, 1, 3 },
    };

    /// <summary>
    /// Returns the renderer so that a test can move, recolour, rescale or switch off the object
    /// later. Without a colour it is opaque white, which matters because see-through objects are
    /// not merged.
    /// </summary>
    private static MeshRenderer Add(Scene s, string name, Vector3 at, Mesh mesh, bool isStatic, Color? color = null)
    {
        var go = s.Create(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.IsStatic = isStatic;
        r.Color = color ?? Color.White;
        return r;
    }

    /// <summary>
    /// One Prepare has already run on return, so the counters describe the first frame. Whatever
    /// the build callback does, including a scale set on Add's result, is in place before that.
    /// Tests that need options on the batcher create their own instead.
    /// </summary>
    private static (HeadlessHost Host, SceneBatcher Batcher) Prepared(Action<Scene> build)
    {
        var host = TestWorld.Run(build);
        var batcher = new SceneBatcher();
        batcher.Prepare(host.Scene, View, Eye, Focal);
        return (host, batcher);
    }

    [Fact]
    public void Static_objects_merge_into_cells_and_moving_ones_are_instanced()
    {
        var (host, batcher) = Prepared(s =>
        {
            Add(s, "ramp a", new Vector3(0, 0, 5), Ramp, isStatic: true, Color.Hex(0xFF0000));
            Add(s, "ramp b", new Vector3(3, 0, 5), Ramp, isStatic: true, Color.Hex(0x00FF00));
            Add(s, "crate", new Vector3(0, 0, 8), Mesh.Primitive(MeshKind.Box), isStatic: false);
        });
        var cell = Assert.Single(batcher.VisibleCells);
        // The crate is not static, so it stays out of the cell and makes up the single instance
        // counted below.
        Assert.Equal(2, cell.Members.Count);
        Assert.Single(cell.Pieces);
        // Both colours are baked into the one merged piece.
        var colors = cell.Pieces[0].Data.Vertices.Select(v => v.Color).Distinct().ToList();
        Assert.Equal(2, colors.Count);
        Assert.Equal(1, batcher.Stats.Instances);
        Assert.Equal(0, batcher.Stats.Culled);
    }

    [Fact]
    public void A_static_mesh_repeated_many_times_stays_instanced_instead_of_merged()
    {
        var (_, batcher) = Prepared(s =>
        {
            // Reaching the threshold exactly is already enough to keep the mesh shared; one post
            // fewer is not covered here.
            for (int i = 0; i < SceneBatcher.SharedMeshThreshold; i++) Add(s, "post", new Vector3(i, 0, 5), Ramp, isStatic: true);
        });
        Assert.Empty(batcher.Statics.Cells);
        Assert.Equal(SceneBatcher.SharedMeshThreshold, batcher.Stats.Instances);
    }

    [Fact]
    public void A_merged_mesh_that_becomes_repeated_as_more_objects_switch_on_leaves_its_cell()
    {
        var (host, batcher) = Prepared(s => Add(s, "post", new Vector3(0, 0, 5), Ramp, isStatic: true));
        // A single post is below the threshold, so it starts out merged.
        Assert.Single(Assert.Single(batcher.VisibleCells).Members);
        // The rest of the scene's posts switch on a frame later (as a scene that loads in steps does).
        for (int i = 1; i < SceneBatcher.SharedMeshThreshold; i++) Add(host.Scene, "post", new Vector3(i, 0, 5), Ramp, isStatic: true);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // The result is checked after two calls, so the regrouping may take until the second one;
        // the test does not pin down what the first leaves behind.
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Empty(batcher.VisibleCells);
        Assert.Equal(SceneBatcher.SharedMeshThreshold, batcher.Stats.Instances);
    }

    [Fact]
    public void A_static_object_that_moves_leaves_its_batch_for_good()
    {
        MeshRenderer? moved = null;
        var (host, batcher) = Prepared(s =>
        {
            Add(s, "stays", new Vector3(0, 0, 5), Ramp, isStatic: true);
            moved = Add(s, "moves", new Vector3(2, 0, 5), Ramp, isStatic: true);
        });
        // The cell is held from before the move, so the checks below show that the same cell
        // shrinks rather than being replaced.
        var cell = batcher.Statics.Cells.Single();
        moved!.Transform.Position += new Vector3(0, 1, 0);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(cell.Members);
        Assert.Equal(1, batcher.Stats.Instances);
        // Standing still again does not bring it back: a mover would otherwise rebuild the cell each time it stops.
        int builds = cell.Builds;
        // Five frames at rest: neither the member count nor the build count may change.
        for (int i = 0; i < 5; i++) batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(cell.Members);
        Assert.Equal(builds, cell.Builds);
    }

    [Fact]
    public void Switching_a_merged_object_off_removes_it_and_switching_it_on_merges_it_again()
    {
        MeshRenderer? r = null;
        var (host, batcher) = Prepared(s =>
        {
            Add(s, "a", new Vector3(0, 0, 5), Ramp, isStatic: true);
            r = Add(s, "b", new Vector3(2, 0, 5), Ramp, isStatic: true);
        });
        var cell = batcher.Statics.Cells.Single();
        // Unlike a move, switching off is reversible: the object rejoins the same cell once it is
        // active again. The member count goes 2, 1, 2, and then back to 1 when the renderer alone
        // is disabled while its object stays active.
        r!.GameObject.SetActive(false);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(cell.Members);
        r.GameObject.SetActive(true);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Equal(2, cell.Members.Count);
        r.Enabled = false;
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(cell.Members);
    }

    [Fact]
    public void A_colour_change_rebakes_the_cell_and_a_steady_scene_rebuilds_nothing()
    {
        MeshRenderer? r = null;
        var (host, batcher) = Prepared(s => r = Add(s, "a", new Vector3(0, 0, 5), Ramp, isStatic: true));
        // The baseline is read after the first Prepare, so the initial build is not counted. Ten
        // unchanged frames must add 0 and the colour change exactly 1.
        int rebuilds = batcher.Statics.RebuildCount;
        for (int i = 0; i < 10; i++) batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Equal(rebuilds, batcher.Statics.RebuildCount);
        r!.Color = Color.Hex(0x0000FF);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Equal(rebuilds + 1, batcher.Statics.RebuildCount);
        // Colours are stored in the merged vertices, so the new one shows up only if the data was
        // really written again.
        Assert.All(batcher.VisibleCells[0].Pieces[0].Data.Vertices, v => Assert.Equal(MeshConversion.Pack(Color.Hex(0x0000FF)), v.Color));
    }

    [Fact]
    public void Objects_and_cells_outside_the_view_are_skipped()
    {
        // The camera is at z = -10 looking along +Z, so z = -30 and z = -100 lie behind it. At z =
        // 5, 15 m ahead, the view reaches about 15 m to each side, far short of x = -200. The
        // static ramp is counted through its cell in CulledCells, not in Culled, hence 2 and 1.
        var (_, batcher) = Prepared(s =>
        {
            Add(s, "behind", new Vector3(0, 0, -30), Mesh.Primitive(MeshKind.Sphere), isStatic: false);
            Add(s, "far left", new Vector3(-200, 0, 5), Mesh.Primitive(MeshKind.Sphere), isStatic: false);
            Add(s, "ahead", new Vector3(0, 0, 5), Mesh.Primitive(MeshKind.Sphere), isStatic: false);
            Add(s, "static behind", new Vector3(0, 0, -100), Ramp, isStatic: true);
        });
        Assert.Equal(1, batcher.Stats.Instances);
        Assert.Equal(2, batcher.Stats.Culled);
        Assert.Empty(batcher.VisibleCells);
        Assert.Equal(1, batcher.Stats.CulledCells);
    }

    [Fact]
    public void Only_this_frames_instances_are_drawn_in_the_order_of_the_entries_and_none_linger_after_leaving_the_view()
    {
        MeshRenderer? ball = null, cone = null, box = null;
        var (host, batcher) = Prepared(s =>
        {
            ball = Add(s, "ball", new Vector3(0, 0, 5), Mesh.Primitive(MeshKind.Sphere), isStatic: false);
            cone = Add(s, "cone", new Vector3(2, 0, 5), Mesh.Primitive(MeshKind.Cone), isStatic: false);
            box = Add(s, "glass", new Vector3(-2, 0, 5), Mesh.Primitive(MeshKind.Box), isStatic: false, new Color(1, 1, 1, 0.5f));
        });
        // Prepared has already drawn all three objects, so even the first pass here would expose a
        // leftover: the box has just gone out of view. Even frames show the ball and odd frames
        // the box.
        for (int frame = 0; frame < 4; frame++)
        {
            // The ball and the see-through box go out of view and back in turn; the cone stays.
            ball!.Transform.Position = new Vector3(0, 0, frame % 2 == 0 ? 5 : -40);
            box!.Transform.Position = new Vector3(-2, 0, frame % 2 == 1 ? 5 : -40);
            batcher.Prepare(host.Scene, View, Eye, Focal);
            var withInstances = batcher.Entries.Where(e => e.InstanceCount > 0).ToList();
            // Compares order as well as content: ActiveEntries must list the entries in use in the
            // same sequence as Entries.
            Assert.Equal(withInstances, batcher.ActiveEntries);
            Assert.Equal(2, withInstances.Count);
            // Two entries with two instances in total means one each; an instance kept from an
            // earlier frame would raise the sum.
            Assert.Equal(2, withInstances.Sum(e => e.InstanceCount));
            Assert.Contains(withInstances, e => ReferenceEquals(e.Mesh, cone!.Mesh));
            Assert.Contains(withInstances, e => ReferenceEquals(e.Mesh, (frame % 2 == 0 ? ball : box)!.Mesh));
        }
    }

    [Fact]
    public void See_through_colours_are_never_merged()
    {
        // Static and well inside the view, so the alpha of 0.5 is what keeps it out of the cells;
        // it goes to the entry's transparent buffer.
        var (_, batcher) = Prepared(s => Add(s, "glass", new Vector3(0, 0, 5), Ramp, isStatic: true, Color.Hex(0x88CCFF, 0.5f)));
        Assert.Empty(batcher.Statics.Cells);
        var entry = batcher.Entries.Single(e => e.Mesh == Ramp);
        Assert.Equal(1, entry.PeekBuffer(transparent: true, mirrored: false)!.Count);
    }

    [Fact]
    public void A_mirroring_scale_goes_to_the_mirrored_buffer()
    {
        // A negative scale on one axis reverses the winding of the triangles, so such instances
        // are kept apart from the normal ones. At 15 m the wheel's 1 m radius spans about 41
        // pixels, enough for the full version.
        var (_, batcher) = Prepared(s => Add(s, "wheel", new Vector3(0, 0, 5), Mesh.Primitive(MeshKind.Cylinder), isStatic: false).Transform.LocalScale = new Vector3(-2, 1, 2));
        // The coarser versions are cylinder entries too; having a Low version picks out the full
        // one.
        var entry = batcher.Entries.Single(e => e.Mesh.Kind == MeshKind.Cylinder && e.Low != null);
        Assert.Equal(1, entry.PeekBuffer(transparent: false, mirrored: true)!.Count);
    }

    [Fact]
    public void With_cpu_box_batching_boxes_are_written_as_vertices_and_not_instanced()
    {
        var host = TestWorld.Run(s =>
        {
            for (int i = 0; i < 3; i++) Add(s, "crate", new Vector3(i * 2, 0, 5), Mesh.Primitive(MeshKind.Box), isStatic: false);
        });
        var batcher = new SceneBatcher { BatchBoxesOnCpu = true };
        // The same kind of moving box that is instanced by default is counted here in
        // BatchedBoxes, leaving no instances.
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Equal(3, batcher.Stats.BatchedBoxes);
        Assert.Equal(0, batcher.Stats.Instances);
        Assert.Equal(3 * BoxBatch.VerticesPerBox, batcher.Boxes.PieceVertices(0).Length);
    }

    [Fact]
    public void Boxes_that_may_reach_past_the_view_s_edges_are_written_after_the_others_and_none_is_lost()
    {
        // At 10 m ahead the view is about ±10.2 m wide; boxes at x = 10 cross its right edge.
        var host = TestWorld.Run(s =>
        {
            // Even i gives x = -4, -2, 0 and 2, well inside; odd i gives x = 10, where a box spans
            // 9.5 to 10.5 and so crosses the edge. The static flag varies with i % 3, so both
            // groups hold static and moving boxes, and all of them must end up in the box batch.
            for (int i = 0; i < 8; i++)
                Add(s, "crate", new Vector3(i % 2 == 0 ? i - 4 : 10f, 0, 0), Mesh.Primitive(MeshKind.Box), isStatic: i % 3 != 0, Color.Hex((uint)(0x102030 + i)));
        });
        // Runs a fresh batcher over the same scene and lists the box centres in the order written,
        // so the two settings can be compared directly.
        List<Vector3> Centres(bool crossingLast)
        {
            var batcher = new SceneBatcher { BatchBoxesOnCpu = true, CrossingBoxesLast = crossingLast };
            batcher.Prepare(host.Scene, View, Eye, Focal);
            return Enumerable.Range(0, batcher.Boxes.Count).Select(i => batcher.Boxes.World(i).Translation).ToList();
        }
        var inOrder = Centres(false);
        var crossingLast = Centres(true);
        Assert.Equal(8, inOrder.Count);
        // Each group must keep its own relative order; the option moves the crossing boxes behind
        // the others without shuffling them.
        Assert.Equal(inOrder.Where(c => c.X < 5), crossingLast.Take(4));
        Assert.Equal(inOrder.Where(c => c.X > 5), crossingLast.Skip(4));
        // Shows that the option makes a difference: without it, a crossing box is among the first
        // four.
        Assert.Contains(inOrder.Take(4), c => c.X > 5);
    }

    [Fact]
    public void Small_meshes_that_may_reach_past_the_view_s_edges_are_written_after_the_others_and_none_is_lost()
    {
        // As with the boxes above: spheres at x = 10, 10 m ahead, cross the view's right edge.
        var host = TestWorld.Run(s =>
        {
            for (int i = 0; i < 8; i++)
                Add(s, "ball", new Vector3(i % 2 == 0 ? i - 4 : 10f, 0, 0), Mesh.Primitive(MeshKind.Sphere), isStatic: false, Color.Hex((uint)(0x102030 + i)));
        });
        // The objects in the order written, by their colour.
        List<uint> Written(bool crossingLast)
        {
            // The CPU box option also covers these small spheres, which are written to Meshes
            // instead of being instanced.
            var batcher = new SceneBatcher { BatchBoxesOnCpu = true, CrossingMeshesLast = crossingLast };
            batcher.Prepare(host.Scene, View, Eye, Focal);
            Assert.Equal(1, batcher.Meshes.PieceCount);
            var order = new List<uint>();
            // Consecutive vertices of one colour collapse into one item. As each sphere has its
            // own colour, the expected count of 8 also shows that no sphere is missing or split
            // into separate runs.
            foreach (var v in batcher.Meshes.PieceVertices(0))
                if (order.Count == 0 || order[^1] != v.Color) order.Add(v.Color);
            return order;
        }
        var inOrder = Written(false);
        var crossingLast = Written(true);
        Assert.Equal(8, inOrder.Count);
        // Colours 0x102030 + i: the even i sit inside the view, the odd ones cross its edge.
        bool Inside(uint packed) => ((packed >> 16) & 0xFF) % 2 == 0;
        Assert.Equal(inOrder.Where(Inside), crossingLast.Take(4));
        Assert.Equal(inOrder.Where(c => !Inside(c)), crossingLast.Skip(4));
        Assert.Contains(inOrder.Take(4), c => !Inside(c));
    }

    // A half-metre sphere seen from 10, 40, 110, 210 and 410 m: about 31, 8, 3, 1.5 and 0.8 pixels
    // of radius. A trunk-like cylinder 0.4 m across and 6 m tall (4.2 m of bounding radius) goes by
    // its width: 12, 3 and 1.1 pixels at 10, 40 and 110 m, though its bounding radius spans 24
    // pixels even at 110 m.
    [Theory]
    [InlineData(MeshKind.Sphere, 1f, 1f, 0f, "full")]
    [InlineData(MeshKind.Sphere, 1f, 1f, 30f, "low")]
    [InlineData(MeshKind.Sphere, 1f, 1f, 100f, "far")]
    [InlineData(MeshKind.Sphere, 1f, 1f, 200f, "minimal")]
    [InlineData(MeshKind.Sphere, 1f, 1f, 400f, "none")]
    [InlineData(MeshKind.Cylinder, 0.4f, 6f, 0f, "low")]
    [InlineData(MeshKind.Cylinder, 0.4f, 6f, 30f, "far")]
    [InlineData(MeshKind.Cylinder, 0.4f, 6f, 100f, "minimal")]
    [InlineData(MeshKind.Cylinder, 4f, 1f, 30f, "full")]
    public void Round_primitives_take_coarser_versions_as_their_outline_shrinks_on_screen_and_vanish_below_a_pixel(MeshKind kind, float width, float height, float z, string drawnAs)
    {
        // The distance is z + 10, as the camera stands at z = -10. The wide, flat cylinder (4 m by
        // 1 m) at 40 m has a radius of about 31 pixels and stays full; its half-height, about 8
        // pixels, would have made it low.
        var (_, batcher) = Prepared(s => Add(s, "prop", new Vector3(0, 0, z), Mesh.Primitive(kind), isStatic: false).Transform.LocalScale = new Vector3(width, height, width));
        var full = batcher.Entries.Single(e => e.Mesh.Kind == kind && e.Low != null);
        var counts = (full.InstanceCount, full.Low!.InstanceCount, full.Far!.InstanceCount, full.Minimal!.InstanceCount);
        // One version at most may hold the object, so the whole tuple is compared: a double draw
        // fails as surely as a wrong choice.
        Assert.Equal(drawnAs switch { "full" => (1, 0, 0, 0), "low" => (0, 1, 0, 0), "far" => (0, 0, 1, 0), "minimal" => (0, 0, 0, 1), _ => (0, 0, 0, 0) }, counts);
        // Too small to draw counts as culled, even though the object is inside the view.
        Assert.Equal(drawnAs == "none" ? 1 : 0, batcher.Stats.Culled);
        Assert.True(full.Minimal.Geometry.TriangleCount < full.Far.Geometry.TriangleCount && full.Far.Geometry.TriangleCount < full.Low.Geometry.TriangleCount);
        Assert.True(full.Low.Geometry.TriangleCount * 3 < full.Geometry.TriangleCount);
        // Every version fills the same box: a coarse one that shrank or grew would pop.
        Assert.Equal(full.Geometry.BoundsMax.Y, full.Minimal.Geometry.BoundsMax.Y, 4);
        Assert.Equal(full.Geometry.BoundsMax.X, full.Minimal.Geometry.BoundsMax.X, 4);
    }

    // The tyre (about 0.7 m of bounding radius) seen from 10, 40 and 110 m: about 43, 11 and 4 pixels;
    // a custom mesh with no simpler versions draws as itself at any size.
    [Theory]
    [InlineData(0f, true, "full")]
    [InlineData(30f, true, "low")]
    [InlineData(100f, true, "far")]
    [InlineData(100f, false, "full")]
    public void A_custom_mesh_takes_the_simpler_versions_it_carries_as_it_shrinks_on_screen(float z, bool withDetail, string drawnAs)
    {
        var tyre = ShapeMeshes.TreadTyre;
        // The plain copy has the same vertices and indices but carries no simpler versions, so any
        // difference in the result comes from those.
        var mesh = withDetail ? tyre : new Mesh { Kind = MeshKind.Custom, Vertices = tyre.Vertices, Indices = tyre.Indices };
        var (_, batcher) = Prepared(s => Add(s, "wheel", new Vector3(0, 0, z), mesh, isStatic: false));
        // The entries of the simpler versions can refer to the same mesh, so the geometry is
        // compared as well to find the full one.
        var full = batcher.Entries.Single(e => ReferenceEquals(e.Mesh, mesh) && e.Geometry == mesh.Geometry);
        Assert.Equal(withDetail, full.Low != null);
        // A version's instances include those drawn without the sidewall facing away.
        static int Drawn(MeshEntry? e) => e == null ? 0 : e.InstanceCount + (e.WithoutTop?.InstanceCount ?? 0) + (e.WithoutBottom?.InstanceCount ?? 0);
        var counts = (Drawn(full), Drawn(full.Low), Drawn(full.Far));
        Assert.Equal(drawnAs switch { "full" => (1, 0, 0), "low" => (0, 1, 0), _ => (0, 0, 1) }, counts);
        if (!withDetail) return;
        // The entries must use the very geometry the mesh carries, not a rebuilt equal one.
        Assert.Same(tyre.LowDetail!.Geometry, full.Low!.Geometry);
        Assert.Same(tyre.FarDetail!.Geometry, full.Far!.Geometry);
        Assert.True(full.Far.Geometry.TriangleCount < full.Low.Geometry.TriangleCount && full.Low.Geometry.TriangleCount * 2 < full.Geometry.TriangleCount);
        // Same size: a coarse tyre that shrank or grew would pop as the camera pulls away.
        Assert.True(Vector3.Distance(full.Far.Geometry.BoundsMax, full.Geometry.BoundsMax) < 1e-4f && Vector3.Distance(full.Low.Geometry.BoundsMin, full.Geometry.BoundsMin) < 1e-4f);
    }

    // A 100 m strip whose simpler versions drop rows 2 m apart, declared with a 5 m detail size:
    // the version follows that size from the strip's near end (its centre is 50 m further), not
    // its 50 m bounding radius, which would keep it full as far as the eye sees.
    [Theory]
    [InlineData(50f, "full")]    // near end ~60 m: 52 px
    [InlineData(100f, "full")]   // near end ~110 m: 28 px (from its centre, 160 m off, it would look 19)
    [InlineData(300f, "low")]    // ~310 m: 10 px
    [InlineData(600f, "far")]    // ~610 m: 5.1 px
    public void A_custom_mesh_with_a_detail_size_picks_its_version_by_that_size_from_its_near_end(float z, string drawnAs)
    {
        // Builds a strip 10 m wide from rows of two vertices, rowStep metres apart. A step of 2
        // gives 51 rows and 50 quads, a step of 4 gives 26 rows and 25 quads.
        static Mesh Strip(float rowStep)
        {
            var v = new List<Vector3>();
            var ix = new List<int>();
            for (float along = 0; along <= 100f; along += rowStep)
            {
                v.Add(new Vector3(-5, 0, along));
                v.Add(new Vector3(5, 0, along));
                // Index of the previous row's first vertex. The first row gives 2 - 4 = -2 and has
                // nothing to join to; the second gives 0 and adds the triangles 0, 2, 1 and 1, 2,
                // 3.
                int a = v.Count - 4;
                if (a < 0) continue;
                ix.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
            }
            return new Mesh { Kind = MeshKind.Custom, Vertices = v.ToArray(), Indices = ix.ToArray() };
        }
        var strip = new Mesh
        {
            Kind = MeshKind.Custom, Vertices = Strip(2).Vertices, Indices = Strip(2).Indices,
            LowDetail = Strip(4), FarDetail = Strip(8), DetailSize = 5f,
        };
        // An alpha of 0.9 makes the strip see-through, so the choice of version is checked for
        // transparent drawing too.
        var (_, batcher) = Prepared(s => Add(s, "water", new Vector3(0, 0, z), strip, isStatic: false, Color.White.WithAlpha(0.9f)));
        var full = batcher.Entries.Single(e => ReferenceEquals(e.Mesh, strip) && e.Geometry == strip.Geometry);
        Assert.Equal(drawnAs switch { "full" => (1, 0, 0), "low" => (0, 1, 0), _ => (0, 0, 1) },
            (full.InstanceCount, full.Low!.InstanceCount, full.Far!.InstanceCount));
    }

    [Fact]
    public void A_mesh_that_cannot_be_built_is_reported_once_and_skipped()
    {
        var reports = new List<string>();
        // Index 5 points past the two vertices, so no geometry can be made from this mesh.
        var broken = new Mesh { Kind = MeshKind.Custom, Vertices = new Vector3[2], Indices = new[] { 0, 1, 5 } };
        var host = TestWorld.Run(s =>
        {
            Add(s, "bad", new Vector3(0, 0, 5), broken, isStatic: false);
            Add(s, "good", new Vector3(1, 0, 5), Mesh.Primitive(MeshKind.Sphere), isStatic: false);
        });
        var batcher = new SceneBatcher { Report = reports.Add };
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // The second frame meets the same broken mesh again and must stay silent, while the good
        // sphere is still drawn in that frame.
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(reports);
        Assert.Equal(1, batcher.Stats.Instances);
    }

    [Fact]
    public void A_new_scene_starts_its_batches_over()
    {
        var scenes = new SceneRegistry()
            .Register("a", s => Add(s, "ramp", new Vector3(0, 0, 5), Ramp, isStatic: true))
            .Register("b", s => Add(s, "ball", new Vector3(0, 0, 5), Mesh.Primitive(MeshKind.Sphere), isStatic: false));
        var host = TestWorld.Run(scenes, "a");
        var batcher = new SceneBatcher();
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Single(batcher.Statics.Cells);
        // The batcher is kept across the scene change and host.Scene is read again below, so the
        // batcher itself has to notice that the scene is a different one and drop the old cells
        // and entries.
        host.Runtime.LoadScene("b");
        batcher.Prepare(host.Scene, View, Eye, Focal);
        Assert.Empty(batcher.Statics.Cells);
        Assert.Equal(1, batcher.Stats.Instances);
        Assert.DoesNotContain(batcher.Entries, e => e.Mesh == Ramp);
    }

    [Fact]
    public void The_drawing_camera_is_the_switched_on_one_with_the_highest_depth()
    {
        Camera? low = null, high = null, off = null;
        var host = TestWorld.Run(s =>
        {
            low = s.Create("low").AddComponent<Camera>();
            high = s.Create("high").AddComponent<Camera>();
            high.Depth = 5;
            off = s.Create("off").AddComponent<Camera>();
            off.Depth = 9;
            off.Enabled = false;
        });
        // The set is taken once and asked three times, so DrawingCamera has to look at the current
        // switches on each call. The disabled camera has the highest depth, 9, and must still lose
        // to the one at 5.
        var set = SceneRenderables.Of(host.Scene);
        Assert.Same(high, set.DrawingCamera());
        high!.GameObject.SetActive(false);
        Assert.Same(low, set.DrawingCamera());
        low!.Enabled = false;
        Assert.Null(set.DrawingCamera());
    }

    [Theory]
    [InlineData(18)]
    [InlineData(8)]
    [InlineData(4)]
    public void A_tyre_leaves_out_only_the_sidewall_the_camera_sees_from_behind(int blocks)
    {
        var tyre = ShapeMeshes.Tyre(blocks);
        // Each version lacks exactly the flat ring faces of one sidewall, and nothing else.
        foreach (var (version, wallY) in new[] { (tyre.WithoutTop!, 0.5f), (tyre.WithoutBottom!, -0.5f) })
        {
            var kept = Triangles(version.Geometry).ToList();
            // Starts as all the triangles of the full tyre. Removing each kept one must succeed,
            // which proves that the version adds nothing; what remains is what was left out, and
            // it must lie flat in the wall's plane at y = 0.5 or -0.5.
            var dropped = Triangles(tyre.Geometry).ToList();
            foreach (var t in kept) Assert.True(dropped.Remove(t));
            Assert.NotEmpty(dropped);
            Assert.All(dropped, t => Assert.True(MathF.Abs(t.A.Y - wallY) < 1e-5f && MathF.Abs(t.B.Y - wallY) < 1e-5f && MathF.Abs(t.C.Y - wallY) < 1e-5f));
        }
        // Built by hand because SideFor is called directly here, without a scene or a Prepare to
        // set up the entry and its two versions.
        var entry = new MeshEntry(tyre)
        {
            WithoutTop = new MeshEntry(tyre, tyre.WithoutTop!.Geometry),
            WithoutBottom = new MeshEntry(tyre, tyre.WithoutBottom!.Geometry),
        };
        // Whatever the pose (stretched, mirrored) and wherever the camera, the wall left out faces away from it.
        var random = new Random(blocks);
        for (int n = 0; n < 300; n++)
        {
            // Width and depth are scaled separately by 0.5 to 2.5 and the height by 0.2 to 1.2;
            // every third pose is also mirrored in x.
            var scale = new Vector3(0.5f + random.NextSingle() * 2, 0.2f + random.NextSingle(), 0.5f + random.NextSingle() * 2) * (n % 3 == 0 ? new Vector3(-1, 1, 1) : Vector3.One);
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360)))
                * Matrix4x4.CreateTranslation(random.NextSingle() * 10, random.NextSingle() * 10, random.NextSingle() * 10);
            var camera = new Vector3(random.NextSingle() * 10, random.NextSingle() * 10, random.NextSingle() * 10) + new Vector3(random.NextSingle() - 0.5f) * 4f;
            var chosen = SceneBatcher.SideFor(entry, world, camera);
            float wall = ReferenceEquals(chosen, entry.WithoutTop) ? 0.5f : -0.5f;
            // Both points are on one line parallel to the axle, the second half as far out again
            // (y = 0.75 for the top wall), so their difference shows which way is outward after
            // the transform.
            Vector3 onWall = Vector3.Transform(new Vector3(0.4f, wall, 0), world), outside = Vector3.Transform(new Vector3(0.4f, wall * 1.5f, 0), world);
            // The cross product of two directions lying in the wall is perpendicular to it under
            // uneven scaling too. Its sign changes with mirroring, so it is turned to point
            // outward before use.
            var normal = Vector3.Cross(Vector3.TransformNormal(Vector3.UnitX, world), Vector3.TransformNormal(Vector3.UnitZ, world));
            if (Vector3.Dot(normal, outside - onWall) < 0) normal = -normal;
            // Zero or less means that the camera is level with the wall or behind it. The small
            // allowance covers rounding when the wall is seen edge-on.
            Assert.True(Vector3.Dot(normal, camera - onWall) <= 1e-4f, $"pose {n}: the wall left out faces the camera");
        }
    }

    /// <summary>
    /// Yields corner positions in index order, so two triangles compare equal only if their corners
    /// also come in the same order. The index count must be a multiple of three.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(MeshGeometry g)
    {
        for (int i = 0; i < g.Indices.Length; i += 3) yield return (g.Positions[g.Indices[i]], g.Positions[g.Indices[i + 1]], g.Positions[g.Indices[i + 2]]);
    }
}
