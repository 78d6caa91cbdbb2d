using System.Globalization;
using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using static Trailhaul.Game.Scenes.UiKit;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "0", the career level choice: a 15-mission grid for the off-road and for the mountain
/// environment, of which the one of the chosen career environment shows. Missions after the first
/// start hidden under a lock and open from the stored "unlock" when the grid first shows.
/// </summary>
public static class CareerLevelsScene
{
    /// <summary>Missions per environment.</summary>
    public const int MissionCount = 15;

    /// <summary>Level objects of a mission scene: career mission N builds level (N − 1) mod this.</summary>
    public const int LevelsPerScene = 10;

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera").AddComponent<Camera>();
        cam.Background = Color.Hex(0x1A2430);
        var menu = scene.Create("Scene manager").AddComponent<sceneManager>();

        var canvas = UiKit.Canvas(scene, "Canvas");
        Backdrop(canvas, "Backdrop", Color.Hex(0x1E3040), gradientBottom: Color.Hex(0x0C1218));
        MenuUi.Back(canvas).Bind(menu, nameof(sceneManager.Gotomainmenu));
        var loading = MenuUi.LoadingOverlay(scene);
        menu.loading = loading;

        // The environment buttons leave exactly one career flag set; with neither (a direct start) show off-road.
        bool mountain = sceneManager.city && !sceneManager.offraod;
        var offroad = Grid(canvas, menu, loading, mountain: false);
        var mountains = Grid(canvas, menu, loading, mountain: true);
        offroad.SetActive(!mountain);
        mountains.SetActive(mountain);
    }

    private static GameObject Grid(GameObject canvas, sceneManager menu, GameObject loading, bool mountain)
    {
        string prefix = mountain ? "Mountain" : "Offroad";
        var grid = Group(canvas, prefix + " missions");
        MenuUi.Title(grid, prefix + " title", mountain ? "Career · Mountain" : "Career · Off-road");
        Label(grid, prefix + " hint", "Finish a mission to open the next one", Top, V(700, 34), 24, Palette.TextDim, offset: V(0, 120));
        var locks = grid.AddComponent<LOCKMANAGERSCRIPT>();
        var offroadLevels = mountain ? null : grid.AddComponent<Levelselectionoffroad>();
        var mountainLevels = mountain ? grid.AddComponent<Levelselectionmountain>() : null;
        if (offroadLevels != null) offroadLevels.loading = loading;
        if (mountainLevels != null) mountainLevels.loading = loading;

        var face = mountain ? Color.Hex(0x2E6FB0) : Color.Hex(0x4E7F32);
        for (int n = 1; n <= MissionCount; n++)
        {
            int col = (n - 1) % 5, row = (n - 1) / 5;
            var at = V((col - 2) * 200f, (row - 1) * 140f + 60f);
            string num = n.ToString(CultureInfo.InvariantCulture);

            // The lock sits under the button in the same place: opening hides the lock, shows the button.
            var lockTile = UiKit.Panel(grid, $"{prefix} mission {num} lock", Center, V(180, 120), Color.Hex(0x10161D, 0.95f), at, roundness: 0.2f);
            lockTile.GetComponent<Image>()!.Outline = Color.Hex(0x2C3744);
            MenuUi.Padlock(lockTile, $"{prefix} mission {num} padlock", V(0, -8), 0.9f);
            Label(lockTile, $"{prefix} mission {num} locked number", num, Bottom, V(160, 30), 22, Palette.TextDim, offset: V(0, -18));

            var button = UiKit.Button(grid, $"{prefix} mission {num}", num, Center, V(180, 120), face, at, 48);
            button.GameObject.GetComponent<Image>()!.Roundness = 0.2f;
            // Every open mission may be the grid's main button; the focus goes to the last one on
            // screen, the newest mission opened, so Enter plays on instead of replaying mission 1.
            button.FocusOnShow = true;
            button.GameObject.GetComponent<Image>()!.Outline = Palette.Gold.WithAlpha(0.6f);
            // The level index first (the mission scene builds level (N − 1) mod 10), the mission last:
            // both load the same scene, and the mission number must be the last value written.
            int levelIndex = (n - 1) % LevelsPerScene;
            if (mountain)
            {
                button.Bind(mountainLevels!, nameof(Levelselectionmountain.levelslctmountain), levelIndex);
                button.Bind(menu, CareerGridMembers.MountainMissions[n - 1]);
            }
            else
            {
                button.Bind(offroadLevels!, nameof(Levelselectionoffroad.levelslctoffroad), levelIndex);
                button.Bind(menu, CareerGridMembers.OffroadMissions[n - 1]);
            }

            bool first = n == 1;
            button.GameObject.SetActive(first);
            lockTile.SetActive(!first);
            CareerGridMembers.SetCell(locks, n, button.GameObject, lockTile);
        }
        return grid;
    }
}
