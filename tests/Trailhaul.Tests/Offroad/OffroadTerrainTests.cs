/*
 * Checks the generated height field and the routes laid over it, then the scene built around them.
 * The first three tests only sample the shared Field and the OffroadLayout lines, with no scene
 * running; the last one starts scene "1" through OffroadWorld and steps it. Map points are Vector2
 * values whose Y holds the world's Z.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Scenes;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Tests.Offroad;

/// <summary>The generated off-road terrain and the level layout laid over it.</summary>
public class OffroadTerrainTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a static field generates the
    /// terrain once for them all. The tests only read it.
    /// </summary>
    private static readonly TerrainField Field = new(OffroadLayout.Terrain());

    [Fact]
    public void Terrain_IsAtLeast512MetresWithHillsAndARiverBelowTheWaterLine()
    {
        var s = Field.Settings;
        Assert.True(s.SizeMetres >= 512f);
        Assert.Equal(s.Samples * s.Samples, Field.Heights.Length);
        // The rim is left out, so its heights cannot pass for hills.
        float inner = s.SizeMetres / 2 - s.RimWidth;
        var dry = new List<float>();
        // Samples an 8 m grid and keeps the points well away from river and tracks, so neither the
        // banks nor levelled ground decide the extremes.
        for (float x = -inner; x <= inner; x += 8)
            for (float z = -inner; z <= inner; z += 8)
                if (Field.DistanceToRiver(new Vector2(x, z)) > 30 && Field.DistanceToTrack(new Vector2(x, z)) > 20) dry.Add(Field.HeightAt(x, z));
        Assert.True(dry.Max() - dry.Min() > 10f, "hills rise well above the valleys");
        Assert.True(dry.Min() > s.WaterLevel + 0.5f, "no dry land lies under the water line");
        // Down the river's middle the bed lies under the water.
        for (float d = 0; d < OffroadLayout.River.Length; d += 10)
        {
            Vector2 p = OffroadLayout.River.PointAt(d);
            // Stretches of river in the rim or beyond it are not judged.
            if (MathF.Abs(p.X) > inner || MathF.Abs(p.Y) > inner) continue;
            Assert.True(Field.HeightAt(p.X, p.Y) < s.WaterLevel - 1f, $"river bed at {p}");
        }
    }

    public static TheoryData<int> LevelIndices() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void EveryRoutePoint_LiesOnADirtTrackOnDryGround(int k)
    {
        // Indices count from zero and the messages from one: k == 1 with i == 3 below leaves out
        // the fourth checkpoint of level 2.
        var route = OffroadLayout.AllLevels().ElementAt(k);
        var points = new List<Vector2> { route.Spawn, route.Destination };
        // The lookouts of levels 2 and 6 are walks off the track on purpose.
        points.AddRange(route.Checkpoints.Where((_, i) => !(k == 1 && i == 3) && !(k == 5 && i == 4)));
        foreach (var p in points)
        {
            Assert.True(Field.DistanceToTrack(p) < Field.Settings.TrackHalfWidth, $"level {k + 1}: {p} is on a track");
            // Level 9's ford approach and far-bank checkpoints stand on the banks, on dry ground.
            bool ford = k == 8 && Field.DistanceToTrack(p) < 1f && OffroadLayout.FordTrack.DistanceTo(p) < 1f;
            // Points at the ford are too near the river for the distance rule below, so their
            // height above the water is judged instead.
            if (ford) Assert.True(Field.HeightAt(p.X, p.Y) > Field.Settings.WaterLevel + 1f, $"level 9: {p} is above the water");
            else Assert.True(Field.DistanceToRiver(p) > Field.Settings.RiverHalfWidth + Field.Settings.RiverBankWidth, $"level {k + 1}: {p} is clear of the river");
        }
    }

    [Fact]
    public void Tracks_ClimbGently()
    {
        foreach (var track in new[] { OffroadLayout.Loop, OffroadLayout.Spur, OffroadLayout.CrossCut })
        {
            Assert.True(SteepestGrade(track) < 0.3f, $"grade {SteepestGrade(track):0.00}");
        }
        // The ford track runs straight down and up the river's banks: the steep climb of level 9, but no wall.
        Assert.InRange(SteepestGrade(OffroadLayout.FordTrack), 0.3f, 1.0f);
    }

    /// <summary>
    /// Walks the track in 4 m steps and returns the largest rise or fall over horizontal distance:
    /// 1.2 m up between points 4 m apart gives 0.3. A remainder of 4 m or less at the end is not
    /// measured.
    /// </summary>
    private static float SteepestGrade(PathLine track)
    {
        float steepest = 0;
        for (float d = 0; d + 4 < track.Length; d += 4)
        {
            Vector2 a = track.PointAt(d), b = track.PointAt(d + 4);
            // Where the ford's causeway carries the track, the river bed below it does not count.
            if (Field.HeightAt(a.X, a.Y) < Field.Settings.WaterLevel + 0.5f || Field.HeightAt(b.X, b.Y) < Field.Settings.WaterLevel + 0.5f) continue;
            steepest = MathF.Max(steepest, MathF.Abs(Field.HeightAt(b.X, b.Y) - Field.HeightAt(a.X, a.Y)) / Vector2.Distance(a, b));
        }
        return steepest;
    }

    [Fact]
    public void SceneTerrain_HasWaterTriggersAGroundColliderAndSharedSceneryMeshes()
    {
        var host = OffroadWorld.Start(0, 2);
        // Has to be asserted before the first frame, because the mission setup switches the
        // terrain on within the next three.
        Assert.False(host.Get("Terrain").ActiveSelf, "the scene holds the terrain switched off");
        host.Run(3);
        Assert.True(host.Get("Terrain").ActiveSelf, "the mission setup switched it on");
        var ground = host.Get("Ground");
        Assert.Equal("ground", ground.Tag);
        Assert.NotNull(ground.GetComponent<MeshCollider>());
        var triggers = host.Get("Water triggers");
        Assert.True(triggers.Transform.ChildCount >= 3);
        Assert.All(Enumerable.Range(0, triggers.Transform.ChildCount), i =>
            Assert.True(triggers.Transform.GetChild(i).GameObject.GetComponent<BoxCollider>()!.IsTrigger));
        // More than a hundred trunks must reduce to one distinct mesh; a mesh built per tree would
        // leave many.
        var trunks = host.Scene.Objects.Where(o => o.Name == "Trunk").Select(o => o.GetComponent<MeshRenderer>()!.Mesh).ToList();
        Assert.True(trunks.Count > 100, $"{trunks.Count} trees");
        Assert.Single(trunks.Distinct());
    }
}
