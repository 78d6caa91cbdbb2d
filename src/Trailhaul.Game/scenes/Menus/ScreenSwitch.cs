using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes;

/// <summary>
/// Shows one screen of a group and hides the others (menu panels, tabs). <see cref="Home"/> is the
/// back button of the main menu's screens: it also sends the menu camera back from the showroom.
/// </summary>
public class ScreenSwitch : Script
{
    /// <summary>The screens of the group.</summary>
    public GameObject[] screens = [];
    /// <summary>The screen <see cref="Home"/> returns to.</summary>
    public GameObject? home;
    /// <summary>The menu camera's animator, told to leave the showroom on <see cref="Home"/>; may stay unset.</summary>
    public Animator? menuCamera;

    /// <summary>Shows <paramref name="screen"/> and hides every other screen of the group.</summary>
    public void Show(GameObject screen)
    {
        foreach (var s in screens)
        {
            if (s != screen) s.SetActive(false);
        }
        screen.SetActive(true);
    }

    /// <summary>Back to the home screen, with the camera back at the menu view.</summary>
    public void Home()
    {
        menuCamera?.SetBool(ShowroomCameraRig.ShowroomParameter, false);
        Show(Need(home));
    }
}
