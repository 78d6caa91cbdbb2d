using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Boxes written straight into world-space vertex data on the CPU each frame, three camera-facing
/// faces per box over seven corners (as <see cref="FlatBox"/>), so that a software rasteriser
/// draws thousands of them in a handful of calls. Pieces hold up to <see cref="BoxesPerPiece"/>
/// boxes so that 16-bit indices suffice. Arrays only grow: a steady scene allocates nothing.
/// </summary>
internal sealed class BoxBatch
{
    /// <summary>Corners written per box.</summary>
    public const int VerticesPerBox = 7;

    /// <summary>Indices written per box: three faces of two triangles.</summary>
    public const int IndicesPerBox = 18;

    /// <summary>Boxes per piece: as many as 16-bit indices can address.</summary>
    public const int BoxesPerPiece = GpuMesh.MaxVertices / VerticesPerBox;

    // Per octant, the unit box's seven corners (engine-space signs) in piece order, which of them
    // carries which face's normal (axis, or -1), and the triangles.
    private static readonly Vector3[][] CornerSigns = new Vector3[FlatBox.Octants][];
    private static readonly int[][] CarrierAxis = new int[FlatBox.Octants][];
    private static readonly ushort[][] Triangles = new ushort[FlatBox.Octants][];

    private GpuVertex[] _vertices = new GpuVertex[VerticesPerBox * 256];
    private ushort[] _indices = new ushort[IndicesPerBox * 256];
    private Matrix4x4[] _worlds = new Matrix4x4[256];
    private object?[] _stillKeys = new object?[256];
    // After LeaveOut, the boxes each piece's indices still draw.
    private int[] _pieceBoxes = new int[4];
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

    /// <summary>Boxes written this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The vertices written this frame.</summary>
    public ReadOnlySpan<GpuVertex> Vertices => _vertices.AsSpan(0, Count * VerticesPerBox);

    /// <summary>The indices of piece <paramref name="piece"/> (its vertices start at 0).</summary>
    public ReadOnlySpan<ushort> PieceIndices(int piece) =>
        _indices.AsSpan(piece * BoxesPerPiece * IndicesPerBox, (_leftOut ? _pieceBoxes[piece] : PieceBoxes(piece)) * IndicesPerBox);

    /// <summary>The vertices of piece <paramref name="piece"/>.</summary>
    public ReadOnlySpan<GpuVertex> PieceVertices(int piece) => _vertices.AsSpan(piece * BoxesPerPiece * VerticesPerBox, PieceBoxes(piece) * VerticesPerBox);

    /// <summary>Pieces needed for this frame's boxes.</summary>
    public int PieceCount => (Count + BoxesPerPiece - 1) / BoxesPerPiece;

    /// <summary>The placement (engine space) box <paramref name="index"/> was added with.</summary>
    public ref readonly Matrix4x4 World(int index) => ref _worlds[index];

    /// <summary>What box <paramref name="index"/> was added with as its still key (null for a moving box).</summary>
    public object? StillKey(int index) => _stillKeys[index];

    /// <summary>
    /// Leaves out of the indices the boxes whose entry in <paramref name="leaveOut"/> is set (one per
    /// box, in the order they were added): their vertices stay in place but no triangle uses them,
    /// so the GL neither shades nor draws them. Cleared with the batch.
    /// </summary>
    public void LeaveOut(ReadOnlySpan<bool> leaveOut)
    {
        if (_pieceBoxes.Length < PieceCount) Array.Resize(ref _pieceBoxes, PieceCount);
        for (int piece = 0; piece < PieceCount; piece++)
        {
            int first = piece * BoxesPerPiece, end = first + PieceBoxes(piece), kept = first;
            for (int i = first; i < end; i++)
            {
                if (leaveOut[i]) continue;
                // Runs of boxes kept move down at once; a piece's indices count from its own first vertex.
                int runEnd = i + 1;
                while (runEnd < end && !leaveOut[runEnd]) runEnd++;
                if (kept != i) _indices.AsSpan(i * IndicesPerBox, (runEnd - i) * IndicesPerBox).CopyTo(_indices.AsSpan(kept * IndicesPerBox));
                kept += runEnd - i;
                i = runEnd - 1;
            }
            _pieceBoxes[piece] = kept - first;
        }
        _leftOut = true;
    }

    /// <summary>Forgets this frame's boxes.</summary>
    public void Clear()
    {
        // Keys are let go: they are the scene's objects.
        Array.Clear(_stillKeys, 0, Count);
        Count = 0;
        _leftOut = false;
    }

    /// <summary>
    /// Writes the camera-facing faces of the unit box placed by <paramref name="world"/> (engine space).
    /// A box that stays where it is (a static object) comes with a key of its own, the same every
    /// frame (see <see cref="BoxOcclusion"/>).
    /// </summary>
    public void Add(in Matrix4x4 world, int octant, bool mirrored, Vector4 color, object? stillKey = null)
    {
        if (_leftOut) throw new InvalidOperationException("Boxes cannot be added once some are left out; clear the batch first.");
        EnsureRoom();
        _stillKeys[Count] = stillKey;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        Vector3 center = world.Translation;
        uint packed = MeshConversion.Pack(new Trailhaul.Engine.Color(color.X, color.Y, color.Z, color.W));
        // A face's normal is its axis row normalised (the inverse-transpose of a scale and rotation
        // keeps the row's direction); the side is the sign of the face.
        Vector3 nx = Normalize(x), ny = Normalize(y), nz = Normalize(z);
        _worlds[Count] = world;
        int first = Count * VerticesPerBox;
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
            _vertices[first + v] = new GpuVertex(RenderSpace.ToRender(p), RenderSpace.ToRender(n), packed);
        }
        int pieceBase = (Count % BoxesPerPiece) * VerticesPerBox;
        int at = Count * IndicesPerBox;
        var triangles = Triangles[octant];
        for (int t = 0; t < IndicesPerBox; t += 3)
        {
            // A mirroring pose turns the winding round; swapping the first two keeps the carrier last.
            ushort a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if (mirrored) (a, b) = (b, a);
            _indices[at + t] = (ushort)(pieceBase + a);
            _indices[at + t + 1] = (ushort)(pieceBase + b);
            _indices[at + t + 2] = (ushort)(pieceBase + c);
        }
        Count++;
    }

    private int PieceBoxes(int piece) => Math.Min(BoxesPerPiece, Count - piece * BoxesPerPiece);

    private static Vector3 Normalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }

    private void EnsureRoom()
    {
        if ((Count + 1) * VerticesPerBox <= _vertices.Length) return;
        Array.Resize(ref _vertices, _vertices.Length * 2);
        Array.Resize(ref _indices, _indices.Length * 2);
        Array.Resize(ref _worlds, _worlds.Length * 2);
        Array.Resize(ref _stillKeys, _stillKeys.Length * 2);
    }
}
