using System.Numerics;
using EngineColor = Trailhaul.Engine.Color;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// The sky's three meshes as directions from the camera (render space, unit length, +Y up): a dome
/// whose colour the sky program works out from height, a sun disc laid out in the sun's own plane,
/// and a ring of low-poly clouds, each a cluster of flattened puffs.
/// </summary>
internal static class SkyGeometry
{
    /// <summary>Segments around the dome.</summary>
    public const int DomeSegments = 32;

    // Elevations of the dome's rings in degrees; the lowest dips below the horizon so no gap shows over low ground.
    private static readonly float[] Rings = [-25f, -3f, 0f, 4f, 10f, 20f, 35f, 55f, 90f];

    /// <summary>Rings of vertices in the dome, from the lowest up.</summary>
    public static int RingCount => Rings.Length;

    /// <summary>Elevation of a ring of the dome, in degrees.</summary>
    public static float RingElevation(int ring) => Rings[ring];

    /// <summary>Indices of one segment of the dome's lowest band (between the two lowest rings).</summary>
    public const int BandSegmentIndices = 6;

    /// <summary>Indices of one column of the dome above its lowest band.</summary>
    public static int ColumnIndices => (Rings.Length - 2) * 6;

    /// <summary>Where column <paramref name="segment"/> above the lowest band starts in the dome's indices.</summary>
    public static int ColumnStart(int segment) => DomeSegments * BandSegmentIndices + segment * ColumnIndices;

    /// <summary>Direction of the dome's vertex on <paramref name="ring"/> at <paramref name="segment"/> (0 to <see cref="DomeSegments"/>, the last one the first again).</summary>
    public static Vector3 Direction(int ring, int segment)
    {
        float elevation = Rings[ring] * MathF.PI / 180f;
        float a = segment * MathF.Tau / DomeSegments;
        return new Vector3(MathF.Cos(elevation) * MathF.Cos(a), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(a));
    }

    /// <summary>
    /// The dome: rings from below the horizon up to the zenith, vertex <c>ring * (segments + 1) + segment</c>.
    /// Its triangles go in runs that can be drawn apart: first the lowest band (below the horizon,
    /// where the ground mostly covers it) segment by segment, then each column above it from the
    /// band up to the zenith.
    /// </summary>
    public static (GpuVertex[] Vertices, ushort[] Indices) Dome()
    {
        var vertices = new List<GpuVertex>();
        var indices = new List<ushort>();
        for (int r = 0; r < Rings.Length; r++)
        {
            for (int s = 0; s <= DomeSegments; s++)
            {
                var d = Direction(r, s);
                vertices.Add(new GpuVertex(d, -d, MeshConversion.White));
            }
        }
        int row = DomeSegments + 1;
        void Quad(int r, int s)
        {
            int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
            indices.AddRange([(ushort)a, (ushort)c, (ushort)b, (ushort)b, (ushort)c, (ushort)d]);
        }
        for (int s = 0; s < DomeSegments; s++) Quad(0, s);
        for (int s = 0; s < DomeSegments; s++)
            for (int r = 1; r + 1 < Rings.Length; r++) Quad(r, s);
        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// The sun: a bright disc with a soft rim and a faint halo, as offsets (x, y) in the plane facing
    /// the sun; the sky program turns them towards the sun's direction.
    /// </summary>
    public static (GpuVertex[] Vertices, ushort[] Indices) Sun(EngineColor colour)
    {
        const int segments = 20;
        float[] radii = [0f, 0.030f, 0.038f, 0.11f];
        float[] alphas = [1f, 1f, 0.55f, 0f];
        var vertices = new List<GpuVertex>();
        var indices = new List<ushort>();
        vertices.Add(new GpuVertex(Vector3.Zero, Vector3.Zero, MeshConversion.Pack(Tint(colour, 1.25f, 1f))));
        for (int ring = 1; ring < radii.Length; ring++)
            for (int s = 0; s < segments; s++)
            {
                float a = s * MathF.Tau / segments;
                float boost = ring < 3 ? 1.2f : 1f;
                vertices.Add(new GpuVertex(new Vector3(MathF.Cos(a) * radii[ring], MathF.Sin(a) * radii[ring], 0), Vector3.Zero, MeshConversion.Pack(Tint(colour, boost, alphas[ring]))));
            }
        for (int s = 0; s < segments; s++)
        {
            int next = (s + 1) % segments;
            indices.AddRange([0, (ushort)(1 + s), (ushort)(1 + next)]);
        }
        for (int ring = 1; ring + 1 < radii.Length; ring++)
        {
            int inner = 1 + (ring - 1) * segments, outer = inner + segments;
            for (int s = 0; s < segments; s++)
            {
                int next = (s + 1) % segments;
                indices.AddRange([(ushort)(inner + s), (ushort)(outer + s), (ushort)(inner + next), (ushort)(inner + next), (ushort)(outer + s), (ushort)(outer + next)]);
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// <paramref name="count"/> clouds spread around the sky between 6° and 28° up, placed by a fixed
    /// seed so every run shows the same sky. Puffs are bright on top and greyer underneath, with
    /// edges fading to nothing.
    /// </summary>
    public static (GpuVertex[] Vertices, ushort[] Indices) Clouds(int count, int seed = 7)
    {
        var random = new Random(seed);
        var vertices = new List<GpuVertex>();
        var indices = new List<ushort>();
        const int segments = 12;
        for (int c = 0; c < count; c++)
        {
            float azimuth = (c + (float)random.NextDouble() * 0.6f) * MathF.Tau / count;
            float elevation = (6f + (float)random.NextDouble() * 22f) * MathF.PI / 180f;
            var centre = new Vector3(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, centre));
            var up = Vector3.Cross(centre, right);
            // Clouds nearer the horizon look smaller and flatter.
            float scale = 0.05f + 0.09f * MathF.Sin(elevation) * 2.2f;
            int puffs = 3 + random.Next(4);
            for (int p = 0; p < puffs; p++)
            {
                float along = (p - (puffs - 1) * 0.5f) * scale * 0.75f + ((float)random.NextDouble() - 0.5f) * scale * 0.3f;
                float middle = 1f - MathF.Abs(p - (puffs - 1) * 0.5f) / puffs;
                float width = scale * (0.55f + 0.35f * middle);
                float height = width * (0.42f + 0.2f * middle);
                var at = centre + right * along + up * (height * 0.35f * middle);
                int first = vertices.Count;
                vertices.Add(new GpuVertex(at, Vector3.Zero, MeshConversion.Pack(new EngineColor(0.97f, 0.97f, 0.98f, 0.9f))));
                // A solid body out to 70% of the puff, then a soft rim that fades to nothing.
                for (int ring = 0; ring < 2; ring++)
                {
                    float reach = ring == 0 ? 0.7f : 1f;
                    for (int s = 0; s < segments; s++)
                    {
                        float a = s * MathF.Tau / segments;
                        float x = MathF.Cos(a), y = MathF.Sin(a);
                        // A flat underside: the lower half of each puff is squashed and greyer.
                        float squash = y < 0 ? 0.45f : 1f;
                        float grey = y < 0 ? 0.82f : 0.96f;
                        var v = at + right * (x * width * reach) + up * (y * height * squash * reach);
                        vertices.Add(new GpuVertex(v, Vector3.Zero, MeshConversion.Pack(new EngineColor(grey, grey, grey + 0.03f, ring == 0 ? 0.85f : 0f))));
                    }
                }
                for (int s = 0; s < segments; s++)
                {
                    int next = (s + 1) % segments;
                    int inner = first + 1, outer = first + 1 + segments;
                    indices.AddRange([(ushort)first, (ushort)(inner + s), (ushort)(inner + next)]);
                    indices.AddRange([(ushort)(inner + s), (ushort)(outer + s), (ushort)(inner + next), (ushort)(inner + next), (ushort)(outer + s), (ushort)(outer + next)]);
                }
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    private static EngineColor Tint(EngineColor c, float boost, float alpha) =>
        new(MathF.Min(1f, c.R * boost), MathF.Min(1f, c.G * boost), MathF.Min(1f, c.B * boost), alpha);
}
