using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>
/// The generated ground of a mission terrain: height samples, vertex colours and the height at any
/// world point. Pure data, built once per scene load.
/// </summary>
public sealed class TerrainField
{
    private static readonly Color Mud = Color.Hex(0x6F5A42);

    /// <summary>Generates the field for <paramref name="settings"/>.</summary>
    public TerrainField(TerrainSettings settings)
    {
        Settings = settings;
        int n = settings.Samples;
        CellSize = settings.SizeMetres / (n - 1);
        Origin = -settings.SizeMetres / 2f;
        Heights = new float[n * n];
        Colors = new Color[n * n];
        var noise = new ValueNoise(settings.Seed);
        var trackHeights = new TrackProfile[settings.Tracks.Count];
        for (int i = 0; i < trackHeights.Length; i++) trackHeights[i] = new TrackProfile(settings.Tracks[i], (x, z) => Hills(noise, x, z));

        for (int iz = 0; iz < n; iz++)
        {
            for (int ix = 0; ix < n; ix++)
            {
                float x = Origin + ix * CellSize, z = Origin + iz * CellSize;
                var p = new Vector2(x, z);
                float h = Hills(noise, x, z);
                float trackBlend = 0;
                for (int t = 0; t < trackHeights.Length; t++)
                {
                    float d = trackHeights[t].Nearest(p, out float along);
                    float w = 1f - SmoothStep((d - settings.TrackHalfWidth) / settings.TrackShoulder);
                    if (w > trackBlend)
                    {
                        h = Mathx.Lerp(Hills(noise, x, z), trackHeights[t].HeightAt(along), w);
                        trackBlend = w;
                    }
                }
                float river = 0;
                if (settings.River != null)
                {
                    float d = settings.River.DistanceTo(p);
                    river = RiverWeight(d);
                    if (d < settings.RiverHalfWidth + settings.RiverBankWidth) h = RiverProfile(d, h);
                }
                Heights[iz * n + ix] = h;
                var pal = settings.Palette;
                // Two scales of noise: broad patches of drier grass, then clumps a few metres across.
                float patch = noise.Fractal(x / 90f - 50f, z / 90f + 20f, 2) * 0.5f + 0.5f;
                float shade = noise.Fractal(x / 23f + 100f, z / 23f, 2) * 0.5f + 0.5f;
                float fine = noise.Sample(x / 5.5f + 300f, z / 5.5f - 70f);
                Color c = Blend(pal.GrassLight, pal.GrassDark, shade);
                c = Blend(c, pal.GrassDry, SmoothStep((patch - 0.55f) / 0.3f) * 0.6f);
                float distance = DistanceToTracks(trackHeights, p);
                float dirt = 1f - SmoothStep((distance - settings.TrackHalfWidth * 0.6f) / 3f);
                // The worn middle of a track is darker and the dirt frays into the grass unevenly.
                var track = Blend(pal.Dirt, pal.Rut, (1f - SmoothStep(distance / (settings.TrackHalfWidth * 0.5f))) * 0.35f);
                c = Blend(c, track, Math.Clamp(dirt + (fine - 0.5f) * 0.5f * dirt * (1f - dirt) * 4f, 0f, 1f));
                c = Blend(c, Mud, river);
                c = Blend(c, pal.Shore, ShoreWeight(h) * (1f - dirt));
                c = Scale(c, 0.94f + 0.12f * fine);
                Colors[iz * n + ix] = c;
            }
        }
        // Steep faces show bare rock: a second pass, as slope needs the finished neighbours.
        for (int iz = 1; iz < n - 1; iz++)
        {
            for (int ix = 1; ix < n - 1; ix++)
            {
                float dx = Heights[iz * n + ix + 1] - Heights[iz * n + ix - 1];
                float dz = Heights[(iz + 1) * n + ix] - Heights[(iz - 1) * n + ix];
                float slope = MathF.Sqrt(dx * dx + dz * dz) / (2 * CellSize);
                float x = Origin + ix * CellSize, z = Origin + iz * CellSize;
                var pal = settings.Palette;
                float rockNoise = noise.Sample(x / 9f - 40f, z / 9f + 11f);
                var rock = Scale(pal.Rock, 0.88f + 0.24f * rockNoise);
                float cliff = SmoothStep((slope - 0.45f + (rockNoise - 0.5f) * 0.15f) / 0.35f);
                var c = Blend(Colors[iz * n + ix], rock, cliff);
                // Snow lies on the high ground where it is not too steep to hold; its edge is ragged.
                float h = Heights[iz * n + ix];
                float snow = SmoothStep((h - pal.SnowLine + (rockNoise - 0.5f) * 8f) / 6f) * (1f - SmoothStep((slope - 0.7f) / 0.4f));
                Colors[iz * n + ix] = Blend(c, pal.Snow, snow);
            }
        }
        Mesh = new Mesh { Kind = MeshKind.Heightmap, GridWidth = n, GridDepth = n, CellSize = CellSize, Heights = Heights, Colors = Colors };
    }

    /// <summary>The settings it was made from.</summary>
    public TerrainSettings Settings { get; }

    /// <summary>Metres between samples.</summary>
    public float CellSize { get; }

    /// <summary>World x and z of sample (0, 0).</summary>
    public float Origin { get; }

    /// <summary>Heights in metres, row-major (z · samples + x).</summary>
    public float[] Heights { get; }

    /// <summary>Ground colour per sample.</summary>
    public Color[] Colors { get; }

    /// <summary>The heightmap mesh (shared by the renderer and the collider).</summary>
    public Mesh Mesh { get; }

    /// <summary>Ground height in metres at world (x, z), bilinear between samples.</summary>
    public float HeightAt(float x, float z) => Mesh.SampleHeight(x - Origin, z - Origin);

    /// <summary>The ground point under world (x, z), lifted by <paramref name="lift"/> metres.</summary>
    public Vector3 Ground(float x, float z, float lift = 0) => new(x, HeightAt(x, z) + lift, z);

    /// <summary>Distance in metres to the river's centre line (infinite without a river).</summary>
    public float DistanceToRiver(Vector2 p) => Settings.River?.DistanceTo(p) ?? float.PositiveInfinity;

    /// <summary>Distance in metres to the nearest track's centre line (infinite without tracks).</summary>
    public float DistanceToTrack(Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < Settings.Tracks.Count; i++) best = MathF.Min(best, Settings.Tracks[i].DistanceTo(p));
        return best;
    }

    /// <summary>
    /// The nearest point (x, z) on any track's centre line, with the track's direction of travel there
    /// in <paramref name="direction"/>; false, and <paramref name="p"/> itself, when the terrain has no tracks.
    /// </summary>
    public bool NearestTrackPoint(Vector2 p, out Vector2 point, out Vector2 direction)
    {
        point = p;
        direction = Vector2.UnitY;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Settings.Tracks.Count; i++)
        {
            PathLine track = Settings.Tracks[i];
            float d = track.Nearest(p, out float along);
            if (d >= best) continue;
            best = d;
            point = track.PointAt(along);
            direction = track.DirectionAt(along);
        }
        return best < float.PositiveInfinity;
    }

    private float Hills(ValueNoise noise, float x, float z)
    {
        var s = Settings;
        float hills = (noise.Fractal(x / s.HillSpan, z / s.HillSpan, 4) * 0.5f + 0.5f) * s.HillHeight;
        float edge = s.SizeMetres / 2f - MathF.Max(MathF.Abs(x), MathF.Abs(z));
        float rim = (1f - SmoothStep(edge / s.RimWidth)) * s.RimHeight;
        return s.BaseHeight + hills + rim;
    }

    private float RiverProfile(float d, float ground)
    {
        var s = Settings;
        float bank = s.WaterLevel + 0.3f;
        if (d < s.RiverHalfWidth)
        {
            float t = d / s.RiverHalfWidth;
            return s.WaterLevel - s.RiverDepth + (bank - (s.WaterLevel - s.RiverDepth)) * t * t;
        }
        return Mathx.Lerp(bank, ground, SmoothStep((d - s.RiverHalfWidth) / s.RiverBankWidth));
    }

    private float RiverWeight(float d) => 1f - SmoothStep((d - Settings.RiverHalfWidth) / (Settings.RiverBankWidth * 0.5f));

    private static float DistanceToTracks(TrackProfile[] tracks, Vector2 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < tracks.Length; i++) best = MathF.Min(best, tracks[i].Nearest(p, out _));
        return best;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // The band of wet, sandy ground just above the river's water line.
    private float ShoreWeight(float height)
    {
        if (Settings.River == null) return 0f;
        float above = height - Settings.WaterLevel;
        return above < -0.5f ? 0f : 1f - SmoothStep(above / 1.6f);
    }

    private static Color Scale(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private static Color Blend(Color a, Color b, float t) =>
        new(Mathx.Lerp(a.R, b.R, t), Mathx.Lerp(a.G, b.G, t), Mathx.Lerp(a.B, b.B, t), 1f);

    // The running surface of a track: the hill height sampled along it every 4 m and averaged over
    // about 60 m, so a track climbs hills gently instead of following every bump.
    private sealed class TrackProfile
    {
        private const float Step = 4f;
        private const int Window = 7;
        private readonly PathLine path;
        private readonly float[] heights;

        public TrackProfile(PathLine path, Func<float, float, float> hills)
        {
            this.path = path;
            int count = (int)MathF.Ceiling(path.Length / Step) + 1;
            var raw = new float[count];
            for (int i = 0; i < count; i++)
            {
                Vector2 p = path.PointAt(i * Step);
                raw[i] = hills(p.X, p.Y);
            }
            heights = new float[count];
            for (int i = 0; i < count; i++)
            {
                float sum = 0;
                int used = 0;
                for (int k = Math.Max(0, i - Window); k <= Math.Min(count - 1, i + Window); k++, used++) sum += raw[k];
                heights[i] = sum / used;
            }
        }

        public float HeightAt(float along)
        {
            float f = Math.Clamp(along / Step, 0, heights.Length - 1);
            int i = Math.Min((int)f, heights.Length - 2);
            return heights.Length == 1 ? heights[0] : Mathx.Lerp(heights[i], heights[i + 1], f - i);
        }

        public float Nearest(Vector2 p, out float along)
        {
            float best = float.MaxValue, start = 0;
            along = 0;
            var pts = path.Points;
            for (int i = 1; i < pts.Count; i++)
            {
                Vector2 a = pts[i - 1], ab = pts[i] - a;
                float len = ab.Length();
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(len * len, 1e-8f), 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                if (d < best)
                {
                    best = d;
                    along = start + t * len;
                }
                start += len;
            }
            return best;
        }
    }
}
