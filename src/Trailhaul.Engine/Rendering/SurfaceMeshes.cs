using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Unit boxes painted with generated surface detail in their vertex colours, which the renderer
/// multiplies by the part's colour: wood with grain running along one axis, metal plates with seams,
/// and a chamfered box with vertical ribs (cargo boxes, containers). The detail is geometry, not a
/// texture, so it costs a few hundred vertices per mesh and no shader work at any graphics quality.
/// Each fits the unit box of side 1, so the transform's scale sizes it.
/// </summary>
public static class SurfaceMeshes
{
    private static readonly Lazy<Mesh> Post = new(() => Wood(1, 6, 3));
    private static readonly Lazy<Mesh> Planks = new(() => Wood(2, 9, 3));
    private static readonly Lazy<Mesh> Beam = new(() => Wood(0, 6, 3));
    private static readonly Lazy<Mesh> Deck = new(() => Wood(0, 32, 1, 0.28f));
    private static readonly Lazy<Mesh> Grain = new(() => Wood(2, 7, 2, 0.09f));
    private static readonly Lazy<Mesh> Plates = new(() => MetalPlates(0.035f));
    private static readonly Lazy<Mesh> Ribs = new(() => RibbedBox(0.06f, 12));

    /// <summary>Wood with its grain running up (posts, legs, trunks of sawn timber).</summary>
    public static Mesh WoodPost => Post.Value;

    /// <summary>Boards laid along Z side by side (decks, platforms, crate sides).</summary>
    public static Mesh WoodPlanks => Planks.Value;

    /// <summary>Wood with its grain running along X (cross beams, rungs).</summary>
    public static Mesh WoodBeam => Beam.Value;

    /// <summary>A deck of many boards laid across X, one after another along Z (bridge decks).</summary>
    public static Mesh WoodDeck => Deck.Value;

    /// <summary>One piece of finished wood with a fine grain along Z (gun stocks, handles).</summary>
    public static Mesh WoodGrain => Grain.Value;

    /// <summary>Metal plates, four to a face, with darker seams between them.</summary>
    public static Mesh MetalPlate => Plates.Value;

    /// <summary>A chamfered box whose sides carry vertical ribs in alternating shades, like pressed sheet metal.</summary>
    public static Mesh RibbedPanel => Ribs.Value;

    /// <summary>
    /// A wooden unit box with its grain along axis <paramref name="grain"/> (0 X, 1 Y, 2 Z): each side
    /// is cut into <paramref name="boards"/> strips along the grain (boards, or the grain lines of one
    /// piece) and each strip into <paramref name="lengths"/> pieces, shaded by hash noise with now and
    /// then a dark knot; the ends show rings of end grain. <paramref name="contrast"/> is how much
    /// darker the darkest strip is than the lightest, as a share of the colour.
    /// </summary>
    public static Mesh Wood(int grain, int boards, int lengths, float contrast = 0.2f)
    {
        var b = new FlatMeshBuilder();
        var g = Axis(grain);
        for (int a = 0; a < 3; a++)
            for (int side = -1; side <= 1; side += 2)
            {
                var n = Axis(a) * side;
                int face = a * 2 + (side + 1) / 2;
                if (a == grain)
                {
                    // End grain: three rings from the bark inwards.
                    var u = Axis((a + 1) % 3);
                    var v = Axis((a + 2) % 3);
                    float[] ring = [0.5f, 0.32f, 0.14f];
                    for (int r = 0; r < ring.Length; r++)
                    {
                        float outer = ring[r], inner = r + 1 < ring.Length ? ring[r + 1] : 0f;
                        var shade = Grey(r % 2 == 0 ? 0.72f : 0.84f);
                        if (inner <= 0f) { b.FaceRect(n, 0.5f, u, -outer, outer, v, -outer, outer, shade); continue; }
                        b.FaceRect(n, 0.5f, u, -outer, outer, v, inner, outer, shade);
                        b.FaceRect(n, 0.5f, u, -outer, outer, v, -outer, -inner, shade);
                        b.FaceRect(n, 0.5f, u, -outer, -inner, v, -inner, inner, shade);
                        b.FaceRect(n, 0.5f, u, inner, outer, v, -inner, inner, shade);
                    }
                    continue;
                }
                // The other axis of this face runs across the grain.
                int acrossAxis = 3 - a - grain;
                var across = Axis(acrossAxis);
                for (int s = 0; s < boards; s++)
                {
                    float s0 = -0.5f + s / (float)boards, s1 = -0.5f + (s + 1) / (float)boards;
                    float board = 1f - contrast + contrast * SurfaceNoise.Hash01(face * 31 + s, 1);
                    for (int l = 0; l < lengths; l++)
                    {
                        float l0 = -0.5f + l / (float)lengths, l1 = -0.5f + (l + 1) / (float)lengths;
                        float shade = board * (0.95f + 0.05f * SurfaceNoise.Hash01(face * 131 + s * 17 + l, 2));
                        if (SurfaceNoise.Hash01(face * 71 + s * 13 + l, 3) < 0.06f) shade *= 1f - 1.5f * contrast; // a knot
                        b.FaceRect(n, 0.5f, across, s0, s1, g, l0, l1, Grey(shade));
                    }
                }
            }
        return b.ToMesh();
    }

    /// <summary>A metal unit box, each face four plates split by seams <paramref name="seam"/> of the side wide.</summary>
    public static Mesh MetalPlates(float seam)
    {
        var b = new FlatMeshBuilder();
        float[] cuts = [-0.5f, -seam / 2, seam / 2, 0.5f];
        for (int a = 0; a < 3; a++)
            for (int side = -1; side <= 1; side += 2)
            {
                var n = Axis(a) * side;
                var u = Axis((a + 1) % 3);
                var v = Axis((a + 2) % 3);
                int face = a * 2 + (side + 1) / 2;
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                    {
                        bool plate = i != 1 && j != 1;
                        float shade = plate ? 0.9f + 0.1f * SurfaceNoise.Hash01(face * 9 + i * 3 + j, 4) : 0.68f;
                        b.FaceRect(n, 0.5f, u, cuts[i], cuts[i + 1], v, cuts[j], cuts[j + 1], Grey(shade));
                    }
            }
        return b.ToMesh();
    }

    /// <summary>
    /// A unit box chamfered by <paramref name="bevel"/> whose four upright sides carry
    /// <paramref name="ribs"/> vertical ribs in alternating shades; the chamfers are lighter, like
    /// paint worn off an edge.
    /// </summary>
    public static Mesh RibbedBox(float bevel, int ribs)
    {
        var b = new FlatMeshBuilder();
        float h = 0.5f, i = 0.5f - bevel;
        var worn = Grey(1f);
        for (int a = 0; a < 3; a++)
            for (int side = -1; side <= 1; side += 2)
            {
                var n = Axis(a) * side;
                if (a == 1)
                {
                    b.FaceRect(n, h, Vector3.UnitZ, -i, i, Vector3.UnitX, -i, i, Grey(side > 0 ? 0.9f : 0.7f));
                    continue;
                }
                // Upright face: u runs across (horizontal), v up.
                var u = a == 0 ? Vector3.UnitZ : Vector3.UnitX;
                for (int r = 0; r < ribs; r++)
                {
                    float u0 = -i + 2 * i * r / ribs, u1 = -i + 2 * i * (r + 1) / ribs;
                    b.FaceRect(n, h, u, u0, u1, Vector3.UnitY, -i, i, Grey(r % 2 == 0 ? 0.93f : 0.8f));
                }
            }
        // Edge strips and corners, as in the plain chamfered box.
        ShapeMeshes.ChamferEdges(b, h, i, worn);
        return b.ToMesh();
    }

    private static Color Grey(float v) => new(v, v, v);

    private static Vector3 Axis(int a) => a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
