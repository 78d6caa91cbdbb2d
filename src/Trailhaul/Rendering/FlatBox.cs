using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The unit box drawn as only the three faces that can face the camera. Seen from outside, a box
/// shows at most one face per axis: +X when the camera is on the +X side of the box's centre (in
/// the box's own axes), −X otherwise, and the same for Y and Z. So there are eight pieces, one per
/// octant of the camera's direction, each three faces over seven shared corners. Drawn with flat
/// interpolation, each triangle takes its colour from its last (provoking) vertex, so each face
/// closes both of its triangles with a corner of its own that carries the face's normal.
/// Half the triangles and a third of the vertices of a plain box, the same picture.
/// </summary>
internal static class FlatBox
{
    /// <summary>Number of pieces: one per octant.</summary>
    public const int Octants = 8;

    private static readonly (Vector3 Normal, int[] Ring)[] Faces =
    {
        // Engine-space faces: outward normal and corners (bit 0 = +X, bit 1 = +Y, bit 2 = +Z) in order around the face.
        (Vector3.UnitX, new[] { 1, 3, 7, 5 }),
        (-Vector3.UnitX, new[] { 0, 4, 6, 2 }),
        (Vector3.UnitY, new[] { 2, 6, 7, 3 }),
        (-Vector3.UnitY, new[] { 0, 1, 5, 4 }),
        (Vector3.UnitZ, new[] { 4, 5, 7, 6 }),
        (-Vector3.UnitZ, new[] { 0, 2, 3, 1 }),
    };

    /// <summary>
    /// The octant of a camera at <paramref name="camera"/> (engine space) for a box placed by
    /// <paramref name="world"/>: bit n is set when the camera is on the positive side of the box's axis n.
    /// </summary>
    public static int OctantOf(in Matrix4x4 world, Vector3 camera)
    {
        // The sign of the camera's local coordinate along an axis is the sign of its offset projected
        // on that axis's row of the matrix, whatever the axis's scale (a negative scale flips both).
        Vector3 offset = camera - world.Translation;
        int octant = 0;
        if (offset.X * world.M11 + offset.Y * world.M12 + offset.Z * world.M13 > 0) octant |= 1;
        if (offset.X * world.M21 + offset.Y * world.M22 + offset.Z * world.M23 > 0) octant |= 2;
        if (offset.X * world.M31 + offset.Y * world.M32 + offset.Z * world.M33 > 0) octant |= 4;
        return octant;
    }

    /// <summary>The piece for camera octant <paramref name="octant"/>, in render space.</summary>
    public static MeshPiece Build(int octant)
    {
        var corners = new Vector3[8];
        for (int c = 0; c < 8; c++) corners[c] = RenderSpace.ToRender(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f));
        var faces = new (Vector3 Normal, int[] Ring)[3];
        for (int axis = 0; axis < 3; axis++) faces[axis] = Faces[axis * 2 + (((octant >> axis) & 1) == 1 ? 0 : 1)];

        var carrier = new int[faces.Length];
        if (!Assign(faces, carrier, 0, new bool[8]))
            throw new InvalidOperationException("No corner assignment for the flat box.");

        // Only the corners the faces use are kept, renumbered in order.
        var remap = new int[8];
        Array.Fill(remap, -1);
        var vertices = new List<GpuVertex>(7);
        var normals = new Vector3[8];
        Array.Fill(normals, Vector3.UnitY);
        for (int f = 0; f < faces.Length; f++) normals[carrier[f]] = RenderSpace.ToRender(faces[f].Normal);
        int Index(int corner)
        {
            if (remap[corner] < 0)
            {
                remap[corner] = vertices.Count;
                vertices.Add(new GpuVertex(corners[corner], normals[corner], MeshConversion.White));
            }
            return remap[corner];
        }

        var indices = new List<ushort>(18);
        for (int f = 0; f < faces.Length; f++)
        {
            Vector3 outward = RenderSpace.ToRender(faces[f].Normal);
            int[] ring = faces[f].Ring;
            int start = Array.IndexOf(ring, carrier[f]);
            int q0 = ring[start], q1 = ring[(start + 1) % 4], q2 = ring[(start + 2) % 4], q3 = ring[(start + 3) % 4];
            AddTriangle(indices, corners, outward, q1, q2, q0, Index);
            AddTriangle(indices, corners, outward, q2, q3, q0, Index);
        }
        return new MeshPiece(vertices.ToArray(), indices.ToArray());
    }

    // Counter-clockwise seen from outside (OpenGL's front), the carrier kept last.
    private static void AddTriangle(List<ushort> indices, Vector3[] corners, Vector3 outward, int a, int b, int carrier, Func<int, int> index)
    {
        Vector3 face = Vector3.Cross(corners[b] - corners[a], corners[carrier] - corners[a]);
        if (Vector3.Dot(face, outward) < 0) (a, b) = (b, a);
        indices.Add((ushort)index(a));
        indices.Add((ushort)index(b));
        indices.Add((ushort)index(carrier));
    }

    private static bool Assign((Vector3 Normal, int[] Ring)[] faces, int[] carrier, int face, bool[] used)
    {
        if (face == faces.Length) return true;
        foreach (int corner in faces[face].Ring)
        {
            if (used[corner]) continue;
            used[corner] = true;
            carrier[face] = corner;
            if (Assign(faces, carrier, face + 1, used)) return true;
            used[corner] = false;
        }
        return false;
    }
}
