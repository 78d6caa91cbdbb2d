using System.Numerics;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>
/// Where things lie on the mountain terrain (world x, z in metres, the 512 m square centred on the
/// origin): a ring road winding round the range, a pass road across its middle, and the ten levels'
/// routes along them. There is no river and no countdown: a mountain mission fails by damage only.
/// </summary>
public static class MountainLayout
{
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>The corners of the ring road, in driving order (the last joins the first).</summary>
    public static readonly Vector2[] Ring =
    [
        P(-200, -200), P(-120, -170), P(-60, -200), P(10, -160), P(60, -190), P(150, -150), P(190, -60), P(140, 0),
        P(180, 80), P(120, 150), P(40, 120), P(-30, 170), P(-120, 190), P(-190, 120), P(-150, 40), P(-200, -40),
    ];

    /// <summary>The ring road as a closed path.</summary>
    public static readonly PathLine RingRoad = new([.. Ring, Ring[0]]);

    /// <summary>The pass road over the middle of the range, from the ring's west bend to its east bend.</summary>
    public static readonly PathLine PassRoad = new(Ring[14], P(-60, 20), P(0, -40), P(60, 10), Ring[7]);

    /// <summary>Ring corner <paramref name="i"/>.</summary>
    public static Vector2 R(int i) => Ring[i % Ring.Length];

    /// <summary>The middle of the ring's stretch from corner <paramref name="i"/> to the next.</summary>
    public static Vector2 M(int i) => (R(i) + R(i + 1)) / 2f;

    /// <summary>A point a share <paramref name="t"/> of the way from ring corner <paramref name="i"/> to the next.</summary>
    public static Vector2 At(int i, float t) => Vector2.Lerp(R(i), R(i + 1), t);

    /// <summary>
    /// Unit direction of the ring's stretch from corner <paramref name="i"/> to the next, and the
    /// direction square to it on the right (x, z): props stand beside the road along it.
    /// </summary>
    public static (Vector2 Along, Vector2 Side) Stretch(int i)
    {
        Vector2 along = Vector2.Normalize(R(i + 1) - R(i));
        return (along, new Vector2(along.Y, -along.X));
    }

    /// <summary>Heading in degrees from <paramref name="from"/> towards <paramref name="to"/> (0 faces +z, 90 faces +x).</summary>
    public static float Heading(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;

    // A route from its spawn through its checkpoints to its destination, facing the first checkpoint.
    private static LevelRoute Route(Vector2 spawn, Vector2[] checkpoints, Vector2 destination, Vector2? leaveCarAt = null) => new()
    {
        Spawn = spawn,
        Heading = Heading(spawn, checkpoints.Length > 0 ? checkpoints[0] : destination),
        Checkpoints = checkpoints,
        Destination = destination,
        LeaveCarAt = leaveCarAt,
    };

    /// <summary>Level 1: the first climb, along the south road.</summary>
    public static readonly LevelRoute Level1 = Route(At(0, 0.3f), [R(1), M(1), R(2)], At(2, 0.7f));

    /// <summary>Level 2: over the drawbridge that opens as the truck comes up to it.</summary>
    public static readonly LevelRoute Level2 = Route(At(3, 0.15f), [R(4), At(4, 0.2f)], At(4, 0.85f));

    /// <summary>Where the drawbridge of level 2 stands: the middle of its deck, and the road direction.</summary>
    public static readonly (Vector2 At, Vector2 Along) Bridge = (At(4, 0.55f), Vector2.Normalize(R(5) - R(4)));

    /// <summary>
    /// Level 3: drive to the winch, get out and pull its chain. The white ring lies on the road where it
    /// runs straight at the chain, so a driver who heads for the chain after the gate drives through it.
    /// </summary>
    public static readonly LevelRoute Level3 = Route(At(5, 0.2f), [R(6)], Chain, leaveCarAt: At(6, 0.5f));

    /// <summary>The chain of level 3, beside the road a little past the leave-the-car point.</summary>
    public static Vector2 Chain => At(6, 0.62f) + new Vector2(-9f, -5f);

    /// <summary>Level 4: through the orchard, where the trees drop their fruit on the road.</summary>
    public static readonly LevelRoute Level4 = Route(R(7), [At(7, 0.3f), R(8)], At(8, 0.5f));

    /// <summary>Level 5: past the drum stacks that come down on the road.</summary>
    public static readonly LevelRoute Level5 = Route(R(9), [At(9, 0.5f)], At(10, 0.1f));

    /// <summary>Level 6: along the wheat field where the harvester works.</summary>
    public static readonly LevelRoute Level6 = Route(At(10, 0.15f), [M(10), R(11)], At(11, 0.5f));

    /// <summary>Level 7: the tow yard with its crane and hitched trucks.</summary>
    public static readonly LevelRoute Level7 = Route(R(12), [At(12, 0.5f)], R(13));

    /// <summary>Level 8: down the west road under the helicopters to the army post.</summary>
    public static readonly LevelRoute Level8 = Route(At(13, 0.1f), [R(14)], At(14, 0.6f));

    /// <summary>Level 9: over the pass, through the rockfall gusts.</summary>
    public static readonly LevelRoute Level9 = Route(PassRoad.Points[0], [PassRoad.Points[1], PassRoad.Points[2]], PassRoad.Points[3]);

    /// <summary>The two stretches of the pass road that the rockfall gusts of level 9 blow across.</summary>
    public static (Vector2 From, Vector2 To)[] PassGusts => [(PassRoad.Points[1], PassRoad.Points[2]), (PassRoad.Points[2], PassRoad.Points[3])];

    /// <summary>Level 10: the long haul from the west road round to the depot on the south road.</summary>
    public static readonly LevelRoute Level10 = Route(At(15, 0.2f), [R(0), R(1), R(2)], At(3, 0.4f));

    /// <summary>All ten levels in order.</summary>
    public static IReadOnlyList<LevelRoute> AllLevels() => [Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10];

    /// <summary>The terrain of scene "2": high ridges between the roads, no river.</summary>
    public static TerrainSettings Terrain()
    {
        var clear = new List<Vector3>();
        foreach (var r in AllLevels())
        {
            clear.Add(new Vector3(r.Spawn.X, r.Spawn.Y, 16));
            clear.Add(new Vector3(r.Destination.X, r.Destination.Y, 16));
            foreach (var c in r.Checkpoints) clear.Add(new Vector3(c.X, c.Y, 12));
        }
        clear.Add(new Vector3(Chain.X, Chain.Y, 14));
        foreach (var gust in PassGusts) clear.Add(MountainProps.GustRunOut(gust));
        return new TerrainSettings
        {
            Seed = 23,
            Palette = TerrainPalette.Mountain,
            HillHeight = 70f,
            HillSpan = 120f,
            BaseHeight = 6f,
            RimHeight = 55f,
            Tracks = [RingRoad, PassRoad],
            TrackHalfWidth = 6f,
            TrackShoulder = 16f,
            TreeAttempts = 700,
            RockAttempts = 420,
            Clearings = clear,
        };
    }
}
