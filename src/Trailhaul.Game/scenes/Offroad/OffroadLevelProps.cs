using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Game.Scenes.Mountain;

namespace Trailhaul.Game.Scenes.Offroad;

/// <summary>
/// What sets off-road levels 3 to 10 apart beyond their routes: each level's countdown, and its
/// hazards built from the mountain props (fruit trees, drum stacks, rockfall gusts) steep mounds and a
/// river ford on stretches of its own route. Level 6's walk comes from its route's leave-the-car point.
/// </summary>
public static class OffroadLevelProps
{
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Countdown counts of levels 3 to 10 (2 s each). Each leaves the scripted jeep and trucks a margin
    /// that shrinks from about half the count at level 3 to about a quarter at level 10.
    /// </summary>
    public static readonly int[] CountdownSteps = [30, 40, 28, 46, 22, 42, 30, 80];

    /// <summary>Lean of the drum ledges towards the track, in degrees: the track's shoulders are too gentle for drums to come down on their own.</summary>
    public const float DrumTilt = Mountain.MountainProps.DrumLedgeTilt;

    /// <summary>Adds the props and countdown of levels 3 to 10; <paramref name="levels"/> holds all ten level objects.</summary>
    public static void Build(Scene scene, IReadOnlyList<GameObject> levels, MissionContext ctx, Coundowntimer timer)
    {
        var field = ctx.Field;
        for (int k = 2; k < 10; k++)
        {
            scene.Create("Level countdown", levels[k]).AddComponent(new LevelCountdown { timer = timer, steps = CountdownSteps[k - 2] });
        }

        // Level 3: the cross-cut orchard.
        MountainProps.Orchard(scene, levels[2], field, P(-120, -30), P(-60, -60), 0.3f, 0.4f);
        // Level 4: gusts on the west side of the loop, shoving towards its inside.
        MountainProps.RockfallGusts(scene, levels[3], field, OffroadLayout.Level4Gusts);
        // Level 5: drum stacks on the north-east arc.
        MountainProps.DrumStacks(scene, levels[4], field, P(-30, 120), P(30, 60), 0.25f, 0.45f, DrumTilt);
        // Level 7: drums on the south arc, fruit where it straightens out. No gust: heading west, a
        // shove along +x would push the vehicle back out of the gust, and it would meet it again and again.
        MountainProps.DrumStacks(scene, levels[6], field, P(-40, -150), P(-110, -185), 0.2f, 0.5f, DrumTilt);
        MountainProps.Orchard(scene, levels[6], field, P(-110, -185), P(-175, -189.5f), 0.3f, 0.35f);
        // Level 8: a steep mound on the north arc, fruit after it, a gust further down.
        HillClimb.Build(scene, levels[7], field, P(-110, 160), P(-70, 140), 0.5f);
        MountainProps.Orchard(scene, levels[7], field, P(-70, 140), P(-30, 120), 0.25f, 0.45f);
        MountainProps.RockfallGusts(scene, levels[7], field, OffroadLayout.Level8Gusts);
        // Level 9: drums on the north-east arc, fruit on the ford track, then the ford itself.
        MountainProps.DrumStacks(scene, levels[8], field, P(0, 90), P(30, 60), 0.2f, 0.5f, DrumTilt);
        MountainProps.Orchard(scene, levels[8], field, P(98, 45), P(125, 62), 0.25f, 0.45f);
        RiverFord.Build(scene, levels[8], field, OffroadLayout.FordTrack);
        // Level 10: every hazard, spread over the long tour, and a higher mound on the west road near the end.
        HillClimb.Build(scene, levels[9], field, P(-190, -190), P(-195, -40), 0.4f, height: 5f, ramp: 14f);
        MountainProps.Orchard(scene, levels[9], field, P(100, 90), P(98, 45), 0.25f, 0.45f);
        MountainProps.DrumStacks(scene, levels[9], field, P(-40, -150), P(-110, -185), 0.2f, 0.5f, DrumTilt);
        MountainProps.RockfallGusts(scene, levels[9], field, OffroadLayout.Level10Gusts);
    }
}
