using Trailhaul.Engine;
using Trailhaul.Game.Flow;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Scene "mainmenu": the home screen over a 3D landscape; the showroom, reached by moving the camera
/// to the turntable; the mode and environment choice; the driver carousel and the level select;
/// the privacy notice and the coin offer. Every screen has a back button to the home screen.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var world = MainMenuWorld.Build(scene);
        var menu = scene.Create("Scene manager").AddComponent<sceneManager>();
        var screens = scene.Create("Screens").AddComponent<ScreenSwitch>();

        var home = HomeScreen.Build(scene, menu);
        var showroom = ShowroomScreen.Build(scene, menu, screens, world.Vehicles, world.VehicleNames);
        var career = CareerScreen.Build(scene, menu, screens);
        var loading = MenuUi.LoadingOverlay(scene);
        var levels = LevelSelectScreen.Build(scene, menu, screens, loading);
        var driver = DriverScreen.Build(scene, screens, levels);
        home.Levels.Bind(screens, nameof(ScreenSwitch.Show), driver);
        HomeScreen.PrivacyNotice(scene, home.MenuButtons, home.PolicyReader);
        CoinOfferScreen.Build(scene, showroom.GameObject);

        menu.loading = loading;
        menu.CARCANVAS = showroom.GameObject;
        menu.carrercanvas = career;
        screens.screens = [home.Canvas, showroom.GameObject, career, driver, levels];
        screens.home = home.Canvas;
        screens.menuCamera = world.CameraAnimator;
    }
}
