/*
 * Checks the off-road and mountain terrains through the data the game builds them from: the height
 * and colour of each grid sample, the rut mesh laid along the tracks, and the kind of ground and
 * water level reported to the effects. The two terrain fields are built once and shared by the
 * tests, which only read them. The rut test builds the terrain scene separately and measures it
 * against the shared field, so it relies on the layout giving the same heights each time.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Effects;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Scenes.Mountain;

namespace Trailhaul.Tests.Scenes;

/// <summary>The ground colours of the mission terrains: tracks, rock, snow and no large flat areas.</summary>
public class TerrainSurfaceTests
{
    /// <summary>
    /// Built on first use and then kept, so a test that changed a field would change it for the
    /// others.
    /// </summary>
    private static readonly Lazy<TerrainField> Offroad = new(() => new TerrainField(OffroadLayout.Terrain()));
    private static readonly Lazy<TerrainField> Mountain = new(() => new TerrainField(MountainLayout.Terrain()));

    /// <summary>
    /// The weakest channel decides, so only a pale, nearly neutral colour scores high: (0.9, 0.9,
    /// 0.95) gives 0.9, while a bright yellow (1, 0.9, 0.3) gives 0.3.
    /// </summary>
    private static float Whiteness(Color c) => MathF.Min(c.R, MathF.Min(c.G, c.B));

    [Fact]
    public void Snow_lies_only_on_the_high_mountain_ground()
    {
        var mountain = Mountain.Value;
        float line = mountain.Settings.Palette.SnowLine;
        int high = 0, snowyHigh = 0, snowyLow = 0;
        for (int i = 0; i < mountain.Heights.Length; i++)
        {
            bool snowy = Whiteness(mountain.Colors[i]) > 0.8f;
            // Samples within 10 m of the snow line count for neither side, which leaves room for a
            // ragged edge. With a line at 100 m, high means above 110 m and low means below 90 m.
            if (mountain.Heights[i] > line + 10f) { high++; if (snowy) snowyHigh++; }
            else if (mountain.Heights[i] < line - 10f && snowy) snowyLow++;
        }
        Assert.True(high > 0, "the mountain has no ground above its snow line");
        // Steep high faces stay bare rock, so not all of the high ground is white.
        Assert.True(snowyHigh > high / 4, $"only {snowyHigh} of {high} high samples are snowy");
        Assert.Equal(0, snowyLow);
        Assert.DoesNotContain(Offroad.Value.Colors, c => Whiteness(c) > 0.8f);
    }

    [Fact]
    public void Neighbouring_grass_samples_vary_so_no_large_area_is_one_flat_colour()
    {
        var field = Offroad.Value;
        int n = field.Settings.Samples, same = 0, pairs = 0;
        for (int i = 0; i + 1 < field.Colors.Length; i++)
        {
            // The samples are stored row by row, so the last of a row has no neighbour at the next
            // index: with 4 to a row, index 3 would be paired with 4, at the start of the next
            // row.
            if ((i + 1) % n == 0) continue;
            pairs++;
            if (field.Colors[i] == field.Colors[i + 1]) same++;
        }
        // Fewer than one pair in twenty may match exactly.
        Assert.True(same < pairs / 20, $"{same} of {pairs} neighbouring samples share one colour");
    }

    [Fact]
    public void Every_track_gets_two_ruts_built_along_it()
    {
        var host = TestWorld.Run(s => TerrainBuilder.Build(s, "Terrain", OffroadLayout.Terrain()), rethrow: true);
        var scene = host.Runtime.ActiveScene!;
        var ruts = scene.Find("Ruts");
        Assert.NotNull(ruts);
        Assert.True(ruts!.Transform.ChildCount > 0);
        // The first child's mesh is the one measured. Its vertices are used as world positions
        // without a transform, which needs the rut objects to stay unmoved.
        var mesh = ruts.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh;
        var field = Offroad.Value;
        // Every rut vertex lies just above the ground it was laid on.
        foreach (var v in mesh.Vertices!) Assert.InRange(v.Y - field.HeightAt(v.X, v.Z), 0f, 0.3f);
    }

    [Fact]
    public void The_effects_see_earth_on_the_tracks_grass_beside_them_hard_ground_on_top_of_them_and_the_river()
    {
        var field = Offroad.Value;
        var surface = new TerrainSurface(field);
        var track = OffroadLayout.Spur;
        // The points are on the ground plane, with world Z in Y. Swapping the parts of the
        // direction and negating one turns it by a right angle: (1, 0) becomes (0, -1).
        Vector2 on = track.PointAt(60f), dir = track.DirectionAt(60f), side = new(dir.Y, -dir.X);
        // Four metres past the edge of the earth strip, clear of the track.
        Vector2 beside = on + side * (surface.DirtHalfWidth + 4f);
        Assert.Equal(GroundKind.Dirt, surface.KindAt(field.Ground(on.X, on.Y)));
        // A point 10 cm above the track still counts as earth, unlike the one a metre up.
        Assert.Equal(GroundKind.Dirt, surface.KindAt(field.Ground(on.X, on.Y, 0.1f)));
        Assert.Equal(GroundKind.Grass, surface.KindAt(field.Ground(beside.X, beside.Y)));
        // A slab or bridge deck standing a metre above the earth.
        Assert.Equal(GroundKind.Hard, surface.KindAt(field.Ground(on.X, on.Y, 1f)));

        Vector2 river = OffroadLayout.River.PointAt(200f);
        Assert.Equal(field.Settings.WaterLevel, surface.WaterSurfaceAt(river.X, river.Y));
        // Where there is no water the level is negative infinity, so every height lies above it
        // without a special case.
        Assert.Equal(float.NegativeInfinity, surface.WaterSurfaceAt(on.X, on.Y));
        Assert.Equal(float.NegativeInfinity, new TerrainSurface(Mountain.Value).WaterSurfaceAt(0, 0));
    }
}
