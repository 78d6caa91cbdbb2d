using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The visible water of a terrain's river: a see-through strip along its course, cut into pieces
/// about 96 m long, each with a loop of <see cref="LoopFrames"/> meshes that <see cref="WaterMotion"/>
/// plays. The colour deepens towards the middle, clears over the shallows, and a band of foam runs
/// along the water line where the bank comes up through the surface.
/// </summary>
public static class RiverSurface
{
    /// <summary>Meshes in one piece's loop.</summary>
    public const int LoopFrames = 8;

    /// <summary>Metres between rows of the strip along the river.</summary>
    public const float RowStep = 2f;

    /// <summary>Metres of water (ground below the surface) over which the foam fades out.</summary>
    public const float FoamDepth = 0.55f;

    /// <summary>Height in metres of the little waves, crest to middle.</summary>
    public const float WaveHeight = 0.05f;

    /// <summary>
    /// Size by which the renderer picks a piece's simpler versions (every second and every fourth
    /// row) as it shrinks on screen: ten metres under 24 pixels is from about 260 m off at
    /// 1280×720, where the 2 m rows are under 5 pixels apart even seen broadside and the haze has
    /// taken a fifth of their contrast; the every-fourth-row version comes past a kilometre.
    /// </summary>
    public const float DetailSize = 10f;

    // The renderer's colour only carries the see-through flag and overall opacity; the vertex colours do the rest.
    private const float Opacity = 0.9f;
    private const int RowsPerPiece = 48;
    private const float RippleLength = 3f;

    private static readonly Color Deep = Color.Hex(0x2F6FA6);
    private static readonly Color Shallow = Color.Hex(0x5E9DB0);
    private static readonly Color Foam = Color.Hex(0xEAF3F2);

    /// <summary>Builds the surface of <paramref name="field"/>'s river under <paramref name="parent"/>; null when it has none.</summary>
    public static WaterMotion? Build(Scene scene, GameObject parent, TerrainField field)
    {
        var s = field.Settings;
        if (s.River == null) return null;
        var river = s.River;
        float half = s.RiverHalfWidth + 3f;
        // Offsets across the river, closer together where the bank rises through the surface.
        float[] across = Across(s.RiverHalfWidth, half);
        float limit = s.SizeMetres / 2f;

        // Rows along the centre line inside the map, each with its centre and the smoothed sideways direction.
        var rows = new List<(float Along, Vector2 Centre, Vector2 Side)>();
        for (float d = 0; d <= river.Length; d += RowStep)
        {
            Vector2 c = river.PointAt(d);
            if (MathF.Abs(c.X) > limit + half || MathF.Abs(c.Y) > limit + half) continue;
            // Over 20 m the direction turns gently enough that the strip's inner edge never folds over.
            Vector2 dir = river.PointAt(d + 10f) - river.PointAt(d - 10f);
            dir = dir.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(dir);
            rows.Add((d, c, new Vector2(dir.Y, -dir.X)));
        }
        if (rows.Count < 2) return null;

        var surface = scene.Create("River surface", parent);
        var pieces = new List<MeshRenderer>();
        var frames = new List<Mesh[]>();
        for (int first = 0; first < rows.Count - 1; first += RowsPerPiece)
        {
            int last = Math.Min(rows.Count - 1, first + RowsPerPiece);
            var loop = new Mesh[LoopFrames];
            for (int f = 0; f < LoopFrames; f++)
            {
                float phase = f / (float)LoopFrames;
                loop[f] = Piece(field, rows, first, last, across, phase, 1,
                    Piece(field, rows, first, last, across, phase, 2), Piece(field, rows, first, last, across, phase, 4));
                // Triangles and normals now, while the scene builds, rather than on the frame a loop step first shows.
                _ = loop[f].Geometry;
                _ = loop[f].LowDetail!.Geometry;
                _ = loop[f].FarDetail!.Geometry;
            }
            var go = scene.Create($"Water {pieces.Count + 1}", surface);
            pieces.Add(go.AddComponent(new MeshRenderer { Mesh = loop[0], Color = Color.White.WithAlpha(Opacity) }));
            frames.Add(loop);
        }
        return surface.AddComponent(new WaterMotion { Pieces = [.. pieces], Frames = [.. frames] });
    }

    /// <summary>
    /// The colour of the water where the ground lies <paramref name="depth"/> metres below the surface,
    /// at ripple brightness <paramref name="ripple"/> (about -1 to 1) and foam strength <paramref name="foamPulse"/> (0 to 1).
    /// </summary>
    public static Color WaterColour(float depth, float ripple, float foamPulse)
    {
        float deep = SmoothStep(depth / 2.2f);
        var c = Lerp(Shallow, Deep, deep);
        float glint = 1f + 0.09f * ripple;
        c = new Color(MathF.Min(1f, c.R * glint), MathF.Min(1f, c.G * glint), MathF.Min(1f, c.B * glint));
        float alpha = 0.62f + 0.26f * deep;
        // Foam where the ground is within a hand's breadth of the surface, fading into open water.
        float foam = depth < -0.3f ? 0f : (1f - SmoothStep(depth / FoamDepth)) * (0.75f + 0.25f * foamPulse);
        c = Lerp(c, Foam, foam);
        alpha = Mathx.Lerp(alpha, 0.95f, foam);
        return c with { A = MathF.Min(1f, alpha / Opacity) };
    }

    private static float[] Across(float halfWidth, float half)
    {
        var list = new List<float> { 0f };
        foreach (float o in new[] { 2.5f, 5f, halfWidth - 2.6f, halfWidth - 1.6f, halfWidth - 0.9f, halfWidth - 0.3f, halfWidth + 0.4f, halfWidth + 1.5f, half })
            if (o > list[^1] + 0.2f && o <= half) list.Add(o);
        var both = new List<float>();
        for (int i = list.Count - 1; i > 0; i--) both.Add(-list[i]);
        both.AddRange(list);
        return [.. both];
    }

    // One loop frame of the rows first..last at loop phase `phase` (0 to 1): ripples travel one
    // wavelength downstream per loop, a slower cross pattern two the other way, so the loop joins up.
    // With a row stride above one it is a simpler version for far away: every stride-th row (and the
    // last), its ripples averaged over the rows it stands for, as distance would blur them.
    private static Mesh Piece(TerrainField field, List<(float Along, Vector2 Centre, Vector2 Side)> rows, int first, int last, float[] across, float phase,
        int stride, Mesh? low = null, Mesh? far = null)
    {
        var s = field.Settings;
        int columns = across.Length;
        var kept = new List<int>();
        for (int r = first; r < last; r += stride) kept.Add(r);
        kept.Add(last);
        var vertices = new Vector3[kept.Count * columns];
        var colours = new Color[vertices.Length];
        int v = 0;
        foreach (int r in kept)
        {
            var (along, centre, side) = rows[r];
            for (int k = 0; k < columns; k++)
            {
                float o = across[k];
                Vector2 p = centre + side * o;
                // A tent over the rows this one stands for (just itself at full detail).
                float ripple = 0f, weights = 0f;
                for (int j = 1 - stride; j < stride; j++)
                {
                    float w = stride - Math.Abs(j), at = along + j * RowStep;
                    float a1 = MathF.Tau * (at / RippleLength - phase) + 1.3f * MathF.Sin(o * 0.45f);
                    float a2 = MathF.Tau * (at / 9f + o / 5f + 2f * phase);
                    ripple += w * (0.7f * MathF.Sin(a1) + 0.3f * MathF.Sin(a2));
                    weights += w;
                }
                ripple /= weights;
                float depth = s.WaterLevel - field.HeightAt(p.X, p.Y);
                float pulse = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (phase + along / 11f));
                vertices[v] = new Vector3(p.X, s.WaterLevel + WaveHeight * ripple, p.Y);
                colours[v] = WaterColour(depth, ripple, pulse);
                v++;
            }
        }
        var indices = new int[(kept.Count - 1) * (columns - 1) * 6];
        int n = 0;
        for (int r = 0; r + 1 < kept.Count; r++)
        {
            for (int k = 0; k < columns - 1; k++)
            {
                int a = r * columns + k, b = a + 1, c = a + columns, d = c + 1;
                n = Upward(vertices, indices, n, a, b, c);
                n = Upward(vertices, indices, n, b, d, c);
            }
        }
        if (low == null) return new Mesh { Kind = MeshKind.Custom, Vertices = vertices, Indices = indices, Colors = colours };
        return new Mesh { Kind = MeshKind.Custom, Vertices = vertices, Indices = indices, Colors = colours, LowDetail = low, FarDetail = far, DetailSize = DetailSize };
    }

    // A triangle wound so that it faces up (the side the camera sees).
    private static int Upward(Vector3[] v, int[] indices, int n, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y < 0) (b, c) = (c, b);
        indices[n] = a;
        indices[n + 1] = b;
        indices[n + 2] = c;
        return n + 3;
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(Mathx.Lerp(a.R, b.R, t), Mathx.Lerp(a.G, b.G, t), Mathx.Lerp(a.B, b.B, t), Mathx.Lerp(a.A, b.A, t));

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
