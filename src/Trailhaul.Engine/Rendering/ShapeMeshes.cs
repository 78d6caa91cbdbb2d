using System.Numerics;

namespace Trailhaul.Engine;

/// <summary>
/// Shared low-poly shapes generated once at start for models: a box with chamfered edges, a tyre
/// with tread blocks and a dished rim with a hub. Every face has its own corners, so the shapes are
/// flat-shaded and their facets catch the light. All fit the unit primitives' frames (a box of
/// side 1; wheels of diameter 1 and width 1 along Y, like <see cref="MeshKind.Cylinder"/>), so the
/// transform's scale sizes them.
/// </summary>
public static class ShapeMeshes
{
    private static readonly Lazy<Mesh> Bevelled = new(() => BevelledBox(0.12f));
    // Coarser tyres for when a wheel is small on screen: 16 and 8 sides keep the outline within
    // half a pixel of the round one at the sizes the renderer switches them in.
    private static readonly Lazy<Mesh> Treaded = new(() => Tyre(18, Tyre(8), Tyre(4)));
    private static readonly Lazy<Mesh> Dished = new(() => Rim(10));
    private static readonly Lazy<Mesh> Coil = new(() => CoilSpring(4, 6, 0.14f));

    /// <summary>A coil spring of diameter 1 and length 1 along Z: four turns of square wire.</summary>
    public static Mesh Spring => Coil.Value;

    /// <summary>A unit box whose edges are chamfered by 12% of each side.</summary>
    public static Mesh BevelBox => Bevelled.Value;

    /// <summary>A tyre of diameter 1 and width 1 along Y with raised tread blocks round it.</summary>
    public static Mesh TreadTyre => Treaded.Value;

    /// <summary>A wheel rim of diameter 1 and width 1 along Y: a dished face and a raised hub on both sides.</summary>
    public static Mesh WheelRim => Dished.Value;

    /// <summary>A unit box with every edge cut back by <paramref name="bevel"/> (0..0.5) of the side.</summary>
    public static Mesh BevelledBox(float bevel)
    {
        var b = new FlatMeshBuilder();
        float h = 0.5f, i = 0.5f - bevel;
        // Six faces, each the inset square on its side.
        for (int axis = 0; axis < 3; axis++)
            for (int side = -1; side <= 1; side += 2)
            {
                var n = Axis(axis) * side;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                b.Polygon(n, n * h + (u + v) * i, n * h + (u - v) * i, n * h + (-u - v) * i, n * h + (-u + v) * i);
            }
        ChamferEdges(b, h, i, Color.White);
        return b.ToMesh();
    }

    /// <summary>
    /// A tyre of <paramref name="blocks"/> tread blocks, each a raised facet with a groove after it.
    /// The rubber is shaded in its vertex colours (multiplied by the part's colour): worn tread faces
    /// lightest, grooves darkest, and on each sidewall a band of raised lettering between plain rings,
    /// so a tyre reads as rubber rather than a black disc.
    /// </summary>
    /// <param name="blocks">Tread blocks round the tyre.</param>
    /// <param name="lowDetail">A coarser tyre drawn instead when this one is small on screen (see <see cref="Mesh.LowDetail"/>).</param>
    /// <param name="farDetail">The coarsest tyre, for a few pixels across (see <see cref="Mesh.FarDetail"/>).</param>
    public static Mesh Tyre(int blocks, Mesh? lowDetail = null, Mesh? farDetail = null) =>
        TyreFaces(blocks, -1).ToMesh(lowDetail, farDetail, TyreFaces(blocks, 0).ToMesh(), TyreFaces(blocks, 1).ToMesh());

    // The tyre's polygons, leaving out one sidewall (0 the one at +Y, 1 the one at −Y) or none (−1).
    private static FlatMeshBuilder TyreFaces(int blocks, int withoutWall)
    {
        var b = new FlatMeshBuilder();
        const float outer = 0.5f, groove = 0.455f, shoulder = 0.44f, wall = 0.5f, inner = 0.3f;
        const float bandOuter = 0.405f, bandInner = 0.36f;
        int segments = blocks * 2;
        Vector3 Ring(float radius, float y, int s) { float a = s * MathF.Tau / segments; return new(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius); }
        for (int s = 0; s < segments; s++)
        {
            bool block = s % 2 == 0;
            float r = block ? outer : groove;
            float mid = (s + 0.5f) * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            // Tread face; blocks stop short of the sidewall so their ends show.
            float w = block ? 0.42f : wall * 0.9f;
            var tread = block ? Grey(0.94f + 0.06f * SurfaceNoise.Hash01(s, 7)) : Grey(0.5f);
            b.Polygon(radial, tread, Ring(r, w, s), Ring(r, -w, s), Ring(r, -w, s + 1), Ring(r, w, s + 1));
            // Shoulders from the tread down to the sidewall.
            var shoulderShade = Grey(block ? 0.8f : 0.62f);
            b.Polygon(radial + Vector3.UnitY, shoulderShade, Ring(r, w, s), Ring(r, w, s + 1), Ring(shoulder, wall, s + 1), Ring(shoulder, wall, s));
            b.Polygon(radial - Vector3.UnitY, shoulderShade, Ring(r, -w, s), Ring(shoulder, -wall, s), Ring(shoulder, -wall, s + 1), Ring(r, -w, s + 1));
            if (block)
            {
                // The leading and trailing ends of the block.
                var tangent = new Vector3(-MathF.Sin(s * MathF.Tau / segments), 0, MathF.Cos(s * MathF.Tau / segments));
                b.Polygon(-tangent, Grey(0.6f), Ring(outer, 0.42f, s), Ring(groove, 0.42f, s), Ring(groove, -0.42f, s), Ring(outer, -0.42f, s));
                var tangent2 = new Vector3(-MathF.Sin((s + 1) * MathF.Tau / segments), 0, MathF.Cos((s + 1) * MathF.Tau / segments));
                b.Polygon(tangent2, Grey(0.6f), Ring(outer, 0.42f, s + 1), Ring(outer, -0.42f, s + 1), Ring(groove, -0.42f, s + 1), Ring(groove, 0.42f, s + 1));
            }
            // Sidewalls, flat rings down to where the rim sits: plain, the lettering band (raised
            // letters as lighter cells in runs round the tyre), plain again.
            var plain = Grey(0.7f);
            var letter = SidewallLetter(s, segments) ? Grey(0.95f) : Grey(0.66f);
            for (int k = 0; k < 2; k++)
            {
                if (k == withoutWall) continue;
                float side = k == 0 ? 1f : -1f;
                var n = Vector3.UnitY * side;
                float y = wall * side;
                b.Polygon(n, plain, Ring(shoulder, y, s), Ring(shoulder, y, s + 1), Ring(bandOuter, y, s + 1), Ring(bandOuter, y, s));
                b.Polygon(n, letter, Ring(bandOuter, y, s), Ring(bandOuter, y, s + 1), Ring(bandInner, y, s + 1), Ring(bandInner, y, s));
                b.Polygon(n, Grey(0.6f), Ring(bandInner, y, s), Ring(bandInner, y, s + 1), Ring(inner, y, s + 1), Ring(inner, y, s));
            }
        }
        return b;
    }

    // The lettering on a sidewall: two words of raised letters opposite each other, a letter every
    // other cell, so the band reads as writing and shows the wheel turning.
    private static bool SidewallLetter(int segment, int segments)
    {
        int quarter = segments / 4;
        int inWord = segment % (segments / 2);
        return inWord >= 1 && inWord <= quarter && segment % 2 == 1;
    }

    private static Color Grey(float v) => new(v, v, v);

    // Metal shading of the rim's profile steps: a bright lip, a darker dish (in its own shadow) and
    // a bright hub cap.
    private static readonly Color[] RimShade = [new(1f, 1f, 1f), new(0.84f, 0.84f, 0.86f), new(0.7f, 0.7f, 0.72f), new(0.9f, 0.9f, 0.92f), new(1f, 1f, 1f)];

    /// <summary>A rim of <paramref name="segments"/> facets: a flat outer lip, a face dished inwards and a hub standing out.</summary>
    public static Mesh Rim(int segments)
    {
        var b = new FlatMeshBuilder();
        // Profile from the lip inwards: (radius, height of the face above the wheel's middle plane).
        (float R, float Y)[] profile = [(0.5f, 0.46f), (0.42f, 0.46f), (0.34f, 0.3f), (0.17f, 0.3f), (0.12f, 0.56f), (0.0f, 0.56f)];
        Vector3 At(float r, float y, int s) { float a = s * MathF.Tau / segments; return new(MathF.Cos(a) * r, y, MathF.Sin(a) * r); }
        for (int side = -1; side <= 1; side += 2)
            for (int s = 0; s < segments; s++)
                for (int p = 0; p + 1 < profile.Length; p++)
                {
                    var (r0, y0) = profile[p];
                    var (r1, y1) = profile[p + 1];
                    float mid = (s + 0.5f) * MathF.Tau / segments;
                    var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
                    // Outward: up the axis on this side, tilted by the slope of the profile step.
                    var n = Vector3.UnitY * side * MathF.Abs(r0 - r1) + radial * (y1 - y0);
                    if (n.LengthSquared() < 1e-6f) n = Vector3.UnitY * side;
                    var shade = RimShade[p];
                    if (r1 <= 0f) b.Polygon(n, shade, At(r0, y0 * side, s), At(r0, y0 * side, s + 1), new Vector3(0, y1 * side, 0));
                    else b.Polygon(n, shade, At(r0, y0 * side, s), At(r0, y0 * side, s + 1), At(r1, y1 * side, s + 1), At(r1, y1 * side, s));
                }
        // The lip's outside joins both faces.
        for (int s = 0; s < segments; s++)
        {
            float mid = (s + 0.5f) * MathF.Tau / segments;
            b.Polygon(new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid)), At(0.5f, 0.46f, s), At(0.5f, 0.46f, s + 1), At(0.5f, -0.46f, s + 1), At(0.5f, -0.46f, s));
        }
        return b.ToMesh();
    }

    /// <summary>
    /// A helix of <paramref name="turns"/> turns along Z from −0.5 to 0.5, of outer diameter 1, made of
    /// square wire <paramref name="wire"/> thick (a share of the diameter), <paramref name="segments"/>
    /// straight pieces a turn. Stretching it along Z spreads the turns, as a spring extends.
    /// </summary>
    public static Mesh CoilSpring(int turns, int segments, float wire)
    {
        var b = new FlatMeshBuilder();
        int pieces = turns * segments;
        float radius = 0.5f - wire / 2, half = wire / 2;
        Vector3 Centre(int k) { float a = k * MathF.Tau / segments; return new(MathF.Cos(a) * radius, MathF.Sin(a) * radius, -0.5f + half + (1f - wire) * k / pieces); }
        Vector3 Out(int k) { float a = k * MathF.Tau / segments; return new(MathF.Cos(a), MathF.Sin(a), 0); }
        for (int k = 0; k < pieces; k++)
        {
            Vector3 c0 = Centre(k), c1 = Centre(k + 1), o0 = Out(k), o1 = Out(k + 1);
            var z = Vector3.UnitZ * half;
            // The wire's four sides: outside, top, inside, bottom.
            b.Polygon(o0 + o1, c0 + o0 * half + z, c1 + o1 * half + z, c1 + o1 * half - z, c0 + o0 * half - z);
            b.Polygon(Vector3.UnitZ, c0 + o0 * half + z, c0 - o0 * half + z, c1 - o1 * half + z, c1 + o1 * half + z);
            b.Polygon(-(o0 + o1), c0 - o0 * half + z, c0 - o0 * half - z, c1 - o1 * half - z, c1 - o1 * half + z);
            b.Polygon(-Vector3.UnitZ, c0 + o0 * half - z, c1 + o1 * half - z, c1 - o1 * half - z, c0 - o0 * half - z);
        }
        return b.ToMesh();
    }

    /// <summary>
    /// Adds the twelve edge strips and eight corner triangles of a chamfered box of half-size
    /// <paramref name="h"/> whose faces are inset to <paramref name="i"/>, in one colour.
    /// </summary>
    internal static void ChamferEdges(FlatMeshBuilder b, float h, float i, Color color)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    var n = Axis(a1) * s1 + Axis(a2) * s2;
                    var along = Axis(axis) * i;
                    var onFirst = Axis(a1) * (s1 * h) + Axis(a2) * (s2 * i);
                    var onSecond = Axis(a1) * (s1 * i) + Axis(a2) * (s2 * h);
                    b.Polygon(n, color, onFirst + along, onFirst - along, onSecond - along, onSecond + along);
                }
        }
        // Each corner's triangle joins the three edge strips that meet there.
        ReadOnlySpan<Vector3> corners = [new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1), new(1, -1, 1), new(1, 1, -1), new(-1, 1, -1), new(-1, -1, -1), new(1, -1, -1)];
        foreach (var c in corners)
            b.Polygon(c, color, new Vector3(c.X * h, c.Y * i, c.Z * i), new Vector3(c.X * i, c.Y * h, c.Z * i), new Vector3(c.X * i, c.Y * i, c.Z * h));
    }

    private static Vector3 Axis(int a) => a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
