using System.Numerics;
using Trailhaul.Desktop.Rendering;

namespace Trailhaul.Tests.Desktop;

/// <summary>Boxes hidden behind nearer boxes: only those no pixel centre of the window could show.</summary>
public class BoxOcclusionTests
{
    private const int Width = 1280, Height = 720;
    private const float Near = 0.3f;
    private static readonly Matrix4x4 EngineToClip =
        RenderSpace.EngineToClip(RenderSpace.View(Vector3.Zero, Quaternion.Identity), RenderSpace.Projection(60, Width / (float)Height, Near, 1000));

    private static Matrix4x4 Place(Vector3 at, Vector3 size, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    // Every box still (a key of its own), seen for two frames: the second finds the hidden ones.
    private static BoxOcclusion Found(params Matrix4x4[] boxes)
    {
        var batch = new BoxBatch();
        foreach (var world in boxes) batch.Add(world, FlatBox.OctantOf(world, Vector3.Zero), false, Vector4.One, new object());
        var occlusion = new BoxOcclusion();
        occlusion.Find(batch, EngineToClip, Vector3.Zero, Near, Width, Height);
        Assert.Equal(0, occlusion.HiddenCount);
        occlusion.Find(batch, EngineToClip, Vector3.Zero, Near, Width, Height);
        return occlusion;
    }

    // Window x of an engine point.
    private static float PixelX(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), EngineToClip);
        return (clip.X / clip.W * 0.5f + 0.5f) * Width;
    }

    [Theory]
    // How far, in pixels, the far box's right edge reaches past the near one's: inside it is hidden, past it is not.
    [InlineData(-3f, true)]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    public void A_box_behind_another_is_hidden_only_while_no_part_of_it_peeks_past_the_edge(float peekPixels, bool hidden)
    {
        // A 2 m wide slab at 10 m hides a 1 m box at 20 m; the far box's near face (19.5 m) is its widest outline.
        var front = Place(new Vector3(0, 0, 10), new Vector3(2, 2, 0.2f));
        float edge = PixelX(new Vector3(1, 0, 9.9f));
        float metresPerPixel = 1f / (PixelX(new Vector3(1, 0, 19.5f)) - PixelX(new Vector3(0, 0, 19.5f)));
        float right = (edge + peekPixels - Width / 2f) * metresPerPixel;
        var back = Place(new Vector3(right - 0.5f, 0, 20), Vector3.One);
        var occlusion = Found(front, back);
        Assert.Equal(hidden, occlusion.IsHidden(1));
        Assert.False(occlusion.IsHidden(0));
    }

    [Fact]
    public void Boxes_side_by_side_hide_together_what_neither_hides_alone_and_nothing_nearer_is_hidden()
    {
        // Two slabs meeting at x = 0 cover the far box only between them.
        var left = Place(new Vector3(-0.75f, 0, 10), new Vector3(1.5f, 2, 0.2f));
        var right = Place(new Vector3(0.75f, 0, 10), new Vector3(1.5f, 2, 0.2f));
        var back = Place(new Vector3(0, 0, 20), Vector3.One, 30f);
        Assert.True(Found(left, right, back).IsHidden(2));
        Assert.False(Found(left, back).IsHidden(1));
        // In front of the slab, or cutting through it, a box is never hidden.
        Assert.False(Found(left, right, Place(new Vector3(0, 0, 5), Vector3.One)).IsHidden(2));
        Assert.False(Found(left, right, Place(new Vector3(0, 0, 10), new Vector3(0.5f, 0.5f, 1f))).IsHidden(2));
        // Behind the slab's front face by less than the depth buffer's margin: kept; by more: hidden.
        Assert.False(Found(left, right, Place(new Vector3(0, 0, 9.9f + 0.005f + 0.25f), new Vector3(0.5f, 0.5f, 0.5f))).IsHidden(2));
        Assert.True(Found(left, right, Place(new Vector3(0, 0, 9.9f + 0.05f + 0.25f), new Vector3(0.5f, 0.5f, 0.5f))).IsHidden(2));
    }

    [Fact]
    public void Still_boxes_keep_their_verdicts_while_the_view_and_they_stay_and_moving_ones_are_always_drawn()
    {
        var slab = Place(new Vector3(0, 0, 10), new Vector3(2, 2, 0.2f));
        var behind = Place(new Vector3(0, 0, 20), Vector3.One);
        object slabKey = new(), behindKey = new();
        var occlusion = new BoxOcclusion();
        void See(Matrix4x4 slabAt, bool slabStill, bool behindStill, Vector3 eye)
        {
            var batch = new BoxBatch();
            batch.Add(slabAt, FlatBox.OctantOf(slabAt, eye), false, Vector4.One, slabStill ? slabKey : null);
            batch.Add(behind, FlatBox.OctantOf(behind, eye), false, Vector4.One, behindStill ? behindKey : null);
            occlusion.Find(batch, RenderSpace.EngineToClip(RenderSpace.View(eye, Quaternion.Identity), RenderSpace.Projection(60, Width / (float)Height, Near, 1000)), eye, Near, Width, Height);
        }

        See(slab, true, true, Vector3.Zero);
        Assert.False(occlusion.IsHidden(1)); // a view seen for the first time draws nothing
        See(slab, true, true, Vector3.Zero);
        Assert.True(occlusion.Redrew);
        Assert.True(occlusion.IsHidden(1));
        See(slab, true, true, Vector3.Zero);
        Assert.False(occlusion.Redrew);
        Assert.True(occlusion.IsHidden(1));
        // A moving box is drawn, and a moving slab hides nothing.
        See(slab, true, false, Vector3.Zero);
        Assert.False(occlusion.IsHidden(1));
        See(slab, false, true, Vector3.Zero);
        Assert.False(occlusion.IsHidden(1));
        // A still slab that moved is drawn again where it is now.
        See(slab, true, true, Vector3.Zero);
        Assert.True(occlusion.IsHidden(1));
        See(Place(new Vector3(5, 0, 10), new Vector3(2, 2, 0.2f)), true, true, Vector3.Zero);
        Assert.True(occlusion.Redrew);
        Assert.False(occlusion.IsHidden(1));
        // A camera on the move finds nothing until it stops.
        See(slab, true, true, new Vector3(0.1f, 0, 0));
        See(slab, true, true, new Vector3(0.2f, 0, 0));
        Assert.Equal(0, occlusion.HiddenCount);
        See(slab, true, true, new Vector3(0.2f, 0, 0));
        Assert.True(occlusion.IsHidden(1));
    }

    [Fact]
    public void Boxes_and_faces_left_out_of_a_batch_leave_exactly_the_triangles_of_the_others_in_every_piece()
    {
        var random = new Random(3);
        int count = BoxBatch.BoxesPerPiece + 500;
        var faces = new byte[count];
        var all = new BoxBatch();
        var boxes = new List<(Matrix4x4 World, int Octant)>();
        for (int i = 0; i < count; i++)
        {
            var world = Place(new Vector3(random.NextSingle() * 50, 0, 10 + random.NextSingle() * 50), Vector3.One, random.NextSingle() * 360f);
            int octant = FlatBox.OctantOf(world, Vector3.Zero);
            all.Add(world, octant, false, Vector4.One);
            boxes.Add((world, octant));
            faces[i] = (byte)(random.Next(3) == 0 ? BoxBatch.AllFaces : random.Next(3) == 0 ? random.Next(1, 7) : 0);
        }
        all.LeaveOut(faces);
        Assert.Throws<InvalidOperationException>(() => all.Add(Matrix4x4.Identity, 0, false, Vector4.One));
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (int p = 0; p < all.PieceCount; p++)
        {
            var vertices = all.PieceVertices(p);
            var indices = all.PieceIndices(p);
            for (int t = 0; t < indices.Length; t += 3) triangles.Add((vertices[indices[t]].Position, vertices[indices[t + 1]].Position, vertices[indices[t + 2]].Position));
        }
        // Each box alone draws its three faces, two triangles each, across axis 0, 1 and 2 in turn;
        // the batch must draw, in order, those of the faces not left out.
        var wanted = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < count; i++)
        {
            var one = new BoxBatch();
            one.Add(boxes[i].World, boxes[i].Octant, false, Vector4.One);
            var vertices = one.PieceVertices(0);
            var indices = one.PieceIndices(0);
            for (int t = 0; t < indices.Length; t += 3)
            {
                int face = t / 6;
                if ((faces[i] & (1 << face)) != 0) continue;
                Vector3 a = vertices[indices[t]].Position, b = vertices[indices[t + 1]].Position, c = vertices[indices[t + 2]].Position;
                // The face's carrier corner (last) holds the normal of the face across that axis.
                var n = RenderSpace.ToRender(vertices[indices[t + 2]].Normal);
                var axis = face == 0 ? new Vector3(boxes[i].World.M11, boxes[i].World.M12, boxes[i].World.M13) : face == 1 ? new Vector3(boxes[i].World.M21, boxes[i].World.M22, boxes[i].World.M23) : new Vector3(boxes[i].World.M31, boxes[i].World.M32, boxes[i].World.M33);
                Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(axis))) > 0.99f);
                wanted.Add((a, b, c));
            }
        }
        Assert.Equal(wanted.Count, triangles.Count);
        Assert.Equal(wanted, triangles);
        all.Clear();
        all.Add(Matrix4x4.Identity, 0, false, Vector4.One);
        Assert.Equal(BoxBatch.IndicesPerBox, all.PieceIndices(0).Length);
    }

    [Fact]
    public void Leaving_out_the_hidden_boxes_changes_the_nearest_box_at_no_pixel_centre()
    {
        // A field of turned boxes of many sizes seen at a slant, checked by casting the ray of every
        // pixel centre each hidden box's rectangle holds against every box.
        var random = new Random(7);
        var worlds = new Matrix4x4[400];
        for (int i = 0; i < worlds.Length; i++)
        {
            var at = new Vector3((random.NextSingle() * 2 - 1) * 12, (random.NextSingle() * 2 - 1) * 3 - 2, 8 + random.NextSingle() * 40);
            var size = new Vector3(0.5f + random.NextSingle() * 2.5f, 0.5f + random.NextSingle() * 2.5f, 0.5f + random.NextSingle() * 2.5f);
            worlds[i] = Place(at, size, random.NextSingle() * 360f) * Matrix4x4.CreateRotationX(0.1f * random.NextSingle());
        }
        var occlusion = Found(worlds);
        Assert.InRange(occlusion.HiddenCount, 40, worlds.Length - 40);
        Assert.InRange(occlusion.HiddenFaceCount, 20, 3 * worlds.Length);
        Assert.True(Matrix4x4.Invert(EngineToClip, out var clipToEngine));
        var toLocal = worlds.Select(w => { Matrix4x4.Invert(w, out var inv); return inv; }).ToArray();
        // What a ray meets of box j as drawn: nothing where it enters through a face left out.
        float Shown(int j, Vector3 origin, Vector3 direction)
        {
            float t = Hit(toLocal[j], origin, direction, out int face);
            return (occlusion.HiddenFaces(j) & (1 << face)) != 0 ? float.PositiveInfinity : t;
        }
        for (int i = 0; i < worlds.Length; i++)
        {
            if (occlusion.HiddenFaces(i) == 0) continue;
            // Every pixel centre the box's corners span, and a pixel more.
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            for (int k = 0; k < 8; k++)
            {
                var corner = Vector3.Transform(new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), worlds[i]);
                var clip = Vector4.Transform(new Vector4(corner, 1), EngineToClip);
                float x = (clip.X / clip.W * 0.5f + 0.5f) * Width, y = (clip.Y / clip.W * 0.5f + 0.5f) * Height;
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }
            for (int py = Math.Max(0, (int)minY - 1); py <= Math.Min(Height - 1, (int)maxY + 1); py++)
                for (int px = Math.Max(0, (int)minX - 1); px <= Math.Min(Width - 1, (int)maxX + 1); px++)
                {
                    var (origin, direction) = Ray(clipToEngine, px + 0.5f, py + 0.5f);
                    float self = Hit(toLocal[i], origin, direction, out int face);
                    // Only where the ray enters through a face left out must something nearer show.
                    if (float.IsPositiveInfinity(self) || (occlusion.HiddenFaces(i) & (1 << face)) == 0) continue;
                    float nearestShown = float.PositiveInfinity;
                    for (int j = 0; j < worlds.Length; j++) nearestShown = MathF.Min(nearestShown, Shown(j, origin, direction));
                    Assert.True(nearestShown < self, $"box {i} face {face} shows at pixel ({px}, {py})");
                }
        }
    }

    // The engine-space ray through a window point.
    private static (Vector3 Origin, Vector3 Direction) Ray(in Matrix4x4 clipToEngine, float x, float y)
    {
        float nx = x / Width * 2 - 1, ny = y / Height * 2 - 1;
        var a = Vector4.Transform(new Vector4(nx, ny, -1, 1), clipToEngine);
        var b = Vector4.Transform(new Vector4(nx, ny, 1, 1), clipToEngine);
        var from = new Vector3(a.X, a.Y, a.Z) / a.W;
        var to = new Vector3(b.X, b.Y, b.Z) / b.W;
        return (from, Vector3.Normalize(to - from));
    }

    // Distance along the ray to the unit box seen through `toLocal`, infinity when it misses, and
    // the axis of the face it enters through.
    private static float Hit(in Matrix4x4 toLocal, Vector3 origin, Vector3 direction, out int face)
    {
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        float enter = 0f, exit = float.PositiveInfinity;
        face = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > 0.5f) return float.PositiveInfinity;
                continue;
            }
            float t0 = (-0.5f - oa) / da, t1 = (0.5f - oa) / da;
            if (MathF.Min(t0, t1) > enter) face = axis;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
        }
        return enter <= exit ? enter : float.PositiveInfinity;
    }
}
