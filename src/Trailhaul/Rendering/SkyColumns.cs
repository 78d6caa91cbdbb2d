using System.Numerics;

namespace Trailhaul.Desktop.Rendering;

/// <summary>
/// Which parts of the sky dome a frame needs: its columns that may be in view, and of those the
/// segments of the lowest band (below the horizon) that the ground drawn this frame does not
/// certainly hide. The dome is drawn behind everything, so a part left out could not have coloured
/// a pixel; a software rasteriser still pays for every pixel of it the ground covers.
/// </summary>
internal sealed class SkyColumns
{
    private const int Segments = SkyGeometry.DomeSegments;

    // The lowest band's directions lie between these elevations below the horizon (its corners
    // exactly; its flat triangles dip a little lower between them).
    private static readonly float BandTopSlope = MathF.Tan(-SkyGeometry.RingElevation(1) * MathF.PI / 180f);
    private static readonly float BandBottomSlope = MathF.Tan((1f - SkyGeometry.RingElevation(0)) * MathF.PI / 180f);
    private static readonly float BandCosine = MathF.Cos((1f - SkyGeometry.RingElevation(0)) * MathF.PI / 180f);

    private readonly byte[] _outside = new byte[SkyGeometry.RingCount * (Segments + 1)];

    // The dome's vertex directions, as SkyGeometry lays them out.
    private static readonly Vector3[] Directions = Enumerable.Range(0, SkyGeometry.RingCount * (Segments + 1))
        .Select(i => SkyGeometry.Direction(i / (Segments + 1), i % (Segments + 1))).ToArray();

    /// <summary>Bit per column (segment round the dome) above the lowest band that may be in view.</summary>
    public uint Upper { get; private set; }

    /// <summary>Bit per segment of the lowest band that may be in view and is not certainly hidden by the ground.</summary>
    public uint Band { get; private set; }

    /// <summary>
    /// Works the parts out for a dome of <paramref name="radius"/> round <paramref name="eye"/>
    /// (render space) drawn through <paramref name="viewProjection"/> at the far plane, and a camera at
    /// <paramref name="engineEye"/> with clip planes <paramref name="near"/> and <paramref name="far"/>.
    /// With no <paramref name="ground"/> the whole band in view is kept.
    /// </summary>
    public void Update(in Matrix4x4 viewProjection, Vector3 eye, float radius, TerrainBatcher? ground, Vector3 engineEye, float near, float far)
    {
        // Each vertex's side of the view's edges, as the GL clips the dome: left, right, bottom,
        // top, and behind the camera (the dome's depth is pinned to the far plane, so near and far
        // clip nothing else).
        for (int i = 0; i < Directions.Length; i++)
        {
            var p = Vector4.Transform(new Vector4(eye + Directions[i] * radius, 1f), viewProjection);
            int flags = 0;
            if (p.X > p.W) flags |= 1;
            if (p.X < -p.W) flags |= 2;
            if (p.Y > p.W) flags |= 4;
            if (p.Y < -p.W) flags |= 8;
            if (p.W < 0f) flags |= 16;
            _outside[i] = (byte)flags;
        }
        // Ground farther than this is not certainly in front of the dome's pinned depth.
        float reach = HiddenReach(near, far) * BandCosine;
        uint upper = 0, band = 0;
        for (int s = 0; s < Segments; s++)
        {
            if (InView(s, 1, SkyGeometry.RingCount - 1)) upper |= 1u << s;
            if (!InView(s, 0, 1)) continue;
            // Engine bearings are atan2(z, x) with z mirrored: this segment's run from -a(s + 1) to -a(s).
            float from = -(s + 1) * MathF.Tau / Segments, to = -s * MathF.Tau / Segments;
            if (ground == null || !ground.Covers(engineEye, from, to, BandTopSlope, BandBottomSlope, near, reach)) band |= 1u << s;
        }
        Upper = upper;
        Band = band;
    }

    /// <summary>Everything kept: the whole dome.</summary>
    public void KeepAll()
    {
        Upper = uint.MaxValue;
        Band = uint.MaxValue;
    }

    /// <summary>
    /// How far from the camera the scene's depth stays short of the dome's (pinned at 0.99999 of
    /// the way to the far plane in the GL's depth), with a margin.
    /// </summary>
    public static float HiddenReach(float near, float far)
    {
        // Depth d metres away: (f + n) / (f - n) - 2 f n / ((f - n) d) < 0.99999.
        float limit = 2f * far * near / (far + near - 0.99999f * (far - near));
        return 0.98f * MathF.Min(far, limit);
    }

    // Whether any part of the column between two rings may be in view: it is out only when all its
    // corners lie beyond one and the same edge.
    private bool InView(int segment, int lowRing, int highRing)
    {
        int all = 31;
        for (int r = lowRing; r <= highRing; r++)
            all &= _outside[r * (Segments + 1) + segment] & _outside[r * (Segments + 1) + segment + 1];
        return all == 0;
    }
}
