/*
 * Checks the animated river surface built from the offroad terrain: its loop of meshes, where it
 * lies, its simpler versions for distance and its colours. World puts a river alone in a scene,
 * steps the host once and hands back the WaterMotion, whose Frames hold one loop of meshes per
 * river piece. The geometry tests walk those loops, while the colour tests call
 * RiverSurface.WaterColour directly and need no scene. The terrain field is shared between the
 * tests, and the pause test changes the global time scale, so it has to put it back.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Tests.Effects;

/// <summary>The river's moving surface and its shore line.</summary>
public class RiverSurfaceTests
{
    /// <summary>
    /// Built on first use and then shared, so a test may read the field but must not change it.
    /// </summary>
    private static readonly Lazy<TerrainField> Offroad = new(() => new TerrainField(OffroadLayout.Terrain()));

    private static (HeadlessHost Host, WaterMotion Water) World()
    {
        // Filled by the build callback inside TestWorld.Run, which is why the return below may
        // assert that it is not null.
        WaterMotion? water = null;
        var host = TestWorld.Run(s => water = RiverSurface.Build(s, s.Create("River"), Offroad.Value));
        host.Step();
        return (host, water!);
    }

    [Fact]
    public void The_surface_cycles_through_its_loop_on_scaled_time_and_holds_still_while_paused()
    {
        var (host, water) = World();
        var piece = water.Pieces[0];
        // Compares by reference, so the count is of distinct mesh objects and not of meshes that
        // happen to be equal.
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        // Loop frames over frames per second is the loop's length in seconds, and dividing by the
        // host's step gives the steps for one full round. A loop of 24 frames at 12 a second,
        // stepped at 1/60 s, would take about 120.
        int frames = (int)MathF.Ceiling(RiverSurface.LoopFrames / WaterMotion.FramesPerSecond / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            seen.Add(piece.Mesh);
        }
        Assert.Equal(RiverSurface.LoopFrames, seen.Count);
        // Piece 0 plays loop 0: the meshes it showed all come from the prepared frames, so it
        // swaps meshes and builds none on the way.
        Assert.All(seen, m => Assert.Contains(m, water.Frames[0]));

        Time.TimeScale = 0f;
        // The time scale is static; without the finally, a failed assert would leave time stopped
        // for later tests.
        try
        {
            var still = piece.Mesh;
            host.RunSeconds(2);
            Assert.Same(still, piece.Mesh);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_surface_lies_at_the_water_level_faces_up_and_covers_the_river_inside_the_map()
    {
        var (_, water) = World();
        var field = Offroad.Value;
        var s = field.Settings;
        // The map is centred on the origin, so it reaches half its size to either side.
        float limit = s.SizeMetres / 2f;
        var meshes = water.Frames.SelectMany(loop => loop).SelectMany(m => new[] { m, m.LowDetail!, m.FarDetail! }).ToList();
        foreach (var mesh in meshes)
        {
            var v = mesh.Vertices!;
            Assert.All(v, p => Assert.InRange(p.Y, s.WaterLevel - RiverSurface.WaveHeight - 1e-4f, s.WaterLevel + RiverSurface.WaveHeight + 1e-4f));
            var ix = mesh.Indices!;
            // With this winding, the cross product of two edges points up for a triangle seen from
            // above: edges (0,0,1) and (1,0,0) give Y = 1. A triangle without area gives 0 and
            // fails as well.
            for (int t = 0; t < ix.Length; t += 3)
                Assert.True(Vector3.Cross(v[ix[t + 1]] - v[ix[t]], v[ix[t + 2]] - v[ix[t]]).Y > 0, "a triangle faces down");
        }
        // Every metre of the river's course inside the map lies under some piece's first frame.
        for (float d = 0; d <= s.River!.Length; d += 5f)
        {
            Vector2 c = s.River.PointAt(d);
            // The river's course may run on past the map's edge, where no surface is asked for.
            if (MathF.Abs(c.X) > limit || MathF.Abs(c.Y) > limit) continue;
            Assert.Contains(water.Frames, loop => loop[0].Vertices!.Any(p => Vector2.Distance(new Vector2(p.X, p.Z), c) < RiverSurface.RowStep * 1.5f));
        }
    }

    [Fact]
    public void Far_versions_of_each_piece_keep_its_stretch_of_river_with_fewer_rows_and_calmer_ripples()
    {
        var (_, water) = World();
        foreach (var mesh in water.Frames.SelectMany(loop => loop))
        {
            var full = mesh.Geometry;
            Assert.True(mesh.DetailSize > 0f);
            foreach (var (simpler, stride) in new[] { (mesh.LowDetail!, 2), (mesh.FarDetail!, 4) })
            {
                var g = simpler.Geometry;
                // The same end rows: the version swap must not open a gap to the next piece.
                static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
                Assert.Equal(Flat(full.Positions[0]), Flat(g.Positions[0]));
                Assert.Equal(Flat(full.Positions[^1]), Flat(g.Positions[^1]));
                // Keeping every second or fourth row divides the triangles by the stride, with a
                // fortieth of the full count to spare for the kept end rows. For 800 triangles and
                // stride 2 the range is 399 to 420.
                Assert.InRange(g.TriangleCount, full.TriangleCount / stride - 1, full.TriangleCount / stride + full.TriangleCount / 40);
                // Averaged over the rows a far row stands for, the ripples swing less.
                Assert.True(Swing(g.Positions) < Swing(full.Positions), $"stride {stride}");
            }
        }

        static float Swing(Vector3[] p) => p.Max(v => v.Y) - p.Min(v => v.Y);
    }

    [Theory]
    [InlineData(-0.1f, true)]  // the bank just breaking the surface
    [InlineData(0.15f, true)]  // a hand's breadth of water
    [InlineData(1.0f, false)]
    [InlineData(3.0f, false)]
    public void Foam_shows_where_the_bank_meets_the_water(float depth, bool foamy)
    {
        var colour = RiverSurface.WaterColour(depth, 0f, 0.5f);
        // White needs all three channels high, so the lowest one decides; a bright blue still has
        // a low red and does not count as foam.
        float white = MathF.Min(colour.R, MathF.Min(colour.G, colour.B));
        Assert.Equal(foamy, white > 0.7f);
    }

    [Fact]
    public void Deep_water_is_darker_and_less_see_through_than_the_shallows()
    {
        var shallow = RiverSurface.WaterColour(0.8f, 0f, 0f);
        var deep = RiverSurface.WaterColour(3f, 0f, 0f);
        Assert.True(deep.R + deep.G + deep.B < shallow.R + shallow.G + shallow.B);
        Assert.True(deep.A > shallow.A);
        // Ripples brighten and darken the colour a little either way.
        Assert.NotEqual(RiverSurface.WaterColour(3f, 1f, 0f), RiverSurface.WaterColour(3f, -1f, 0f));
    }
}
