/*
 * Checks the maths behind the shadow map, the graphics quality setting and the sky without opening
 * a window. The shadow tests fit a ShadowView to a camera and use MapCoordinate to see where
 * points land in it. The sky tests rely on the layout of the dome's index list: the lowest band
 * comes first, segment by segment, followed by one column of upper triangles per segment.
 * SkyColumns chooses among these with bit masks, and the last test projects sample points to show
 * that what it left out is off the screen.
 */
using System.Numerics;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Desktop;

/// <summary>The sun's shadow view, the stored graphics quality and the sky's meshes.</summary>
public class ShadowAndSkyTests
{
    /// <summary>
    /// Points from the ground towards the sun, hence the positive Y, and has length 1.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.35f, 0.85f, 0.4f));

    // Where a render-space point lands in the shadow map, 0..1 on each axis and in depth.
    private static Vector3 MapCoordinate(in ShadowView view, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1), view.ViewProjection);
        // Clip space runs from -1 to 1, so halving and adding 0.5 takes -1 to 0, 0 to 0.5 and 1 to
        // 1.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W * 0.5f + new Vector3(0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(250.3f, -812.7f)]
    public void The_ground_just_ahead_of_the_camera_is_inside_the_map_and_the_ground_behind_the_far_hills_is_not(float x, float z)
    {
        // The same checks run at the origin and far from it, which shows that the map follows the
        // camera. These are render-space positions, so ahead means a smaller z.
        var eye = new Vector3(x, 12, z);
        var forward = Vector3.Normalize(new Vector3(0, -0.3f, -1));
        var view = ShadowView.Fit(eye, forward, Sun, reach: 26f, size: 1024);

        var ahead = MapCoordinate(view, new Vector3(x, 0, z - 10));
        Assert.InRange(ahead.X, 0.05f, 0.95f);
        Assert.InRange(ahead.Y, 0.05f, 0.95f);
        Assert.InRange(ahead.Z, 0f, 1f);
        var far = MapCoordinate(view, new Vector3(x, 0, z - 300));
        // Being outside on one axis is enough; only a point within 0 to 1 on both X and Y would be
        // in the map.
        Assert.False(far.X is > 0 and < 1 && far.Y is > 0 and < 1);
    }

    [Fact]
    public void A_camera_creeping_forward_moves_the_map_in_whole_texels_so_shadow_edges_hold_still()
    {
        var forward = -Vector3.UnitZ;
        var point = new Vector3(3.3f, 0.5f, -14.1f);
        // Map coordinates run from 0 to 1 over 1024 texels, so dividing a shift by this gives it
        // in texels.
        float texel = 1f / 1024;
        for (int step = 1; step < 40; step++)
        {
            var before = MapCoordinate(ShadowView.Fit(new Vector3(0, 5, 0), forward, Sun, 26f, 1024), point);
            var after = MapCoordinate(ShadowView.Fit(new Vector3(0, 5, -step * 0.013f), forward, Sun, 26f, 1024), point);
            float shiftX = (after.X - before.X) / texel, shiftY = (after.Y - before.Y) / texel;
            // A shift of 2.004 texels passes and one of 2.5 fails. A part of a texel would let the
            // same edge fall differently on the grid from frame to frame.
            Assert.Equal(MathF.Round(shiftX), shiftX, 0.01f);
            Assert.Equal(MathF.Round(shiftY), shiftY, 0.01f);
        }
    }

    [Fact]
    public void Only_objects_that_can_reach_the_shadowed_square_are_drawn_into_the_map()
    {
        var view = ShadowView.Fit(Vector3.Zero, -Vector3.UnitZ, Sun, 26f, 1024);
        Assert.True(view.MayCast(view.Centre + new Vector3(20, 0, 20), Sun));
        Assert.False(view.MayCast(view.Centre + new Vector3(0, 0, -400), Sun));
        // A low sun throws long shadows: a tree well outside the square still reaches into it.
        var lowSun = Vector3.Normalize(new Vector3(1, 0.15f, 0));
        // The same spot is tried with two suns. The low one stands towards +X, so the shadow runs
        // back over the square; with the sun straight overhead it falls directly below and stays
        // outside.
        var outside = view.Centre + new Vector3(70, 0, 0);
        Assert.True(view.MayCast(outside, lowSun));
        Assert.False(view.MayCast(outside, Vector3.UnitY));
    }

    /// <summary>
    /// Stored values 1 to 3 name a level and win over the software flag. Anything else leaves the
    /// choice to the flag: Low with software rendering, High without.
    /// </summary>
    [Theory]
    [InlineData(0, true, GraphicsQuality.Low)]
    [InlineData(0, false, GraphicsQuality.High)]
    [InlineData(1, false, GraphicsQuality.Low)]
    [InlineData(2, false, GraphicsQuality.Medium)]
    [InlineData(3, true, GraphicsQuality.High)]
    [InlineData(42, true, GraphicsQuality.Low)]   // an unknown stored value falls back to the machine's default
    [InlineData(-1, false, GraphicsQuality.High)]
    public void The_stored_quality_resolves_to_a_level_the_renderer_can_draw(int stored, bool software, GraphicsQuality expected) =>
        Assert.Equal(expected, GraphicsQualitySetting.Resolve(stored, software));

    [Fact]
    public void Low_quality_turns_the_shadow_map_off_and_higher_levels_sharpen_it()
    {
        Assert.Equal(0, GraphicsQualitySetting.ShadowMapSize(GraphicsQuality.Low));
        // Only the order of the levels is checked, so the sizes can be tuned without touching this
        // test.
        Assert.True(GraphicsQualitySetting.ShadowMapSize(GraphicsQuality.High) > GraphicsQualitySetting.ShadowMapSize(GraphicsQuality.Medium));
        Assert.True(GraphicsQualitySetting.EffectShare(GraphicsQuality.Low) < GraphicsQualitySetting.EffectShare(GraphicsQuality.High));
    }

    public static TheoryData<string> SkyMeshes => new() { "dome", "sun", "clouds" };

    [Theory]
    [MemberData(nameof(SkyMeshes))]
    public void Sky_meshes_are_whole_triangles_over_their_own_vertices(string which)
    {
        // The last arm takes "clouds", so a name added to SkyMeshes needs an arm of its own or the
        // clouds are tested again in its place.
        var (vertices, indices) = which switch
        {
            "dome" => SkyGeometry.Dome(),
            "sun" => SkyGeometry.Sun(Trailhaul.Engine.Color.Hex(0xFFF4E0)),
            _ => SkyGeometry.Clouds(14),
        };
        Assert.Equal(0, indices.Length % 3);
        // An empty list would pass both the check before and the one after.
        Assert.NotEmpty(indices);
        Assert.All(indices, i => Assert.InRange(i, 0, vertices.Length - 1));
        if (which == "clouds")
            Assert.All(vertices, v => Assert.InRange(v.Position.Y, 0.05f, 0.75f)); // above the horizon, below the zenith
    }

    [Fact]
    public void The_dome_keeps_each_triangle_once_in_its_lowest_band_or_its_column()
    {
        var (_, indices) = SkyGeometry.Dome();
        // Each ring holds one vertex more than there are segments, so segment s can use s and s +
        // 1 up to the last. An index splits into its ring, i / row, and its place on the ring, i %
        // row.
        int row = SkyGeometry.DomeSegments + 1;
        // The start of the column after the last one is the end of the list, so nothing may follow
        // the columns.
        Assert.Equal(SkyGeometry.ColumnStart(SkyGeometry.DomeSegments), indices.Length);
        for (int s = 0; s < SkyGeometry.DomeSegments; s++)
        {
            // The band's segment joins the two lowest rings; the column every ring above, in order.
            var band = indices.AsSpan(s * SkyGeometry.BandSegmentIndices, SkyGeometry.BandSegmentIndices).ToArray();
            Assert.Equal(new[] { s, s + 1, row + s, row + s + 1 }, band.Select(i => (int)i).Distinct().Order());
            var column = indices.AsSpan(SkyGeometry.ColumnStart(s), SkyGeometry.ColumnIndices).ToArray();
            Assert.All(column, i => Assert.True(i % row == s || i % row == s + 1));
            // The rings start at 1 because the triangles that touch ring 0 belong to the band
            // alone.
            Assert.Equal(Enumerable.Range(1, SkyGeometry.RingCount - 1), column.Select(i => i / row).Distinct().Order());
        }
    }

    [Fact]
    public void The_dome_leaves_out_only_columns_that_show_nowhere_in_the_view()
    {
        // A fixed seed repeats the same cameras, so a failure can be run again.
        var random = new Random(3);
        // One instance serves all the cameras, so bits left over from an earlier Update would show
        // up as errors.
        var columns = new SkyColumns();
        int leftOut = 0;
        for (int n = 0; n < 200; n++)
        {
            var eye = new Vector3(random.NextSingle() * 100, random.NextSingle() * 50, random.NextSingle() * 100);
            float fov = 30 + random.NextSingle() * 80, aspect = 0.5f + random.NextSingle() * 2.5f;
            var toClip = RenderSpace.View(eye, Mathx.Euler(new Vector3(-90 + random.NextSingle() * 180, random.NextSingle() * 360, random.NextSingle() * 40 - 20)))
                * RenderSpace.Projection(fov, aspect, 0.3f, 900);
            var render = RenderSpace.ToRender(eye);
            // Null is passed where the terrain would go, so only the view itself can leave a
            // column out here.
            columns.Update(toClip, render, 450f, null, eye, 0.6f, 900f);
            for (int s = 0; s < SkyGeometry.DomeSegments; s++)
            {
                // A set bit means the segment is drawn. Band covers the triangles between the two
                // lowest rings and Upper all those above, with one bit of a uint per segment.
                bool bandOut = (columns.Band & (1u << s)) == 0, upperOut = (columns.Upper & (1u << s)) == 0;
                if (bandOut) leftOut++;
                if (upperOut) leftOut++;
                // Points over the column's triangles, at the dome's distance, land off the screen.
                for (int ring = 0; ring + 1 < SkyGeometry.RingCount; ring++)
                {
                    if (!(ring == 0 ? bandOut : upperOut)) continue;
                    var a = SkyGeometry.Direction(ring, s); var b = SkyGeometry.Direction(ring, s + 1);
                    var c = SkyGeometry.Direction(ring + 1, s); var d = SkyGeometry.Direction(ring + 1, s + 1);
                    for (int k = 0; k < 36; k++)
                    {
                        // Makes a 6 by 6 grid over the patch, edges included: k = 8 gives u = 2 /
                        // 5 = 0.4 and v = 1 / 5 = 0.2.
                        float u = k % 6 / 5f, v = k / 6 / 5f;
                        var point = render + 450f * Vector3.Lerp(Vector3.Lerp(a, b, u), Vector3.Lerp(c, d, u), v);
                        var p = Vector4.Transform(new Vector4(point, 1f), toClip);
                        // A point shows when it is in front of the camera and neither X nor Y
                        // exceeds W; depth is left out of the test.
                        Assert.False(p.W > 0 && MathF.Abs(p.X) <= p.W && MathF.Abs(p.Y) <= p.W, $"column {s} ring {ring} left out but shows at {p}");
                    }
                }
            }
        }
        // Without this, a SkyColumns that left nothing out would pass. Each segment has two bits
        // per camera, 400 over the run, and more than a quarter of them all must be clear.
        Assert.True(leftOut > 200 * SkyGeometry.DomeSegments / 2, $"{leftOut} left out");
    }
}
