/*
 * Translates a mission number from 1 to 15 into the separately named members that serve it. The
 * two arrays give handler names on the menu script as strings, the form a button's Bind takes, and
 * nameof turns a renamed handler into a compile error. SetCell does the same for the lock script's
 * fields by direct assignment, and takes the mission number itself rather than an array index.
 * Both arrays and the switch cover the same numbers, so a further mission needs an entry in each
 * array and a case here.
 */
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Scenes;

/// <summary>The numbered members the career grid binds: mission handlers and the lock script's button and overlay fields, by mission number.</summary>
public static class CareerGridMembers
{
    /// <summary>Off-road mission handler of mission N at index N − 1.</summary>
    public static readonly string[] OffroadMissions =
    [
        nameof(sceneManager.mission1),
        nameof(sceneManager.mission2),
        nameof(sceneManager.mission3),
        nameof(sceneManager.mission4),
        nameof(sceneManager.mission5),
        nameof(sceneManager.mission6),
        nameof(sceneManager.mission7),
        nameof(sceneManager.mission8),
        nameof(sceneManager.mission9),
        nameof(sceneManager.mission10),
        nameof(sceneManager.mission11),
        nameof(sceneManager.mission12),
        nameof(sceneManager.mission13),
        nameof(sceneManager.mission14),
        nameof(sceneManager.mission15),
    ];

    /// <summary>Mountain mission handler of mission N at index N − 1.</summary>
    public static readonly string[] MountainMissions =
    [
        nameof(sceneManager.cmission1),
        nameof(sceneManager.cmission2),
        nameof(sceneManager.cmission3),
        nameof(sceneManager.cmission4),
        nameof(sceneManager.cmission5),
        nameof(sceneManager.cmission6),
        nameof(sceneManager.cmission7),
        nameof(sceneManager.cmission8),
        nameof(sceneManager.cmission9),
        nameof(sceneManager.cmission10),
        nameof(sceneManager.cmission11),
        nameof(sceneManager.cmission12),
        nameof(sceneManager.cmission13),
        nameof(sceneManager.cmission14),
        nameof(sceneManager.cmission15),
    ];

    /// <summary>Hands mission <paramref name="n"/>'s button and lock overlay to the grid's lock script.</summary>
    public static void SetCell(LOCKMANAGERSCRIPT grid, int n, GameObject button, GameObject overlay)
    {
        // Each case must pair the button and overlay of one number: n = 7 fills b7 and lock7. A
        // crossed pair would still compile, because the fields all accept a GameObject.
        switch (n)
        {
            case 1: grid.b1 = button; grid.lock1 = overlay; break;
            case 2: grid.b2 = button; grid.lock2 = overlay; break;
            case 3: grid.b3 = button; grid.lock3 = overlay; break;
            case 4: grid.b4 = button; grid.lock4 = overlay; break;
            case 5: grid.b5 = button; grid.lock5 = overlay; break;
            case 6: grid.b6 = button; grid.lock6 = overlay; break;
            case 7: grid.b7 = button; grid.lock7 = overlay; break;
            case 8: grid.b8 = button; grid.lock8 = overlay; break;
            case 9: grid.b9 = button; grid.lock9 = overlay; break;
            case 10: grid.b10 = button; grid.lock10 = overlay; break;
            case 11: grid.b11 = button; grid.lock11 = overlay; break;
            case 12: grid.b12 = button; grid.lock12 = overlay; break;
            case 13: grid.b13 = button; grid.lock13 = overlay; break;
            case 14: grid.b14 = button; grid.lock14 = overlay; break;
            case 15: grid.b15 = button; grid.lock15 = overlay; break;
            // Missions count from 1, so a zero-based index passed by mistake ends here at 0, as
            // does 16. The exception leaves the grid untouched and stops the build instead of
            // silently skipping a cell.
            default: throw new SceneBuildException($"The career grid has no mission {n}");
        }
    }
}
