using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Boxes written straight into world-space vertex data on the CPU, three camera-facing faces per
/// box over seven corners (as <see cref="FlatBox"/>), so that a software rasteriser draws thousands
/// of them in a handful of calls. Pieces hold up to <see cref="BoxesPerPiece"/> boxes so that
/// 16-bit indices suffice.
/// <para>
/// A box that stays where it is comes with a key of its own (its object), the same every frame, and
/// gets a slot whose vertices are kept from frame to frame: they are written again only when the box
/// is placed, coloured or faced differently (the camera crossing one of its planes), so a box that
/// leaves the view and comes back, or a view that moves, rewrites next to nothing. Slots not used
/// for <see cref="SlotKeepFrames"/> frames are given up. Still boxes' slots fill the first pieces,
/// moving boxes are written afresh each frame into the pieces after them; each frame's indices
/// draw the boxes added that frame, each piece's in the order they came.
/// </para>
/// Arrays only grow: a steady scene allocates nothing.
/// </summary>
internal sealed class BoxBatch
{
    /// <summary>Corners written per box.</summary>
    public const int VerticesPerBox = 7;

    /// <summary>Indices written per box: three faces of two triangles.</summary>
    public const int IndicesPerBox = 18;

    /// <summary>Boxes per piece: as many as 16-bit indices can address.</summary>
    public const int BoxesPerPiece = GpuMesh.MaxVertices / VerticesPerBox;

    /// <summary>Frames a still box's slot is kept while the box is not added (out of view, say).</summary>
    public const int SlotKeepFrames = 300;

    // How often (in frames) slots out of use are looked for.
    private const int SweepFrames = 32;

    // Per octant, the unit box's seven corners (engine-space signs) in piece order, which of them
    // carries which face's normal (axis, or -1), and the triangles.
    private static readonly Vector3[][] CornerSigns = new Vector3[FlatBox.Octants][];
    private static readonly int[][] CarrierAxis = new int[FlatBox.Octants][];
    private static readonly ushort[][] Triangles = new ushort[FlatBox.Octants][];

    // What a still box's slot holds: the box it was written for, and the last frame it was added in.
    private struct Slot
    {
        public object? Key;
        public Matrix4x4 World;
        public uint Color;
        public int Octant;
        public bool Mirrored;
        public int LastFrame;
    }

    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private Slot[] _slots = new Slot[256];
    private GpuVertex[] _stillVertices = new GpuVertex[VerticesPerBox * 256];
    private int _slotsUsed;
    private int[] _freeSlots = new int[64];
    private int _freeCount;
    // Per still piece, the slots written since its vertices were last handed over (none when from >= to).
    private int[] _changedFrom = [int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue], _changedTo = new int[4];
    private int _frame;

    // Moving boxes of this frame: placements and vertices.
    private Matrix4x4[] _movingWorlds = new Matrix4x4[256];
    private GpuVertex[] _movingVertices = new GpuVertex[VerticesPerBox * 256];
    private int _movingCount;

    // This frame's boxes in the order added: a slot (>= 0) or a moving box (~index), the piece
    // (still pieces 0, 1, …; moving ones ~0, ~1, …) and where the box's indices start in that piece's.
    private int[] _box = new int[256];
    private int[] _piece = new int[256];
    private int[] _indexAt = new int[256];

    // Per piece this frame, its indices and how many of them are drawn.
    private ushort[][] _stillIndices = Array.Empty<ushort[]>(), _movingIndices = Array.Empty<ushort[]>();
    private int[] _stillDrawn = Array.Empty<int>(), _movingDrawn = Array.Empty<int>();
    private bool _leftOut;

    static BoxBatch()
    {
        for (int o = 0; o < FlatBox.Octants; o++)
        {
            var piece = FlatBox.Build(o);
            CornerSigns[o] = new Vector3[VerticesPerBox];
            CarrierAxis[o] = new int[VerticesPerBox];
            for (int v = 0; v < VerticesPerBox; v++)
            {
                // Back from render space to the engine's unit box: corners are ±0.5 per axis.
                var p = RenderSpace.ToRender(piece.Vertices[v].Position);
                CornerSigns[o][v] = p * 2f;
                var n = RenderSpace.ToRender(piece.Vertices[v].Normal);
                CarrierAxis[o][v] = -1;
                for (int axis = 0; axis < 3; axis++)
                {
                    float along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
                    if (MathF.Abs(along) > 0.99f) CarrierAxis[o][v] = axis;
                }
            }
            Triangles[o] = piece.Indices;
        }
    }

    /// <summary>
    /// Whether still boxes' vertices are kept from frame to frame (on by default); off, every still
    /// box is written again each frame, as moving ones are (the benchmark compares both ways).
    /// </summary>
    public bool KeepStillVertices { get; set; } = true;

    /// <summary>Boxes added this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Pieces to draw: the still boxes' slots first, then this frame's moving boxes.</summary>
    public int PieceCount => StillPieces + MovingPieces;

    private int StillPieces => (_slotsUsed + BoxesPerPiece - 1) / BoxesPerPiece;

    private int MovingPieces => (_movingCount + BoxesPerPiece - 1) / BoxesPerPiece;

    /// <summary>The indices of piece <paramref name="piece"/> (its vertices start at 0).</summary>
    public ReadOnlySpan<ushort> PieceIndices(int piece)
    {
        int still = StillPieces;
        if (piece < still) return piece < _stillDrawn.Length ? _stillIndices[piece].AsSpan(0, _stillDrawn[piece]) : default;
        int m = piece - still;
        return m < _movingDrawn.Length ? _movingIndices[m].AsSpan(0, _movingDrawn[m]) : default;
    }

    /// <summary>The vertices of piece <paramref name="piece"/>.</summary>
    public ReadOnlySpan<GpuVertex> PieceVertices(int piece)
    {
        int still = StillPieces;
        if (piece < still)
            return _stillVertices.AsSpan(piece * BoxesPerPiece * VerticesPerBox, Math.Min(BoxesPerPiece, _slotsUsed - piece * BoxesPerPiece) * VerticesPerBox);
        int m = piece - still;
        return _movingVertices.AsSpan(m * BoxesPerPiece * VerticesPerBox, Math.Min(BoxesPerPiece, _movingCount - m * BoxesPerPiece) * VerticesPerBox);
    }

    /// <summary>
    /// The vertices of piece <paramref name="piece"/> written since <see cref="Handed"/> was last
    /// called (first vertex and count): all of a moving piece, only the changed slots of a still one.
    /// </summary>
    public (int First, int Count) ChangedVertices(int piece)
    {
        if (piece >= StillPieces) return (0, PieceVertices(piece).Length);
        if (piece >= _changedFrom.Length || _changedFrom[piece] >= _changedTo[piece]) return (0, 0);
        int first = _changedFrom[piece] - piece * BoxesPerPiece;
        return (first * VerticesPerBox, (_changedTo[piece] - _changedFrom[piece]) * VerticesPerBox);
    }

    /// <summary>Records that every piece's vertices have been handed to the GL as they are now.</summary>
    public void Handed()
    {
        for (int p = 0; p < _changedFrom.Length; p++)
        {
            _changedFrom[p] = int.MaxValue;
            _changedTo[p] = 0;
        }
    }

    /// <summary>The placement (engine space) box <paramref name="index"/> was added with.</summary>
    public ref readonly Matrix4x4 World(int index)
    {
        int box = _box[index];
        return ref box >= 0 ? ref _slots[box].World : ref _movingWorlds[~box];
    }

    /// <summary>What box <paramref name="index"/> was added with as its still key (null for a moving box).</summary>
    public object? StillKey(int index)
    {
        int box = _box[index];
        return box >= 0 ? _slots[box].Key : null;
    }

    /// <summary>A box's three faces, as bits of <see cref="LeaveOut"/>'s masks: bit n is the face across axis n.</summary>
    public const byte AllFaces = 7;

    /// <summary>
    /// Leaves out of the indices the faces set in <paramref name="faces"/> (a mask per box, in the
    /// order they were added; <see cref="AllFaces"/> for the whole box): their vertices stay in place
    /// but no triangle uses them, so the GL neither shades nor draws them. Until the next <see cref="Clear"/>.
    /// </summary>
    public void LeaveOut(ReadOnlySpan<byte> faces)
    {
        // Each piece's boxes came in the order added, so each kept face moves down to the next place kept.
        Array.Clear(_stillDrawn);
        Array.Clear(_movingDrawn);
        const int perFace = IndicesPerBox / 3;
        for (int i = 0; i < Count; i++)
        {
            int mask = faces[i];
            if (mask == AllFaces) continue;
            int piece = _piece[i];
            var indices = piece >= 0 ? _stillIndices[piece] : _movingIndices[~piece];
            ref int kept = ref piece >= 0 ? ref _stillDrawn[piece] : ref _movingDrawn[~piece];
            int at = _indexAt[i];
            if (mask == 0)
            {
                if (kept != at) indices.AsSpan(at, IndicesPerBox).CopyTo(indices.AsSpan(kept));
                kept += IndicesPerBox;
                continue;
            }
            for (int face = 0; face < 3; face++)
            {
                if ((mask & (1 << face)) != 0) continue;
                indices.AsSpan(at + face * perFace, perFace).CopyTo(indices.AsSpan(kept));
                kept += perFace;
            }
        }
        _leftOut = true;
    }

    /// <summary>Forgets this frame's boxes; still boxes' slots stay for the frames after.</summary>
    public void Clear()
    {
        Count = 0;
        _movingCount = 0;
        Array.Clear(_stillDrawn);
        Array.Clear(_movingDrawn);
        _leftOut = false;
        _frame++;
        if (_frame % SweepFrames == 0) GiveUpUnused();
    }

    /// <summary>Forgets the still boxes' slots too (a new scene: the keys are the old one's objects).</summary>
    public void Forget()
    {
        Clear();
        _slotOf.Clear();
        Array.Clear(_slots, 0, _slotsUsed);
        _slotsUsed = 0;
        _freeCount = 0;
    }

    /// <summary>
    /// Adds the camera-facing faces of the unit box placed by <paramref name="world"/> (engine space).
    /// A box that stays where it is (a static object) comes with a key of its own, the same every
    /// frame (see the class notes and <see cref="BoxOcclusion"/>).
    /// </summary>
    public void Add(in Matrix4x4 world, int octant, bool mirrored, Vector4 color, object? stillKey = null)
    {
        if (_leftOut) throw new InvalidOperationException("Boxes cannot be added once some are left out; clear the batch first.");
        uint packed = MeshConversion.Pack(new Trailhaul.Engine.Color(color.X, color.Y, color.Z, color.W));
        int slot = stillKey == null ? -1 : SlotFor(stillKey);
        EnsureRoom(Count + 1);
        int boxInPiece;
        if (slot >= 0)
        {
            ref var s = ref _slots[slot];
            s.LastFrame = _frame;
            if (!KeepStillVertices || s.Key == null || s.Octant != octant || s.Mirrored != mirrored || s.Color != packed || !s.World.Equals(world))
            {
                s.Key = stillKey;
                s.World = world;
                s.Octant = octant;
                s.Mirrored = mirrored;
                s.Color = packed;
                WriteVertices(_stillVertices, slot * VerticesPerBox, world, octant, packed);
                int piece = slot / BoxesPerPiece;
                _changedFrom[piece] = Math.Min(_changedFrom[piece], slot);
                _changedTo[piece] = Math.Max(_changedTo[piece], slot + 1);
            }
            _box[Count] = slot;
            _piece[Count] = slot / BoxesPerPiece;
            boxInPiece = slot % BoxesPerPiece;
        }
        else
        {
            int moving = _movingCount++;
            if (_movingWorlds.Length < _movingCount)
            {
                Array.Resize(ref _movingWorlds, _movingWorlds.Length * 2);
                Array.Resize(ref _movingVertices, _movingVertices.Length * 2);
            }
            _movingWorlds[moving] = world;
            WriteVertices(_movingVertices, moving * VerticesPerBox, world, octant, packed);
            _box[Count] = ~moving;
            _piece[Count] = ~(moving / BoxesPerPiece);
            boxInPiece = moving % BoxesPerPiece;
        }
        WriteIndices(boxInPiece, octant, mirrored);
        Count++;
    }

    // The slot of a still box: its own if it has one still free this frame, else a new one; -1 when
    // the key was already added this frame (it is then drawn as a moving box).
    private int SlotFor(object key)
    {
        if (_slotOf.TryGetValue(key, out int slot)) return _slots[slot].LastFrame == _frame ? -1 : slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            slot = _slotsUsed++;
            if (_slots.Length < _slotsUsed)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
                Array.Resize(ref _stillVertices, _stillVertices.Length * 2);
            }
            int pieces = StillPieces;
            if (_changedFrom.Length < pieces)
            {
                int from = _changedFrom.Length;
                Array.Resize(ref _changedFrom, pieces * 2);
                Array.Resize(ref _changedTo, pieces * 2);
                Array.Fill(_changedFrom, int.MaxValue, from, _changedFrom.Length - from);
            }
        }
        _slotOf[key] = slot;
        // Written on first use: a key of null marks the slot as holding nothing yet.
        _slots[slot].Key = null;
        return slot;
    }

    // Gives up the slots of still boxes not added for a while; their vertices stay, unused.
    private void GiveUpUnused()
    {
        for (int slot = 0; slot < _slotsUsed; slot++)
        {
            ref var s = ref _slots[slot];
            if (s.Key == null || _frame - s.LastFrame <= SlotKeepFrames) continue;
            _slotOf.Remove(s.Key);
            s.Key = null;
            if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
            _freeSlots[_freeCount++] = slot;
        }
    }

    private static void WriteVertices(GpuVertex[] vertices, int first, in Matrix4x4 world, int octant, uint packed)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        Vector3 center = world.Translation;
        // A face's normal is its axis row normalised (the inverse-transpose of a scale and rotation
        // keeps the row's direction); the side is the sign of the face.
        Vector3 nx = Normalize(x), ny = Normalize(y), nz = Normalize(z);
        var signs = CornerSigns[octant];
        var carriers = CarrierAxis[octant];
        for (int v = 0; v < VerticesPerBox; v++)
        {
            Vector3 s = signs[v];
            Vector3 p = center + 0.5f * (s.X * x + s.Y * y + s.Z * z);
            Vector3 n = carriers[v] switch
            {
                0 => s.X * nx,
                1 => s.Y * ny,
                2 => s.Z * nz,
                _ => Vector3.UnitY,
            };
            vertices[first + v] = new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), packed);
        }
    }

    // Appends the box's triangles to its piece's indices (piece and place are those just set for it).
    private void WriteIndices(int boxInPiece, int octant, bool mirrored)
    {
        int piece = _piece[Count];
        ushort[] indices;
        int drawn;
        if (piece >= 0)
        {
            EnsurePiece(ref _stillIndices, ref _stillDrawn, piece);
            indices = _stillIndices[piece];
            drawn = _stillDrawn[piece];
            _stillDrawn[piece] += IndicesPerBox;
        }
        else
        {
            EnsurePiece(ref _movingIndices, ref _movingDrawn, ~piece);
            indices = _movingIndices[~piece];
            drawn = _movingDrawn[~piece];
            _movingDrawn[~piece] += IndicesPerBox;
        }
        if (indices.Length < drawn + IndicesPerBox)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, IndicesPerBox * 256));
            if (piece >= 0) _stillIndices[piece] = indices;
            else _movingIndices[~piece] = indices;
        }
        _indexAt[Count] = drawn;
        int pieceBase = boxInPiece * VerticesPerBox;
        int at = drawn;
        var triangles = Triangles[octant];
        for (int t = 0; t < IndicesPerBox; t += 3)
        {
            // A mirroring pose turns the winding round; swapping the first two keeps the carrier last.
            ushort a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (mirrored) (a, b) = (b, a);
            indices[at + t] = (ushort)(pieceBase + a);
            indices[at + t + 1] = (ushort)(pieceBase + b);
            indices[at + t + 2] = (ushort)(pieceBase + c);
        }
    }

    private static void EnsurePiece(ref ushort[][] indices, ref int[] drawn, int piece)
    {
        if (piece < indices.Length) return;
        int from = indices.Length;
        Array.Resize(ref indices, piece + 1);
        Array.Resize(ref drawn, piece + 1);
        for (int p = from; p <= piece; p++) indices[p] = Array.Empty<ushort>();
    }

    private static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private void EnsureRoom(int count)
    {
        if (count <= _box.Length) return;
        Array.Resize(ref _box, _box.Length * 2);
        Array.Resize(ref _piece, _piece.Length * 2);
        Array.Resize(ref _indexAt, _indexAt.Length * 2);
    }
}
