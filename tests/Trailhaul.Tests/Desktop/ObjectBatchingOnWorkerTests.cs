using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>
/// The objects' half of the batching run on a worker thread (while the main thread reads what the
/// ground needs) gives the frames the whole batching gives when run inline.
/// </summary>
public class ObjectBatchingOnWorkerTests
{
    private const float Focal = 623f;
    private const int Width = 1280, Height = 720;

    // A ridge 8 m high across z = 12..42 hides what stands low behind it from a camera 0.6 m up at z = -10.
    private static Mesh Ground()
    {
        const int samples = 61;
        var heights = new float[samples * samples];
        for (int z = 16; z <= 31; z++)
            for (int x = 0; x < samples; x++) heights[z * samples + x] = 8f;
        return new Mesh { Kind = MeshKind.Heightmap, GridWidth = samples, GridDepth = samples, CellSize = 2f, Heights = heights };
    }

    // A flat grid of 600 vertices: too large for the CPU batch and checked against the ground.
    private static Mesh Sheet()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z < 24; z++)
            for (int x = 0; x < 25; x++) vertices.Add(new Vector3(x * 0.1f, z * 0.05f, 0));
        for (int z = 0; z < 23; z++)
            for (int x = 0; x < 24; x++)
            {
                int a = z * 25 + x;
                indices.AddRange(new[] { a, a + 25, a + 1, a + 1, a + 25, a + 26 });
            }
        return new Mesh { Kind = MeshKind.Custom, Vertices = vertices.ToArray(), Indices = indices.ToArray() };
    }

    private static readonly Mesh Ramp = new()
    {
        Kind = MeshKind.Custom,
        Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 2), new Vector3(1, 0, 0), new Vector3(1, 1, 2) },
        Indices = new[] { 0, 1, 2, 2, 1, 3 },
    };

    private sealed class World
    {
        public readonly HeadlessHost Host;
        public readonly List<GameObject> Moving = new();
        public readonly List<GameObject> All = new();
        public readonly List<MeshRenderer> Still = new();

        public World()
        {
            var sheet = Sheet();
            var box = Mesh.Primitive(MeshKind.Box);
            Host = TestWorld.Run(s =>
            {
                MeshRenderer Add(string name, Vector3 at, Mesh mesh, bool isStatic, Color color)
                {
                    var go = s.Create(name);
                    go.Transform.Position = at;
                    var r = go.AddComponent<MeshRenderer>();
                    r.Mesh = mesh;
                    r.IsStatic = isStatic;
                    r.Color = color;
                    All.Add(go);
                    return r;
                }
                Add("ground", new Vector3(-50, 0, -20), Ground(), true, Color.Hex(0x557744));
                // Still boxes in front of the ridge (some behind others) and behind it, moving ones
                // (some crossing the view's right edge), spheres, two merged ramps, large sheets in
                // front of the ridge and behind it, and see-through ones.
                for (int i = 0; i < 16; i++)
                    Still.Add(Add("crate", new Vector3(i % 4 * 1.5f - 2, 0.5f, i < 12 ? 2 + i / 4 * 1.2f : 50), box, true, Color.Hex((uint)(0x203040 + i * 0x010203))));
                for (int i = 0; i < 6; i++) Moving.Add(Add("cart", new Vector3(i * 2 - 3, 1, 5), box, false, Color.Hex((uint)(0x804020 + i))).GameObject);
                for (int i = 0; i < 4; i++) Moving.Add(Add("ball", new Vector3(i * 2 - 4, 2, 8), Mesh.Primitive(MeshKind.Sphere), false, Color.Hex((uint)(0x306090 + i))).GameObject);
                Add("ramp", new Vector3(-6, 0, 12), Ramp, true, Color.Hex(0xAA5500));
                Add("ramp", new Vector3(6, 0, 12), Ramp, true, Color.Hex(0x55AA00));
                Add("sheet", new Vector3(-1, 0, 10), sheet, false, Color.Hex(0x999999));
                Add("sheet", new Vector3(-1, 0, 50), sheet, false, Color.Hex(0x999999));
                Add("glass", new Vector3(0, 1, 6), box, false, new Color(0.5f, 0.7f, 0.9f, 0.5f));
            });
        }

        // Frame f: the movers move (some out past the view's edge), objects switch off and on again,
        // a still box is repainted and another moved (leaving its batch).
        public void Step(int f)
        {
            for (int i = 0; i < Moving.Count; i++)
                Moving[i].Transform.Position = new Vector3(i * 2 - 4 + 8 * MathF.Sin(f * 0.7f + i), 1 + i % 3, 5 + f % 4);
            for (int i = 0; i < All.Count; i++)
                if (i > 0) All[i].SetActive((f + i) % 7 != 0);
            if (f == 5) Still[3].Color = Color.Hex(0xFF00FF);
            if (f == 4) Still[7].GameObject.Transform.Position += new Vector3(0.3f, 0, 0);
            Host.Step();
        }
    }

    // The camera stays put for some frames (ground verdicts kept), then moves.
    private static Vector3 EyeAt(int f) => new(f is >= 6 and < 9 ? 0.5f * f : 0, 0.6f, -10);

    private static Matrix4x4 EngineToClip(Vector3 eye) =>
        RenderSpace.EngineToClip(RenderSpace.View(eye, Quaternion.Identity), RenderSpace.Projection(60, 16 / 9f, 0.3f, 1000));

    private static SceneBatcher NewBatcher() =>
        new() { BatchBoxesOnCpu = true, KeepGroundVerdicts = true };

    // What a frame draws (the signature, which holds the objects' identities, is worked out before the halves part): every batch's vertices and indices, the instances in drawing order, the ground, the counts.
    private static string Drawn(SceneBatcher b)
    {
        var text = new System.Text.StringBuilder();
        var stats = b.Stats;
        foreach (var field in typeof(RenderStats).GetFields()) text.Append(field.Name).Append(' ').Append(field.GetValue(stats)).Append("; ");
        foreach (var property in typeof(RenderStats).GetProperties()) text.Append(property.Name).Append(' ').Append(property.GetValue(stats)).Append("; ");
        text.Append($"terrain {b.VisibleTerrain.Count}; cells {b.VisibleCells.Count}\n");
        for (int p = 0; p < b.Boxes.PieceCount; p++)
        {
            text.Append("boxes ").AppendJoin(' ', b.Boxes.PieceIndices(p).ToArray()).Append('\n');
            foreach (var v in b.Boxes.PieceVertices(p)) text.Append(v.Position).Append(v.Normal).Append(v.Color).Append(' ');
            text.Append('\n');
        }
        for (int p = 0; p < b.Meshes.PieceCount; p++)
        {
            text.Append("meshes ").AppendJoin(' ', b.Meshes.PieceIndices(p).ToArray()).Append('\n');
            foreach (var v in b.Meshes.PieceVertices(p)) text.Append(v.Position).Append(v.Color).Append(' ');
            text.Append('\n');
        }
        foreach (var entry in b.ActiveEntries)
            for (int octant = 0; octant < entry.OctantCount; octant++)
                for (int k = 0; k < 4; k++)
                {
                    var buffer = entry.PeekBuffer(k >= 2, k % 2 == 1, octant);
                    if (buffer == null || buffer.Count == 0) continue;
                    text.Append($"{entry.Geometry.TriangleCount} triangles, buffer {k}/{octant}: ");
                    foreach (var instance in buffer.Instances) text.Append(instance.Model.Translation).Append(instance.Color).Append(' ');
                    text.Append('\n');
                }
        return text.ToString();
    }

    [Fact]
    public void Objects_batched_on_a_worker_draw_the_frames_batched_inline_over_boxes_moving_coming_and_going()
    {
        var inline = new World();
        var split = new World();
        var inlineBatcher = NewBatcher();
        var splitBatcher = NewBatcher();
        var inlineOcclusion = new BoxOcclusion { LeaveOutFaces = true };
        var splitOcclusion = new BoxOcclusion { LeaveOutFaces = true };
        var eye = Vector3.Zero;
        int hidden = 0, splitHidden = -1, groundSeen = 0;
        // The renderer's worker job: the objects' half, then the hidden boxes left out.
        void Objects()
        {
            splitBatcher.PrepareObjects();
            splitHidden = splitOcclusion.Cull(splitBatcher.Boxes, EngineToClip(eye), eye, 0.3f, Width, Height);
        }
        using var worker = new FrameWorker("test object batcher", Objects);
        int drawnBoth = 0, behindGround = 0, hiddenBoxes = 0;
        for (int f = 0; f < 14; f++)
        {
            // As the game does: a frame worked out but not drawn is joined before the next tick.
            worker.Join();
            inline.Step(f);
            split.Step(f);
            eye = EyeAt(f);
            var view = Frustum.FromWorldToClip(EngineToClip(eye));
            inlineBatcher.Prepare(inline.Host.Scene, view, eye, Focal);
            hidden = inlineOcclusion.Cull(inlineBatcher.Boxes, EngineToClip(eye), eye, 0.3f, Width, Height);

            splitBatcher.PrepareGround(split.Host.Scene, view, eye, Focal);
            worker.Start();
            // Frame 10 is a still picture: worked out, never drawn.
            if (f == 10) continue;
            // Meanwhile the main thread hands the ground over: it reads only the ground's lists.
            foreach (var chunk in splitBatcher.VisibleTerrain) groundSeen += chunk.Runs;
            groundSeen += splitBatcher.VisibleCells.Count;
            worker.Join();

            Assert.False(splitBatcher.ObjectsPending);
            Assert.Equal(Drawn(inlineBatcher), Drawn(splitBatcher));
            Assert.Equal(hidden, splitHidden);
            drawnBoth++;
            behindGround += inlineBatcher.Stats.BehindGround;
            hiddenBoxes += hidden;
        }
        // The frames compared held what the worker could get wrong.
        Assert.Equal(13, drawnBoth);
        Assert.True(behindGround > 0, "nothing was behind the ground");
        Assert.True(hiddenBoxes > 0, "no box was hidden behind another");
        Assert.True(groundSeen > 0);
    }
}
