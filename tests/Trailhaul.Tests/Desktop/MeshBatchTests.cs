/*
 * Checks the batch of small repeated meshes that SceneBatcher writes on the CPU and exposes as
 * Meshes. Each test builds a scene through TestWorld.Run, calls Prepare with a camera, then reads
 * the batch back as pieces, each holding vertices and the 16-bit indices into them. The results
 * are compared with MeshConversion's output, with an earlier frame, or with a second batcher set
 * up differently over the same scene. A move shows in the pieces only after another Prepare, and
 * with deferred writing the worker must also be joined before they are read.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>Small repeated meshes written on the CPU for software rasterisers: same pixels' worth of data as merging, kept when still.</summary>
public class MeshBatchTests
{
    /// <summary>
    /// The tests that use this eye look along +Z, so an object at z = 5 stands 15 m ahead of it.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 2, -10);
    /// <summary>
    /// Built from the engine-to-clip matrix, so it takes engine positions. It belongs to Eye: a
    /// test with another eye has to build its own frustum, as the pose test below does.
    /// </summary>
    private static readonly Frustum View = Frustum.FromWorldToClip(
        RenderSpace.EngineToClip(RenderSpace.View(Eye, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000)));
    private const float Focal = 623f;

    /// <summary>
    /// All trees use the one shared cylinder from Mesh.Primitive, which is what makes the mesh
    /// count as repeated. They start out static, so a test that moves one clears IsStatic first.
    /// </summary>
    private static MeshRenderer Tree(Scene s, Vector3 at, Vector3 scale, Color color)
    {
        var go = s.Create("tree");
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Primitive(MeshKind.Cylinder);
        r.IsStatic = true;
        r.Color = color;
        return r;
    }

    [Fact]
    public void Repeated_static_meshes_are_written_in_world_space_as_merging_would_and_mirrored_ones_turn_their_winding()
    {
        MeshRenderer? plain = null, mirrored = null;
        var host = TestWorld.Run(s =>
        {
            // Nine users: enough for the mesh to count as repeated.
            for (int i = 0; i < 7; i++) Tree(s, new Vector3(-8 + 2 * i, 0, 30), Vector3.One, Color.White);
            // Two metres across at 15 m: big enough on screen for the full-detail cylinder.
            plain = Tree(s, new Vector3(1.5f, 0, 5), new Vector3(2, 2, 2), Color.Hex(0x336633));
            // The negative X scale makes the transform's determinant negative (-2 × 2 × 2 = -8),
            // which turns every triangle's winding round unless the writer swaps two corners back.
            mirrored = Tree(s, new Vector3(-1.5f, 0, 5), new Vector3(-2, 2, 2), Color.Hex(0x336633));
        });
        var batcher = new SceneBatcher { BatchBoxesOnCpu = true };
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // Seven distant trees plus these two make nine. With no instances and a single piece,
        // every mesh must be in piece 0, so the searches below need to look nowhere else.
        Assert.Equal(9, batcher.Stats.BatchedMeshes);
        Assert.Equal(0, batcher.Stats.Instances);
        Assert.Equal(1, batcher.Meshes.PieceCount);

        var vertices = batcher.Meshes.PieceVertices(0).ToArray();
        var indices = batcher.Meshes.PieceIndices(0).ToArray();
        var geometry = plain!.Mesh.Geometry;
        var expected = new List<GpuVertex>();
        // The expected vertices come from the conversion given the same transform and colour, so
        // the batch is held to exact equality with it, not to a tolerance.
        MeshConversion.AppendVertices(geometry, plain.Transform.LocalToWorld, plain.Color, expected);
        var expectedMirrored = new List<GpuVertex>();
        MeshConversion.AppendVertices(geometry, mirrored!.Transform.LocalToWorld, mirrored.Color, expectedMirrored);
        int n = geometry.Positions.Length;
        // The order of meshes inside the piece is not assumed: each copy is found by its first
        // vertex, which differs between the two because they stand at different places.
        int plainAt = IndexOf(vertices, expected[0], n), mirroredAt = IndexOf(vertices, expectedMirrored[0], n);
        Assert.Equal(expected, vertices.AsSpan(plainAt, n).ToArray());
        Assert.Equal(expectedMirrored, vertices.AsSpan(mirroredAt, n).ToArray());

        // The same triangle of each: the mirrored copy has two corners swapped.
        int plainFirst = Array.FindIndex(indices, i => i >= plainAt && i < plainAt + n);
        // Finds the first index that points into this copy's vertex range. It is taken as the
        // start of a triangle, which holds as long as each mesh's indices are written together in
        // whole triangles.
        int mirroredFirst = Array.FindIndex(indices, i => i >= mirroredAt && i < mirroredAt + n);
        var a = indices.AsSpan(plainFirst, 3).ToArray().Select(i => i - plainAt).ToArray();
        // Taking off the copy's first vertex turns batch indices into mesh-local ones, so the two
        // copies can be compared corner by corner.
        var b = indices.AsSpan(mirroredFirst, 3).ToArray().Select(i => i - mirroredAt).ToArray();
        Assert.Equal(a[0], b[0]);
        // If the plain copy's triangle is 0, 1, 2, the mirrored one must read 0, 2, 1.
        Assert.Equal((a[1], a[2]), (b[2], b[1]));
    }

    [Fact]
    public void A_still_object_keeps_its_vertices_and_a_moved_one_gets_new_ones()
    {
        MeshRenderer? tree = null;
        var host = TestWorld.Run(s => tree = Tree(s, new Vector3(0, 0, 5), Vector3.One, Color.White));
        tree!.IsStatic = false;
        var batcher = new SceneBatcher { BatchBoxesOnCpu = true };
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // The tree is the only mesh in the scene, so vertex 0 of piece 0 belongs to it.
        var first = batcher.Meshes.PieceVertices(0)[0];
        // A second Prepare runs before the measurement, so that buffers grown or set up in the
        // early frames are not counted against the still frame.
        batcher.Prepare(host.Scene, View, Eye, Focal);
        long before = GC.GetAllocatedBytesForCurrentThread();
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // The counter covers this thread only, which is enough because Prepare writes the meshes
        // on the calling thread here. One allocated object would make the difference nonzero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, batcher.Meshes.PieceVertices(0)[0]);
        tree.Transform.Position = new Vector3(0, 1, 5);
        batcher.Prepare(host.Scene, View, Eye, Focal);
        // Raising the tree by 1 raises its vertices by 1. Vertices kept from the still frames
        // would fail here.
        Assert.Equal(first.Position.Y + 1, batcher.Meshes.PieceVertices(0)[0].Position.Y, 4);
    }

    [Fact]
    public void Meshes_written_later_on_a_worker_give_the_batch_written_at_once_and_follow_each_move()
    {
        var movers = new List<MeshRenderer>();
        var host = TestWorld.Run(s =>
        {
            for (int i = 0; i < 9; i++) Tree(s, new Vector3(-8 + 2 * i, 0, 20), Vector3.One, Color.Hex(0x336633));
            // The middle mover (i = 1) is mirrored, so the deferred path has to carry the swapped
            // winding as well as the pose.
            for (int i = 0; i < 3; i++) movers.Add(Tree(s, new Vector3(-3 + 3 * i, 0, 8), new Vector3(i == 1 ? -1 : 1, 1, 1), Color.White));
        });
        foreach (var m in movers) m.IsStatic = false;
        var atOnce = new SceneBatcher { BatchBoxesOnCpu = true };
        var later = new SceneBatcher { BatchBoxesOnCpu = true, DeferMeshWriting = true };
        // The worker's job is WriteDeferred itself: each Start runs it once over what the last
        // Prepare left waiting, and Join waits until it is done.
        using var worker = new FrameWorker("test writer", later.Meshes.WriteDeferred);
        for (int frame = 0; frame < 4; frame++)
        {
            // Each frame the movers move; the deferred batch must show this frame's poses.
            foreach (var m in movers) m.Transform.Position += new Vector3(0, 0.5f, 0);
            atOnce.Prepare(host.Scene, View, Eye, Focal);
            later.Prepare(host.Scene, View, Eye, Focal);
            // Before the worker runs there are no pieces, only 12 waiting meshes: 9 still trees
            // and 3 movers.
            Assert.Equal(0, later.Meshes.PieceCount);
            Assert.Equal(12, later.Meshes.DeferredCount);
            // The signature is compared before the writing, so it must already be complete when
            // Prepare returns.
            Assert.Equal(atOnce.Signature, later.Signature);
            worker.Start();
            worker.Join();
            Assert.Equal(0, later.Meshes.DeferredCount);
            Assert.Equal(atOnce.Meshes.PieceCount, later.Meshes.PieceCount);
            for (int p = 0; p < atOnce.Meshes.PieceCount; p++)
            {
                Assert.Equal(atOnce.Meshes.PieceVertices(p).ToArray(), later.Meshes.PieceVertices(p).ToArray());
                Assert.Equal(atOnce.Meshes.PieceIndices(p).ToArray(), later.Meshes.PieceIndices(p).ToArray());
            }
        }
        // A frame prepared and never drawn leaves nothing behind for the next one.
        later.Prepare(host.Scene, View, Eye, Focal);
        // The second Prepare must replace the waiting list, not add to it: 12 meshes are expected,
        // not 24.
        later.Prepare(host.Scene, View, Eye, Focal);
        Assert.Equal(12, later.Meshes.DeferredCount);
    }

    [Fact]
    public void Only_faces_the_camera_sees_from_behind_are_left_out_for_any_pose_and_mirrored_meshes_too()
    {
        var host = TestWorld.Run(s =>
        {
            foreach (var (kind, at, scale, turn) in new[]
            {
                (MeshKind.Sphere, new Vector3(0, 1, 0), new Vector3(2, 1.5f, 2), 0f),
                (MeshKind.Cylinder, new Vector3(3, 1, 1), new Vector3(-1, 2, 1), 30f),
                (MeshKind.Cone, new Vector3(-3, 0, -1), new Vector3(1.5f, 2, 1.5f), 70f),
                (MeshKind.Plane, new Vector3(0, 0, 3), new Vector3(4, 1, 4), 10f),
            })
            {
                var go = s.Create(kind.ToString());
                go.Transform.Position = at;
                go.Transform.LocalScale = scale;
                // Yaw is the full turn and pitch half of it, so the cylinder gets 30° and 15°.
                // Tilting the shapes keeps the facing test from being tried on upright ones only.
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(turn * MathF.PI / 180f, turn * 0.5f * MathF.PI / 180f, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = Mesh.Primitive(kind);
                r.IsStatic = false;
                r.Color = Color.Hex(0x887766);
            }
        });
        // The fixed seed gives the same 60 poses on every run, so a failing pose number can be
        // reproduced.
        var random = new Random(11);
        var target = new Vector3(0, 1, 0);
        int leftOut = 0, total = 0;
        for (int pose = 0; pose < 60; pose++)
        {
            // All round the objects, above and below them, from 8 to 30 m off.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
            var eye = target + direction * (8 + 22 * random.NextSingle());
            var renderView = Matrix4x4.CreateLookAt(RenderSpace.ToRender(eye), RenderSpace.ToRender(target), Vector3.UnitY);
            var projection = RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000);
            // The frustum takes engine positions, so Mirror comes first to bring them into render
            // space. The batch's vertices are already in render space, which is why Clip below
            // gets the view and projection without it.
            var frustum = Frustum.FromWorldToClip(RenderSpace.Mirror * renderView * projection);
            var all = new SceneBatcher { BatchBoxesOnCpu = true };
            var facing = new SceneBatcher { BatchBoxesOnCpu = true };
            // Only this batcher is given an eye to leave faces out for. It must be in render
            // space, like the vertices.
            facing.Meshes.FacingEye = RenderSpace.ToRender(eye);
            all.Prepare(host.Scene, frustum, eye, Focal);
            facing.Prepare(host.Scene, frustum, eye, Focal);
            Assert.Equal(4, all.Stats.BatchedMeshes);
            Assert.Equal(all.Meshes.PieceCount, facing.Meshes.PieceCount);
            for (int p = 0; p < all.Meshes.PieceCount; p++)
            {
                var vertices = all.Meshes.PieceVertices(p).ToArray();
                // Leaving faces out may shorten the index list only. The vertices stay identical,
                // so a triangle's indices mean the same in both batches.
                Assert.Equal(vertices, facing.Meshes.PieceVertices(p).ToArray());
                var kept = Triangles(facing.Meshes.PieceIndices(p)).ToHashSet();
                var every = Triangles(all.Meshes.PieceIndices(p));
                // Triangles are compared as ordered index triples, so a kept one that was rewound
                // or changed would fail here too.
                Assert.Subset(every.ToHashSet(), kept);
                total += every.Count;
                foreach (var t in every.Where(t => !kept.Contains(t)))
                {
                    leftOut++;
                    // As the GL sees it: clockwise on screen, so culled anyway.
                    var a = Clip(vertices[t.A].Position, renderView * projection);
                    var b = Clip(vertices[t.B].Position, renderView * projection);
                    var c = Clip(vertices[t.C].Position, renderView * projection);
                    // Twice the signed area on screen, positive when counter-clockwise. For (0,0),
                    // (1,0), (0,1) it is 1, and swapping the last two gives -1. The small
                    // tolerance lets edge-on triangles go either way.
                    float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                    Assert.True(area < 1e-6f, $"pose {pose}: a triangle facing the camera was left out (area {area})");
                }
            }
        }
        // Closed shapes seen from outside turn about half their faces away.
        Assert.InRange(leftOut, total / 3, total * 2 / 3);
    }

    private static List<(int A, int B, int C)> Triangles(ReadOnlySpan<ushort> indices)
    {
        var list = new List<(int, int, int)>();
        for (int i = 0; i + 2 < indices.Length; i += 3) list.Add((indices[i], indices[i + 1], indices[i + 2]));
        return list;
    }

    /// <summary>
    /// Projects a render-space point and divides by W. A W at or below zero would put the point
    /// behind the camera and flip the sign of the area, hence the check first.
    /// </summary>
    private static Vector2 Clip(Vector3 render, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(render, 1), viewProjection);
        Assert.True(c.W > 0.1f);
        return new Vector2(c.X / c.W, c.Y / c.W);
    }

    /// <summary>
    /// Matches the first vertex only and leaves the other length - 1 to the caller's comparison.
    /// The bound guarantees that a slice of that length fits, and a miss throws instead of
    /// returning -1.
    /// </summary>
    private static int IndexOf(GpuVertex[] vertices, GpuVertex first, int length)
    {
        for (int i = 0; i + length <= vertices.Length; i++)
        {
            if (vertices[i].Equals(first)) return i;
        }
        throw new Xunit.Sdk.XunitException("vertices not found in the batch");
    }
}
