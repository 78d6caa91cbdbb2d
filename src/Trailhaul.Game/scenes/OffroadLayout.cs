using System.Numerics;
using Trailhaul.Game.Scenes.Mission;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Where things lie on the off-road terrain (world x, z in metres, the 512 m square centred on the
/// origin): the river along the east side, a loop of dirt tracks with a cross-cut and a spur in the
/// west and centre, and the ten levels' routes along those tracks. No route crosses the river.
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

    /// <summary>Levels 3 to 10: short routes to a destination.</summary>
    public static readonly IReadOnlyList<LevelRoute> ShortLevels =
    [
        new() { Spawn = P(-188, -39), Heading = 82, Checkpoints = [P(-120, -30), P(-60, -60)], Destination = P(12, -91.5f) },
        new() { Spawn = P(-196, -20), Heading = -5, Checkpoints = [P(-200, 60), P(-180, 140)], Destination = P(-115, 158) },
        new() { Spawn = P(-115, 162), Heading = 117, Checkpoints = [P(-70, 140), P(-30, 120)], Destination = P(26, 64) },
        new() { Spawn = P(45, -23), Heading = 56, Checkpoints = [P(95, 10), P(99, 60)], Destination = P(100, 88) },
        new() { Spawn = P(29, 66), Heading = 166, Checkpoints = [P(50, -20), P(36, -55)], Destination = P(22, -90) },
        new() { Spawn = P(-36, -148), Heading = 244, Checkpoints = [P(-110, -185), P(-160, -188.7f)], Destination = P(-186, -189.8f) },
        new() { Spawn = P(72, 168), Heading = -70, Checkpoints = [P(35, 182.5f)], Destination = P(4, 193.5f) },
        new() { Spawn = P(14, -92), Heading = -66, Checkpoints = [P(-60, -60), P(-120, -30)], Destination = P(-188, -39) },
    ];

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
        // A wide, gentle valley: the water shows from the hills around it instead of hiding in a gorge.
        return new TerrainSettings { River = River, RiverBankWidth = 28f, Tracks = [Loop, Spur, CrossCut], Clearings = clear };
    }

    /// <summary>All ten levels in order.</summary>
    public static IEnumerable<LevelRoute> AllLevels()
    {
        yield return Level1;
        yield return Level2;
        foreach (var r in ShortLevels) yield return r;
    }
}
