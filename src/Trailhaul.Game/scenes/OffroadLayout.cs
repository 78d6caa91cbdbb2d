using System.Numerics;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Where things lie on the off-road terrain (world x, z in metres, the 512 m square centred on the
/// origin): the river along the east side, a loop of dirt tracks with a cross-cut and a spur in the
/// west and centre, a ford track over the river, and the ten levels' routes along those tracks. Only
/// level 9 crosses the river, on the ford's causeway.
/// </summary>
public static class OffroadLayout
{
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>The river's centre line, north to south past the east rim.</summary>
    public static readonly PathLine River = new(P(150, -300), P(165, -170), P(135, -60), P(170, 50), P(145, 160), P(160, 300));

    /// <summary>The main loop.</summary>
    public static readonly PathLine Loop = new(P(-190, -190), P(-110, -185), P(-40, -150), P(20, -95), P(50, -20), P(30, 60),
        P(-30, 120), P(-110, 160), P(-180, 140), P(-200, 60), P(-195, -40), P(-190, -190));

    /// <summary>The spur from the loop's east bend towards the river and back north-west.</summary>
    public static readonly PathLine Spur = new(P(50, -20), P(95, 10), P(100, 90), P(70, 170), P(0, 195));

    /// <summary>The cross-cut over the middle of the loop.</summary>
    public static readonly PathLine CrossCut = new(P(-195, -40), P(-120, -30), P(-60, -60), P(20, -95));

    /// <summary>
    /// The ford track from the spur's river bend east, straight down the bank, over the river and up
    /// the far bank: the steepest climb of the off-road tracks (a slantwise way up the far bank was tried
    /// and left the trucks stuck on its camber).
    /// </summary>
    public static readonly PathLine FordTrack = new(P(98, 45), P(125, 62), P(150, 72), P(178, 82), P(200, 88));

    /// <summary>The free-roam spawn (x, z) and heading in degrees.</summary>
    public static readonly (Vector2 At, float Heading) FreeRoamSpawn = (P(-150, -34), 90f);

    /// <summary>Level 1: from the south-west corner along the loop to its east bend.</summary>
    public static readonly LevelRoute Level1 = new()
    {
        Spawn = P(-182, -189.5f), Heading = 93,
        Checkpoints = [P(-140, -187), P(-80, -170), P(-25, -136.5f), P(25, -82.5f)],
        Destination = P(45, -32.5f),
        Boundaries = [(P(-192, -150), 180, 16), (P(-20, -77.5f), 114, 16)],
    };

    /// <summary>Level 2: down the spur, a walk to the lookout, then on to the loop.</summary>
    public static readonly LevelRoute Level2 = new()
    {
        Spawn = P(-4, 194.5f), Heading = 108,
        Checkpoints = [P(65, 172), P(92.5f, 110), P(98, 45), P(72, 40), P(62, -12)],
        LeaveCarAt = P(96.5f, 22),
        Destination = P(29, -73),
        Boundaries = [(P(-25, 200), 250, 14)],
    };

    /// <summary>Heading in degrees from <paramref name="from"/> towards <paramref name="to"/> (0 faces +z, 90 faces +x).</summary>
    public static float Heading(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;

    // A boundary cube standing across the track where it runs from a to b, at a share t of the way.
    private static (Vector2, float, float) Across(Vector2 a, Vector2 b, float t, float width = 18f) => (Vector2.Lerp(a, b, t), Heading(a, b), width);

    // A route from its spawn through its checkpoints to its destination, facing the first checkpoint.
    private static LevelRoute Route(Vector2 spawn, Vector2[] checkpoints, Vector2 destination, (Vector2, float, float)[] boundaries, Vector2? leaveCarAt = null) => new()
    {
        Spawn = spawn,
        Heading = Heading(spawn, checkpoints[0]),
        Checkpoints = checkpoints,
        Destination = destination,
        Boundaries = boundaries,
        LeaveCarAt = leaveCarAt,
    };

    /// <summary>
    /// Three gates round the bend at <paramref name="corner"/> of a track coming from
    /// <paramref name="from"/> and going on to <paramref name="to"/>: one <paramref name="lead"/> metres
    /// before the corner, one on the inside of the bend and one <paramref name="lead"/> metres after it.
    /// A single gate at the corner's tip has a driver who steers at the next gate arrive there still
    /// pointing along the way in, too fast to turn onto the way out; a gate on each side turns the car
    /// a little at a time and keeps it on the track.
    /// </summary>
    public static Vector2[] Bend(Vector2 from, Vector2 corner, Vector2 to, float lead = 14f)
    {
        Vector2 inward = Vector2.Normalize(corner - from);
        Vector2 outward = Vector2.Normalize(to - corner);
        Vector2 before = corner - inward * lead;
        Vector2 after = corner + outward * lead;
        return [before, Vector2.Lerp(corner, (before + after) / 2f, 0.5f), after];
    }

    // The spur's bends: A where it leaves the loop, B where it turns north along the river, C where it turns north-west.
    private static readonly Vector2 SpurA = Spur.Points[0], SpurB = Spur.Points[1], SpurC = Spur.Points[2];

    /// <summary>Level 3: along the cross-cut under the two fruit trees (about 210 m).</summary>
    public static readonly LevelRoute Level3 = Route(P(-186, -39), [P(-150, -34), P(-120, -30), P(-90, -45), P(-60, -60), P(-20, -77.5f)], P(10, -90.5f),
        [Across(P(-195, -40), P(-200, 60), 0.3f), Across(P(-190, -190), P(-195, -40), 0.75f)]);

    /// <summary>Level 4: up the west side of the loop through the rockfall gusts (about 235 m).</summary>
    public static readonly LevelRoute Level4 = Route(P(-195.5f, -25), [P(-197.5f, 10), P(-200, 60), P(-190, 100), .. Bend(P(-200, 60), P(-180, 140), P(-110, 160)), P(-145, 150)], P(-115, 158),
        [Across(P(-190, -190), P(-195, -40), 0.8f), Across(P(-195, -40), P(-120, -30), 0.3f)]);

    /// <summary>Level 5: the loop's north-east arc past the drum stacks (about 250 m).</summary>
    public static readonly LevelRoute Level5 = Route(P(-112, 161), [P(-70, 140), P(-30, 120), P(0, 90), P(30, 60), P(42, 12)], P(47, -8),
        [Across(P(-180, 140), P(-110, 160), 0.45f), Across(P(50, -20), P(95, 10), 0.35f)]);

    /// <summary>
    /// Level 6: up the spur, out of the vehicle past the bend for a walk to the river lookout, then on
    /// north (about 270 m and a 30 m walk). The white ring lies on the way from the last gate to the
    /// lookout, so the vehicle stops pointing at it and the driver, put out on its left, walks on past
    /// its nose instead of straight back into it.
    /// </summary>
    public static readonly LevelRoute Level6 = Route(P(47, -21), [.. Bend(SpurA, SpurB, SpurC), P(98, 45), P(116, 86), P(93, 116), P(85, 130), P(70, 170)], P(38, 181.5f),
        [Across(P(20, -95), P(50, -20), 0.7f), Across(P(50, -20), P(30, 60), 0.25f)], leaveCarAt: P(106, 63.5f));

    /// <summary>Level 7: down the loop's south arc past the drum stacks and fruit trees (about 230 m).</summary>
    public static readonly LevelRoute Level7 = Route(P(14, -94), [P(-10, -122), P(-40, -150), P(-75, -167.5f), P(-110, -185), P(-150, -187.5f)], P(-184, -189.7f),
        [Across(P(20, -95), P(50, -20), 0.4f), Across(P(-60, -60), P(20, -95), 0.5f)]);

    /// <summary>Level 8: from the north-west bend over a steep mound, under the fruit trees and through a gust to the spur (about 425 m).</summary>
    public static readonly LevelRoute Level8 = Route(P(-160, 146), [.. Bend(P(-180, 140), P(-110, 160), P(-30, 120), 10f), P(-70, 140), P(-30, 120), P(0, 90), P(30, 60), .. Bend(P(30, 60), SpurA, SpurB), .. Bend(SpurA, SpurB, SpurC), P(98, 50)], P(100, 85),
        [Across(P(-200, 60), P(-180, 140), 0.5f), Across(P(20, -95), P(50, -20), 0.6f), Across(P(100, 90), P(70, 170), 0.3f)]);

    /// <summary>Level 9: down the north-east arc past the drum stacks, up the spur under the fruit trees and across the river ford to the far bank (about 370 m).</summary>
    public static readonly LevelRoute Level9 = Route(P(-28, 119), [P(0, 90), P(30, 60), .. Bend(P(30, 60), SpurA, SpurB), .. Bend(SpurA, SpurB, FordTrack.Points[0]), .. Bend(SpurB, FordTrack.Points[0], FordTrack.Points[1], 9f), P(125, 62), P(150, 72), P(178, 82)], P(200, 88),
        [Across(P(-110, 160), P(-30, 120), 0.6f), Across(P(20, -95), P(50, -20), 0.6f), Across(P(100, 90), P(70, 170), 0.15f)]);

    /// <summary>Level 10: the grand tour, down the spur and round the loop's south arc to the west road, past every hazard (about 730 m).</summary>
    public static readonly LevelRoute Level10 = Route(P(2, 194), [P(35, 182.5f), P(70, 170), P(85, 130), P(96.5f, 99.5f), P(98, 45), .. Bend(SpurC, SpurB, SpurA), P(72.5f, -5), P(50, -22), P(35, -57.5f),
        P(20, -95), P(-40, -150), P(-110, -185), .. Bend(P(-110, -185), Loop.Points[0], P(-195, -40), 20f), P(-191.4f, -150), P(-193, -100)], P(-195, -60),
        [Across(P(50, -20), P(30, 60), 0.3f), Across(P(-60, -60), P(20, -95), 0.6f), Across(P(-195, -40), P(-120, -30), 0.4f)]);

    /// <summary>The stretches the rockfall gusts of level 4 blow across: the west side of the loop, shoving towards its inside.</summary>
    public static readonly (Vector2 From, Vector2 To)[] Level4Gusts = [(P(-197.5f, 10), P(-200, 60)), (P(-190, 100), P(-180, 140))];

    /// <summary>
    /// The stretch the gust of level 8 blows across: just past a gate on the way down, 90 m before the
    /// spur's bend. It throws a light vehicle forward and sideways at up to 100 km/h; past a gate the
    /// driver has the whole way to the next one to line up again, and room before the bend to slow.
    /// </summary>
    public static readonly (Vector2 From, Vector2 To)[] Level8Gusts = [(P(0, 90), P(15, 75))];

    /// <summary>
    /// The stretches the gusts of level 10 blow across. They shove along +x, so none blows on the spur,
    /// whose east side falls away to the river: one there carried a light vehicle off the track and
    /// down the bank into the water.
    /// </summary>
    public static readonly (Vector2 From, Vector2 To)[] Level10Gusts = [(P(20, -95), P(-40, -150)), (P(-193, -120), P(-195, -60))];

    /// <summary>Levels 3 to 10 in order.</summary>
    public static IReadOnlyList<LevelRoute> LaterLevels => [Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10];

    /// <summary>Radius in metres of the open ground kept round every bend of the tracks.</summary>
    public const float BendClearing = 30f;

    /// <summary>The terrain of scene "1".</summary>
    public static TerrainSettings Terrain()
    {
        var clear = new List<Vector3> { new(FreeRoamSpawn.At.X, FreeRoamSpawn.At.Y, 16) };
        foreach (var r in AllLevels())
        {
            clear.Add(new Vector3(r.Spawn.X, r.Spawn.Y, 16));
            clear.Add(new Vector3(r.Destination.X, r.Destination.Y, 16));
            foreach (var c in r.Checkpoints) clear.Add(new Vector3(c.X, c.Y, 12));
        }
        // No trees or rocks where the tracks bend: a driver who takes a bend too fast runs wide or
        // cuts across its inside there, and should find open grass rather than a trunk.
        foreach (var track in new[] { Loop, Spur, CrossCut })
        {
            foreach (var corner in track.Points) clear.Add(new Vector3(corner.X, corner.Y, BendClearing));
        }
        foreach (var gust in Level4Gusts.Concat(Level8Gusts).Concat(Level10Gusts)) clear.Add(Mountain.MountainProps.GustRunOut(gust));
        // A wide, gentle valley: the water shows from the hills around it instead of hiding in a gorge.
        return new TerrainSettings { River = River, RiverBankWidth = 28f, Tracks = [Loop, Spur, CrossCut, FordTrack], Clearings = clear };
    }

    /// <summary>All ten levels in order.</summary>
    public static IEnumerable<LevelRoute> AllLevels()
    {
        yield return Level1;
        yield return Level2;
        foreach (var r in LaterLevels) yield return r;
    }
}
