/*
 * Checks that BoxBatch, when given a key per still box, draws the same triangles as a new batch
 * given the same boxes without keys. Each frame runs Clear, then Add for the boxes in view, then
 * perhaps LeaveOut. GlCopy.Take next plays the renderer: it copies the reported vertices into
 * arrays that last between frames, and ends with Handed. Fresh builds the expected triangles, and
 * Sorted puts both sides in one order before they are compared. Two further tests pin down the
 * reported ranges and the reuse of slots.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>Still boxes' vertices kept from frame to frame, checked against a batch written afresh.</summary>
public class BoxBatchTests
{
    // What the GL holds of each piece when only the changed vertices are handed over, as the renderer does.
    private sealed class GlCopy
    {
        /// <summary>
        /// Vertices stay here from one Take to the next, so one GlCopy has to follow a single batch
        /// through its frames for the changed ranges to make sense.
        /// </summary>
        private readonly List<GpuVertex[]> _pieces = new();
        private readonly List<int> _capacity = new();

        public List<(Vector3, Vector3, Vector3, uint)> Take(BoxBatch batch)
        {
            var triangles = new List<(Vector3, Vector3, Vector3, uint)>();
            for (int p = 0; p < batch.PieceCount; p++)
            {
                if (_pieces.Count <= p)
                {
                    _pieces.Add(Array.Empty<GpuVertex>());
                    _capacity.Add(0);
                }
                var vertices = batch.PieceVertices(p);
                var (first, count) = batch.ChangedVertices(p);
                // A buffer that has to grow takes the whole piece, as the streaming mesh does.
                if (vertices.Length > _capacity[p])
                {
                    // The first Take gives a piece exactly its length, as the old capacity is 0. A
                    // piece of 100 vertices that grows to 110 then gets 200, and later growth up
                    // to 200 goes through the changed range alone.
                    _capacity[p] = Math.Max(vertices.Length, _capacity[p] * 2);
                    var grown = new GpuVertex[_capacity[p]];
                    vertices.CopyTo(grown);
                    _pieces[p] = grown;
                }
                else vertices.Slice(first, count).CopyTo(_pieces[p].AsSpan(first));
                // Indices are read anew from the batch while vertices come from the kept copy, so
                // a vertex that changed without being reported turns up as an old triangle and
                // fails the comparison.
                triangles.AddRange(Triangles(_pieces[p], batch.PieceIndices(p)));
            }
            // Handed comes after the last piece has been read, because it resets the ranges that
            // ChangedVertices reports.
            batch.Handed();
            return triangles;
        }
    }

    private static IEnumerable<(Vector3, Vector3, Vector3, uint)> Triangles(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var list = new List<(Vector3, Vector3, Vector3, uint)>();
        // Colour is read at the third corner of the triangle, the same corner from which
        // BoxOcclusionTests reads the face's normal.
        for (int t = 0; t < indices.Length; t += 3)
            list.Add((vertices[indices[t]].Position, vertices[indices[t + 1]].Position, vertices[indices[t + 2]].Position, vertices[indices[t + 2]].Color));
        return list;
    }

    // The triangles a batch of moving boxes written afresh draws, less the faces given.
    private static List<(Vector3, Vector3, Vector3, uint)> Fresh(IEnumerable<(Matrix4x4 World, int Octant, Vector4 Color)> boxes, byte[]? faces = null)
    {
        var batch = new BoxBatch();
        foreach (var (world, octant, color) in boxes) batch.Add(world, octant, false, color);
        // Leaving faces out has to follow the last Add, since Add throws after LeaveOut until
        // Clear. Entry i of the array belongs to the box added i-th, so boxes must arrive here in
        // the order the tested batch got them.
        if (faces != null) batch.LeaveOut(faces);
        var triangles = new List<(Vector3, Vector3, Vector3, uint)>();
        for (int p = 0; p < batch.PieceCount; p++) triangles.AddRange(Triangles(batch.PieceVertices(p), batch.PieceIndices(p)));
        return triangles;
    }

    private static Matrix4x4 Place(Random random) =>
        Matrix4x4.CreateScale(0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle(), 0.5f + random.NextSingle() * 2) *
        Matrix4x4.CreateRotationY(random.NextSingle() * 6.28f) *
        Matrix4x4.CreateTranslation(random.NextSingle() * 100 - 50, random.NextSingle() * 4, random.NextSingle() * 100 - 50);

    /// <summary>
    /// Still boxes are drawn from slots and may come out in another order than they were added, so
    /// triangles are compared as a sorted set. Coordinates must match exactly, with no tolerance.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3, Vector3, uint)> Sorted(List<(Vector3, Vector3, Vector3, uint)> triangles) =>
        triangles.OrderBy(t => t.Item1.X).ThenBy(t => t.Item1.Y).ThenBy(t => t.Item1.Z).ThenBy(t => t.Item2.X).ThenBy(t => t.Item3.X).ThenBy(t => t.Item4);

    [Fact]
    public void Frames_of_boxes_coming_going_turning_and_moving_draw_what_a_batch_written_afresh_draws()
    {
        var random = new Random(11);
        // More still boxes than one piece holds, so that slots fill two pieces.
        int stillCount = BoxBatch.BoxesPerPiece + 300;
        // A plain object serves as key, so a box keeps its identity while its place and colour
        // change.
        var keys = Enumerable.Range(0, stillCount).Select(_ => new object()).ToArray();
        var worlds = Enumerable.Range(0, stillCount).Select(_ => Place(random)).ToArray();
        var colors = Enumerable.Range(0, stillCount).Select(_ => new Vector4(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1)).ToArray();
        var batch = new BoxBatch();
        var gl = new GlCopy();
        var eye = new Vector3(0, 30, -80);
        for (int frame = 0; frame < 12; frame++)
        {
            // Now and then the camera moves (faces turn), a box is placed or painted anew.
            if (frame % 3 == 2) eye += new Vector3(random.NextSingle() * 60 - 30, 0, random.NextSingle() * 60 - 30);
            for (int k = 0; k < 20; k++)
            {
                int i = random.Next(stillCount);
                if (random.Next(2) == 0) worlds[i] = Place(random);
                else colors[i] = new Vector4(random.NextSingle(), 0.5f, 0.5f, 1);
            }
            batch.Clear();
            var added = new List<(Matrix4x4, int, Vector4)>();
            // A share of the still boxes in view each frame, in their own order, and moving boxes among them.
            for (int i = 0; i < stillCount; i++)
            {
                // About three in ten boxes are missing from a frame. A missing box must draw
                // nothing although its key was seen before, and on its return it must show any
                // move or repaint made meanwhile.
                if (random.Next(10) < 3) continue;
                int octant = FlatBox.OctantOf(worlds[i], eye);
                batch.Add(worlds[i], octant, false, colors[i], keys[i]);
                // The list mirrors the Add calls one for one, moving boxes included, so that the
                // faces array below fits both batches.
                added.Add((worlds[i], octant, colors[i]));
                if (i % 500 == 0)
                {
                    var moving = Place(random);
                    batch.Add(moving, FlatBox.OctantOf(moving, eye), false, Vector4.One);
                    added.Add((moving, FlatBox.OctantOf(moving, eye), Vector4.One));
                }
            }
            byte[]? faces = null;
            if (frame % 4 == 3)
            {
                // Whole boxes and single faces left out, as the hidden-box finder does.
                faces = new byte[batch.Count];
                // About 20% of the boxes go entirely and 16% lose one or two of their three drawn
                // faces, as 1 to 6 sets one or two of three bits: 5 is binary 101 and drops the
                // faces across axes 0 and 2.
                for (int i = 0; i < faces.Length; i++) faces[i] = (byte)(random.Next(5) == 0 ? BoxBatch.AllFaces : random.Next(5) == 0 ? random.Next(1, 7) : 0);
                batch.LeaveOut(faces);
            }
            Assert.Equal(Sorted(Fresh(added, faces)), Sorted(gl.Take(batch)));
        }
    }

    [Fact]
    public void A_frame_that_changes_nothing_hands_no_still_vertices_over_and_one_repainted_box_hands_over_its_own()
    {
        var random = new Random(5);
        var keys = Enumerable.Range(0, 50).Select(_ => new object()).ToArray();
        var worlds = keys.Select(_ => Place(random)).ToArray();
        var colors = keys.Select(_ => Vector4.One).ToArray();
        var eye = new Vector3(0, 50, -100);
        var batch = new BoxBatch();
        // Reads the arrays as they are at each call, so an edit between two calls is the whole
        // difference between the frames; the eye stays put, which keeps the octants equal.
        void Frame()
        {
            batch.Clear();
            for (int i = 0; i < keys.Length; i++) batch.Add(worlds[i], FlatBox.OctantOf(worlds[i], eye), false, colors[i], keys[i]);
        }
        Frame();
        Assert.Equal((0, 50 * BoxBatch.VerticesPerBox), batch.ChangedVertices(0));
        batch.Handed();
        Frame();
        Assert.Equal((0, 0), batch.ChangedVertices(0));
        colors[17] = new Vector4(1, 0, 0, 1);
        Frame();
        // Slots were handed out in the order of the first frame's adds, so box 17 starts after 17
        // boxes' worth of vertices.
        Assert.Equal((17 * BoxBatch.VerticesPerBox, BoxBatch.VerticesPerBox), batch.ChangedVertices(0));
        batch.Handed();
        batch.KeepStillVertices = false;
        // The boxes are the same as in the frame before, yet with keeping switched off the whole
        // piece counts as changed.
        Frame();
        Assert.Equal((0, 50 * BoxBatch.VerticesPerBox), batch.ChangedVertices(0));
    }

    [Fact]
    public void A_slot_unused_for_a_while_is_given_up_and_taken_by_a_new_box_and_a_key_added_twice_draws_twice()
    {
        var batch = new BoxBatch();
        var world = Matrix4x4.CreateTranslation(0, 0, 10);
        var first = new object();
        batch.Add(world, 0, false, Vector4.One, first);
        // The loop includes its end, so Clear runs SlotKeepFrames + 65 times without the key being
        // added again.
        for (int frame = 0; frame <= BoxBatch.SlotKeepFrames + 64; frame++) batch.Clear();
        batch.Add(world, 1, false, Vector4.One, new object());
        // One box's worth of vertices shows that the new key took over the old slot; a slot still
        // held would make the piece two boxes long.
        Assert.Equal(BoxBatch.VerticesPerBox, batch.PieceVertices(0).Length);
        // The same key twice in one frame: the second copy is drawn as a moving box.
        batch.Clear();
        var twice = new object();
        batch.Add(world, 0, false, Vector4.One, twice);
        // The copies stand 5 apart, so if the second overwrote the first's slot, a box would be
        // missing from the result.
        batch.Add(Matrix4x4.CreateTranslation(5, 0, 10), 0, false, Vector4.One, twice);
        // An empty copy takes the whole piece on its first Take, so this check doesn't depend on
        // the changed range.
        var gl = new GlCopy();
        Assert.Equal(Sorted(Fresh([(world, 0, Vector4.One), (Matrix4x4.CreateTranslation(5, 0, 10), 0, Vector4.One)])), Sorted(gl.Take(batch)));
    }
}
