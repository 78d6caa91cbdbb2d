using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Finds the CPU-batched boxes that are wholly hidden behind nearer boxes, so that they need not be
/// handed to the GL. Boxes' outlines are drawn on the CPU into a depth buffer of the window's own
/// pixels — the pixel centres the GL samples — holding the reciprocal of the nearest box surface's
/// view depth there (the exact surface: the nearest of the box's facing planes at each pixel). Then
/// a box is hidden when every pixel centre its screen rectangle holds already shows a surface nearer
/// than the box's nearest corner, by more than the GL's depth buffer can tell apart.
/// <para>
/// It cannot change the picture: a pixel is counted as covered only where the GL certainly draws the
/// box there (its centre lies inside the outline by a margin), the rectangle takes in every pixel the
/// hidden box could touch, and the box showing at a pixel is never hidden itself (its own surface
/// there is not nearer than its nearest corner), so every pixel keeps the surface it had. For the
/// same reason the order boxes come in does not matter: one pass over them draws, another tests.
/// </para>
/// <para>
/// Drawing and testing every box each frame costs more than leaving out the hidden ones saves, so
/// only still boxes (those added with a key: static objects) take part, and only once the view has
/// stayed the same for a frame; their verdicts are then kept for as long as the view and the still
/// boxes stay as they are, which costs a comparison a box a frame. Moving boxes are always drawn
/// (testing them against the kept buffer cost more than it saved), and so are still boxes hidden
/// only with a moving box's help. A moving view finds nothing and costs next to nothing.
/// </para>
/// Arrays only grow: a steady scene allocates nothing.
/// </summary>
internal sealed class BoxOcclusion
{
    /// <summary>How far inside a box's outline, in pixels, a pixel centre must lie to count as covered.</summary>
    public const float CoverMargin = 0.05f;

    /// <summary>How far outside a box's corners, in pixels, its rectangle reaches.</summary>
    public const float ReachMargin = 0.5f;

    /// <summary>Share of the distance a hiding surface must be nearer by, over the depth buffer's own steps.</summary>
    public const float DepthMargin = 1e-3f;

    // 24-bit depth buffer: steps of 2^-24.
    private const float DepthSteps = 16777216f;

    private float[] _depth = Array.Empty<float>();
    private int _width, _height, _stride;
    // Per row, the pixels drawn into since the last clear (none when from > to).
    private int[] _rowFrom = Array.Empty<int>(), _rowTo = Array.Empty<int>();
    private byte[] _hidden = new byte[256];

    // The view of the last call, and the one the buffer was drawn for.
    private View _last, _drawnFor;
    private bool _drawn;
    // The still boxes the buffer holds, in order, with their verdicts.
    private object?[] _stillKeys = new object?[256];
    private Matrix4x4[] _stillWorlds = new Matrix4x4[256];
    private byte[] _stillHidden = new byte[256];
    private int _stillCount;

    private readonly record struct View(Matrix4x4 EngineToClip, Vector3 Eye, float Near, int Width, int Height);

    /// <summary>Boxes found wholly hidden by the last <see cref="Find"/>.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>
    /// Whether faces hidden on boxes that show are found too (on by default); off, only whole boxes are.
    /// </summary>
    public bool LeaveOutFaces { get; set; } = true;

    /// <summary>Faces found hidden by the last <see cref="Find"/> on boxes not wholly hidden.</summary>
    public int HiddenFaceCount { get; private set; }

    /// <summary>Whether the last <see cref="Find"/> drew the still boxes afresh (the expensive case).</summary>
    public bool Redrew { get; private set; }

    /// <summary>Whether box <paramref name="index"/> of the last <see cref="Find"/> was found wholly hidden.</summary>
    public bool IsHidden(int index) => _hidden[index] == BoxBatch.AllFaces;

    /// <summary>The faces of box <paramref name="index"/> the last <see cref="Find"/> found hidden (as <see cref="BoxBatch.LeaveOut"/> takes them).</summary>
    public byte HiddenFaces(int index) => _hidden[index];

    /// <summary>
    /// Finds the hidden boxes of <paramref name="boxes"/> seen through <paramref name="engineToClip"/>
    /// in a <paramref name="width"/> × <paramref name="height"/> pixel window whose camera sits at
    /// <paramref name="eye"/> (engine space) with its near plane <paramref name="near"/> away, and
    /// leaves them out of the batch's triangles, and the hidden faces of the others. Returns how many
    /// boxes were left out whole.
    /// </summary>
    public int Cull(BoxBatch boxes, in Matrix4x4 engineToClip, Vector3 eye, float near, int width, int height)
    {
        Find(boxes, engineToClip, eye, near, width, height);
        if (HiddenCount > 0 || HiddenFaceCount > 0) boxes.LeaveOut(_hidden);
        return HiddenCount;
    }

    /// <summary>As <see cref="Cull"/>, but leaves the batch as it is (<see cref="IsHidden"/> tells which).</summary>
    public void Find(BoxBatch boxes, in Matrix4x4 engineToClip, Vector3 eye, float near, int width, int height)
    {
        HiddenCount = 0;
        HiddenFaceCount = 0;
        Redrew = false;
        int count = boxes.Count;
        if (_hidden.Length < count) _hidden = new byte[Math.Max(count, _hidden.Length * 2)];
        Array.Clear(_hidden, 0, count);
        var view = new View(engineToClip, eye, near, width, height);
        bool viewStill = view == _last;
        _last = view;
        if (count == 0 || width <= 0 || height <= 0) return;

        if (!_drawn || view != _drawnFor || !SameStillBoxes(boxes))
        {
            _drawn = false;
            // A view that moves every frame would pay for drawing every frame: wait until it stays.
            if (!viewStill) return;
            DrawStill(boxes, view);
            Redrew = true;
        }
        int hidden = 0, faces = 0, still = 0;
        for (int i = 0; i < count; i++)
        {
            if (boxes.StillKey(i) == null) continue;
            byte mask = _stillHidden[still++];
            if (mask == 0 || (mask != BoxBatch.AllFaces && !LeaveOutFaces)) continue;
            _hidden[i] = mask;
            if (mask == BoxBatch.AllFaces) hidden++;
            else faces += BitOperations.PopCount(mask);
        }
        HiddenCount = hidden;
        HiddenFaceCount = faces;
    }

    // Whether the batch's still boxes are those the buffer holds, in the same places.
    private bool SameStillBoxes(BoxBatch boxes)
    {
        int still = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            object? key = boxes.StillKey(i);
            if (key == null) continue;
            if (still >= _stillCount || !ReferenceEquals(key, _stillKeys[still]) || !boxes.World(i).Equals(_stillWorlds[still])) return false;
            still++;
        }
        return still == _stillCount;
    }

    // Draws the still boxes into a cleared buffer and tests each against it.
    private void DrawStill(BoxBatch boxes, in View view)
    {
        Prepare(view.Width, view.Height);
        int count = boxes.Count, still = 0;
        if (_stillKeys.Length < count)
        {
            _stillKeys = new object?[Math.Max(count, _stillKeys.Length * 2)];
            _stillWorlds = new Matrix4x4[_stillKeys.Length];
            _stillHidden = new byte[_stillKeys.Length];
            _outlines = new Outline[_stillKeys.Length];
        }
        for (int i = 0; i < count; i++)
        {
            object? key = boxes.StillKey(i);
            if (key == null) continue;
            _stillKeys[still] = key;
            _stillWorlds[still] = boxes.World(i);
            ref var o = ref _outlines[still];
            o = Outline.Of(boxes.World(i), view.EngineToClip, view.Eye, view.Near, view.Width, view.Height);
            if (o.Draws)
                for (int y = o.Row0; y <= o.Row1; y++) DrawRow(o, y);
            still++;
        }
        // Keys of boxes gone since are let go.
        Array.Clear(_stillKeys, still, Math.Max(0, _stillCount - still));
        _stillCount = still;
        for (int j = 0; j < still; j++)
        {
            ref readonly var o = ref _outlines[j];
            if (o.Rect.Testable && Covered(o.Rect))
            {
                _stillHidden[j] = BoxBatch.AllFaces;
                continue;
            }
            // A box that shows may still have faces that do not: each is tested by its own corners.
            int mask = 0;
            for (int face = 0; face < 3; face++)
                if ((o.FaceMask & (1 << face)) != 0 && Covered(o.Faces[face])) mask |= 1 << face;
            _stillHidden[j] = (byte)mask;
        }
        _drawn = true;
        _drawnFor = view;
    }

    private Outline[] _outlines = new Outline[256];

    // Sizes the buffer for the window and clears what was drawn.
    private void Prepare(int width, int height)
    {
        if (_width != width || _height != height)
        {
            _width = width;
            _height = height;
            // Eight floats of room at each row's end: spans are drawn eight pixels at a time.
            _stride = width + 8;
            if (_depth.Length < _stride * height) _depth = new float[_stride * height];
            else Array.Clear(_depth);
            if (_rowFrom.Length < height)
            {
                _rowFrom = new int[height];
                _rowTo = new int[height];
            }
            Array.Fill(_rowFrom, int.MaxValue);
            Array.Fill(_rowTo, -1);
            return;
        }
        for (int y = 0; y < height; y++)
        {
            if (_rowFrom[y] > _rowTo[y]) continue;
            Array.Clear(_depth, y * _stride + _rowFrom[y], _rowTo[y] - _rowFrom[y] + 1);
            _rowFrom[y] = int.MaxValue;
            _rowTo[y] = -1;
        }
    }

    // Draws one row of one outline.
    private void DrawRow(in Outline o, int y)
    {
        float yc = y + 0.5f;
        float lo = float.MinValue, hi = float.MaxValue;
        for (int e = 0; e < o.LeftCount; e++) lo = MathF.Max(lo, o.Left[e].At(yc));
        for (int e = 0; e < o.RightCount; e++) hi = MathF.Min(hi, o.Right[e].At(yc));
        if (!(lo <= hi)) return;
        int x0 = Math.Max(0, (int)MathF.Ceiling(lo - 0.5f)), x1 = Math.Min(_width - 1, (int)MathF.Floor(hi - 0.5f));
        if (x0 > x1) return;
        if (x0 < _rowFrom[y]) _rowFrom[y] = x0;
        if (x1 > _rowTo[y]) _rowTo[y] = x1;
        var a0 = Vector256.Create(o.P0.A);
        var a1 = Vector256.Create(o.P1.A);
        var a2 = Vector256.Create(o.P2.A);
        var b0 = Vector256.Create(o.P0.At(yc));
        var b1 = Vector256.Create(o.P1.At(yc));
        var b2 = Vector256.Create(o.P2.At(yc));
        ref float row = ref _depth[y * _stride];
        for (int x = x0; x <= x1; x += 8)
        {
            var xc = Vector256.Create((float)x) + LaneCentres;
            var w = Vector256.Min(Vector256.Min(b0 + a0 * xc, b1 + a1 * xc), b2 + a2 * xc);
            // Lanes past the span's end leave the buffer as it is (the row has room for them).
            if (x1 - x < 7) w = Vector256.ConditionalSelect(Vector256.LessThan(LaneIndex, Vector256.Create((float)(x1 - x + 1))), w, Vector256<float>.Zero);
            ref float at = ref Unsafe.Add(ref row, x);
            Vector256.StoreUnsafe(Vector256.Max(Vector256.LoadUnsafe(ref at), w), ref at);
        }
    }

    [InlineArray(6)]
    private struct Bounds
    {
        private Bound _first;
    }

    // One box as seen this frame: the rectangle and depth it is tested with, and its outline to draw.
    // The pixel centres a box may cover and the reciprocal depth a surface must exceed there to hide it.
    private struct Rect
    {
        public int X0, Y0, X1, Y1;
        public float Limit;
        public bool Testable;

        // From the corners' extent in window pixels and the nearest corner's view depth.
        public void Set(float minX, float maxX, float minY, float maxY, float nearest, float near, int width, int height)
        {
            X0 = Math.Max(0, (int)MathF.Ceiling(minX - ReachMargin - 0.5f));
            X1 = Math.Min(width - 1, (int)MathF.Floor(maxX + ReachMargin - 0.5f));
            Y0 = Math.Max(0, (int)MathF.Ceiling(minY - ReachMargin - 0.5f));
            Y1 = Math.Min(height - 1, (int)MathF.Floor(maxY + ReachMargin - 0.5f));
            // Hidden only behind a surface nearer than the nearest corner by more than the depth buffer
            // can resolve there (its steps grow with the square of the distance).
            float gap = nearest * DepthMargin + 16f * nearest * nearest / (near * DepthSteps);
            Testable = X0 <= X1 && Y0 <= Y1 && nearest - gap > near;
            Limit = Testable ? 1f / (nearest - gap) : 0f;
        }
    }

    [InlineArray(3)]
    private struct FaceRects
    {
        private Rect _first;
    }

    private struct Outline
    {
        public Rect Rect;
        // The faces the eye sees, by axis, each tested as a rectangle of its own (FaceMask: those testable).
        public FaceRects Faces;
        public int FaceMask;
        public bool Draws;
        public int Row0, Row1;
        public int LeftCount, RightCount;
        public Bounds Left, Right;
        public Plane P0, P1, P2;

        // The engine's unit box placed by `world`, in a window of width × height pixels.
        public static Outline Of(in Matrix4x4 world, in Matrix4x4 engineToClip, Vector3 eye, float near, int width, int height)
        {
            var result = default(Outline);
            Matrix4x4 m = world * engineToClip;
            var c = new Vector4(m.M41, m.M42, m.M43, m.M44);
            var ax = 0.5f * new Vector4(m.M11, m.M12, m.M13, m.M14);
            var ay = 0.5f * new Vector4(m.M21, m.M22, m.M23, m.M24);
            var az = 0.5f * new Vector4(m.M31, m.M32, m.M33, m.M34);

            // Corners in window pixels (bit 0 = +X, bit 1 = +Y, bit 2 = +Z) with their reciprocal depth.
            Span<float> sx = stackalloc float[8], sy = stackalloc float[8], rw = stackalloc float[8];
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            float nearest = float.MaxValue;
            bool inDepthRange = true;
            for (int k = 0; k < 8; k++)
            {
                Vector4 p = c + ((k & 1) != 0 ? ax : -ax) + ((k & 2) != 0 ? ay : -ay) + ((k & 4) != 0 ? az : -az);
                // A corner at or behind the near plane: the GL clips the box, so it neither hides nor is hidden.
                if (p.W < near) return result;
                if (p.Z > p.W) inDepthRange = false;
                float r = 1f / p.W;
                sx[k] = (p.X * r * 0.5f + 0.5f) * width;
                sy[k] = (p.Y * r * 0.5f + 0.5f) * height;
                rw[k] = r;
                minX = MathF.Min(minX, sx[k]); maxX = MathF.Max(maxX, sx[k]);
                minY = MathF.Min(minY, sy[k]); maxY = MathF.Max(maxY, sy[k]);
                nearest = MathF.Min(nearest, p.W);
            }

            result.Rect.Set(minX, maxX, minY, maxY, nearest, near, width, height);
            // A box reaching past the far plane is cut by the GL: it hides nothing.
            if (!inDepthRange) return result;

            // The eye in the box's own coordinates says which faces it sees: those whose plane it is beyond.
            Vector3 ex = new(world.M11, world.M12, world.M13), ey = new(world.M21, world.M22, world.M23), ez = new(world.M31, world.M32, world.M33);
            float volume = Vector3.Dot(ex, Vector3.Cross(ey, ez));
            if (MathF.Abs(volume) < 1e-12f) return result;
            Vector3 offset = eye - world.Translation;
            Vector3 local = new Vector3(
                Vector3.Dot(offset, Vector3.Cross(ey, ez)),
                Vector3.Dot(offset, Vector3.Cross(ez, ex)),
                Vector3.Dot(offset, Vector3.Cross(ex, ey))) / volume;
            // front[axis * 2 + side]: the face on the +side (1) or -side (0) of that axis faces the eye.
            Span<bool> front = stackalloc bool[6];
            bool any = false;
            for (int axis = 0; axis < 3; axis++)
            {
                float l = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
                front[axis * 2 + 1] = l > 0.5f;
                front[axis * 2] = l < -0.5f;
                any |= l > 0.5f || l < -0.5f;
            }
            if (!any) return result; // the eye is inside the box

            // The outline: edges between a face the eye sees and one it does not, each kept as the
            // half-plane on the side of the box's projected centre, drawn in by the cover margin.
            float cx = (c.X / c.W * 0.5f + 0.5f) * width, cy = (c.Y / c.W * 0.5f + 0.5f) * height;
            Span<Edge> edges = stackalloc Edge[12];
            int edgeCount = 0;
            for (int along = 0; along < 3; along++)
            {
                int i = (along + 1) % 3, j = (along + 2) % 3;
                for (int si = 0; si < 2; si++)
                    for (int sj = 0; sj < 2; sj++)
                    {
                        if (front[i * 2 + si] == front[j * 2 + sj]) continue;
                        int a = (si << i) | (sj << j), b = a | (1 << along);
                        float nx = sy[a] - sy[b], ny = sx[b] - sx[a];
                        float length = MathF.Sqrt(nx * nx + ny * ny);
                        if (length < 1e-4f) continue; // seen end-on: its neighbours make the outline
                        float side = nx * (cx - sx[a]) + ny * (cy - sy[a]);
                        if (MathF.Abs(side) < 1e-3f * length) return result; // a box seen flat
                        if (side < 0) { nx = -nx; ny = -ny; }
                        edges[edgeCount++] = new Edge(nx, ny, CoverMargin * length + nx * sx[a] + ny * sy[a]);
                    }
            }
            if (edgeCount < 3) return result;

            // Each face the eye sees, by the extent and nearest depth of its own four corners: the same
            // test as the whole box's, so a face hidden that way shows at no pixel centre either.
            for (int axis = 0; axis < 3; axis++)
                for (int side = 0; side < 2; side++)
                {
                    if (!front[axis * 2 + side]) continue;
                    int u = (axis + 1) % 3, v = (axis + 2) % 3;
                    int q0 = side << axis, q1 = q0 | (1 << u), q2 = q0 | (1 << v), q3 = q1 | (1 << v);
                    float x0 = MathF.Min(MathF.Min(sx[q0], sx[q1]), MathF.Min(sx[q2], sx[q3])), x1 = MathF.Max(MathF.Max(sx[q0], sx[q1]), MathF.Max(sx[q2], sx[q3]));
                    float y0 = MathF.Min(MathF.Min(sy[q0], sy[q1]), MathF.Min(sy[q2], sy[q3])), y1 = MathF.Max(MathF.Max(sy[q0], sy[q1]), MathF.Max(sy[q2], sy[q3]));
                    float nearestFace = 1f / MathF.Max(MathF.Max(rw[q0], rw[q1]), MathF.Max(rw[q2], rw[q3]));
                    result.Faces[axis].Set(x0, x1, y0, y1, nearestFace, near, width, height);
                    if (result.Faces[axis].Testable) result.FaceMask |= 1 << axis;
                }

            // The surface's reciprocal depth is linear across the window on each face; where the eye
            // enters the box it is the least of the facing planes' values. A face seen almost edge-on
            // gives an ill-conditioned plane: its farthest corner's value stands in for it.
            Span<Plane> planes = stackalloc Plane[3];
            int planeCount = 0;
            for (int axis = 0; axis < 3; axis++)
            {
                for (int side = 0; side < 2; side++)
                {
                    if (!front[axis * 2 + side]) continue;
                    int u = (axis + 1) % 3, v = (axis + 2) % 3;
                    int p0 = side << axis, p1 = p0 | (1 << u), p2 = p0 | (1 << v), p3 = p1 | (1 << v);
                    float det = (sx[p1] - sx[p0]) * (sy[p2] - sy[p0]) - (sx[p2] - sx[p0]) * (sy[p1] - sy[p0]);
                    if (MathF.Abs(det) < 2f)
                    {
                        planes[planeCount++] = new Plane(0f, 0f, MathF.Min(MathF.Min(rw[p0], rw[p1]), MathF.Min(rw[p2], rw[p3])));
                        continue;
                    }
                    float d1 = rw[p1] - rw[p0], d2 = rw[p2] - rw[p0];
                    float a = (d1 * (sy[p2] - sy[p0]) - d2 * (sy[p1] - sy[p0])) / det;
                    float bb = (d2 * (sx[p1] - sx[p0]) - d1 * (sx[p2] - sx[p0])) / det;
                    planes[planeCount++] = new Plane(a, bb, rw[p0] - a * sx[p0] - bb * sy[p0]);
                }
            }

            // Each outline edge bounds a row's span from the left or the right, linearly in the row's
            // centre; an edge along a row bounds the rows instead.
            Span<Bound> left = stackalloc Bound[6], right = stackalloc Bound[6];
            int leftCount = 0, rightCount = 0;
            float yLow = minY, yHigh = maxY;
            for (int e = 0; e < edgeCount; e++)
            {
                var edge = edges[e];
                float length = MathF.Sqrt(edge.Nx * edge.Nx + edge.Ny * edge.Ny);
                if (edge.Nx > 1e-6f * length) left[leftCount++] = new Bound(edge.K / edge.Nx, -edge.Ny / edge.Nx);
                else if (edge.Nx < -1e-6f * length) right[rightCount++] = new Bound(edge.K / edge.Nx, -edge.Ny / edge.Nx);
                else if (edge.Ny > 0) yLow = MathF.Max(yLow, edge.K / edge.Ny);
                else yHigh = MathF.Min(yHigh, edge.K / edge.Ny);
            }
            for (int p = planeCount; p < 3; p++) planes[p] = new Plane(0f, 0f, float.PositiveInfinity);

            result.Row0 = Math.Max(0, (int)MathF.Ceiling(yLow - 0.5f));
            result.Row1 = Math.Min((int)height - 1, (int)MathF.Floor(yHigh - 0.5f));
            result.LeftCount = leftCount;
            result.RightCount = rightCount;
            for (int e = 0; e < leftCount; e++) result.Left[e] = left[e];
            for (int e = 0; e < rightCount; e++) result.Right[e] = right[e];
            result.P0 = planes[0];
            result.P1 = planes[1];
            result.P2 = planes[2];
            result.Draws = result.Row0 <= result.Row1 && leftCount > 0 && rightCount > 0;
            return result;
        }
    }

    private static readonly Vector256<float> LaneIndex = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
    private static readonly Vector256<float> LaneCentres = Vector256.Create(0.5f, 1.5f, 2.5f, 3.5f, 4.5f, 5.5f, 6.5f, 7.5f);

    // Whether every pixel centre of the box's rectangle shows a surface nearer than its limit.
    private bool Covered(in Rect box)
    {
        var limit = Vector256.Create(box.Limit);
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            ref float row = ref _depth[y * _stride];
            for (int x = box.X0; x <= box.X1; x += 8)
            {
                uint nearer = Vector256.GreaterThan(Vector256.LoadUnsafe(ref Unsafe.Add(ref row, x)), limit).ExtractMostSignificantBits();
                int lanes = Math.Min(8, box.X1 - x + 1);
                uint wanted = (1u << lanes) - 1;
                if ((nearer & wanted) != wanted) return false;
            }
        }
        return true;
    }

    // A row span's bound from one outline edge: x = t + s·y.
    private readonly record struct Bound(float T, float S)
    {
        public float At(float y) => T + S * y;
    }

    // An outline edge as the half-plane nx·x + ny·y ≥ k.
    private readonly record struct Edge(float Nx, float Ny, float K);

    // A reciprocal depth a·x + b·y + c across the window.
    private readonly record struct Plane(float A, float B, float C)
    {
        public float At(float y) => B * y + C;
    }
}
