using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>The one table of every scene the game can load, by the names the scripts use.</summary>
public static class GameScenes
{
    /// <summary>The scene the program opens on.</summary>
    public const string StartScene = "mainmenu";

    /// <summary>A registry with every scene of the game.</summary>
    public static SceneRegistry CreateRegistry()
    {
        var r = new SceneRegistry();
        r.Register("mainmenu", MainMenuScene.Build);
        r.Register("0", CareerLevelsScene.Build);
        r.RegisterInSteps("1", OffroadScene.BuildInSteps);
        r.RegisterInSteps("2", MountainScene.BuildInSteps);
        r.Register("gunselection", GunSelectionScene.Build);
        r.Register("playarea", PlayAreaScene.Build);
        r.Register("terrainmenu", TerrainMenuScene.Build);
        r.Register("testdrive", TestDriveScene.Build);
        r.Register(Loading.LoadingScene.Name, Loading.LoadingScene.Build);
        r.RouteThrough(Loading.LoadingScene.Name, Loading.LoadingScene.Leads);
        return r;
    }
}
