using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// Menu and navigation handlers. Its static fields are the cross-scene state: the chosen mode and
/// environment and the career mission number in each mission scene ("1" off-road, "2" mountain).
/// Handlers that load a scene write the state after asking for the load; the load takes effect at the
/// end of the frame, so the new scene reads the values written here.
/// </summary>
public class sceneManager : Script
{
    /// <summary>Career mission number in the off-road scene "1" (1 to 15); 0 for mountain or free play.</summary>
    public static int level;
    /// <summary>Career mission number in the mountain scene "2" (1 to 15); 0 for off-road or free play.</summary>
    public static int clevel;
    /// <summary>Free-play mode chosen.</summary>
    public static bool freeplay;
    /// <summary>Career mode chosen.</summary>
    public static bool career;
    /// <summary>Career environment is the mountain scene.</summary>
    public static bool city;
    /// <summary>Career environment is the off-road scene.</summary>
    public static bool offraod;
    /// <summary>Free play in the mountain scene.</summary>
    public static bool freecity;
    /// <summary>Free play in the off-road scene.</summary>
    public static bool freeoffroad;

    /// <summary>Loading indicator.</summary>
    public GameObject? loading;
    /// <summary>Career panel.</summary>
    public GameObject? carrercanvas;
    /// <summary>Vehicle-selection panel.</summary>
    public GameObject? CARCANVAS;
    /// <summary>Environment-choice panel.</summary>
    public GameObject? environmentimage;
    /// <summary>Mode-choice panel.</summary>
    public GameObject? modeimage;

    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1;
        Audio.MasterVolume = 1;
        if (SceneLoader.ActiveName == "terrainmenu") DebugLog.Write("menu loaded ");
    }

    private static void OffroadMission(int n)
    {
        SceneLoader.Load("1");
        clevel = 0;
        level = n;
    }

    private static void MountainMission(int n)
    {
        SceneLoader.Load("2");
        level = 0;
        clevel = n;
    }

#pragma warning disable CS1591 // One handler per mission button; the number is the mission.
    public void mission1() => OffroadMission(1);
    public void mission2() => OffroadMission(2);
    public void mission3() => OffroadMission(3);
    public void mission4() => OffroadMission(4);
    public void mission5() => OffroadMission(5);
    public void mission6() => OffroadMission(6);
    public void mission7() => OffroadMission(7);
    public void mission8() => OffroadMission(8);
    public void mission9() => OffroadMission(9);
    public void mission10() => OffroadMission(10);
    public void mission11() => OffroadMission(11);
    public void mission12() => OffroadMission(12);
    public void mission13() => OffroadMission(13);
    public void mission14() => OffroadMission(14);
    public void mission15() => OffroadMission(15);
    public void cmission1() => MountainMission(1);
    public void cmission2() => MountainMission(2);
    public void cmission3() => MountainMission(3);
    public void cmission4() => MountainMission(4);
    public void cmission5() => MountainMission(5);
    public void cmission6() => MountainMission(6);
    public void cmission7() => MountainMission(7);
    public void cmission8() => MountainMission(8);
    public void cmission9() => MountainMission(9);
    public void cmission10() => MountainMission(10);
    public void cmission11() => MountainMission(11);
    public void cmission12() => MountainMission(12);
    public void cmission13() => MountainMission(13);
    public void cmission14() => MountainMission(14);
    public void cmission15() => MountainMission(15);
#pragma warning restore CS1591

    /// <summary>Free play chosen: shows the environment choice.</summary>
    public void sceneselection()
    {
        career = false;
        freeplay = true;
        ChooseMode();
    }

    /// <summary>Career chosen: shows the environment choice.</summary>
    public void sceneselection1()
    {
        career = true;
        freeplay = false;
        ChooseMode();
    }

    private void ChooseMode()
    {
        Audio.MasterVolume = 1;
        Need(environmentimage).SetActive(true);
        Need(modeimage).SetActive(false);
    }

    /// <summary>Mountain environment: career goes to the level choice, free play straight to scene "2".</summary>
    public void environmentcity()
    {
        if (career)
        {
            offraod = false;
            city = true;
            freecity = false;
            freeoffroad = false;
            SceneLoader.Load("0");
        }
        else if (freeplay)
        {
            freecity = true;
            freeoffroad = false;
            clevel = 0;
            level = 0;
            SceneLoader.Load("2");
        }
    }

    /// <summary>Off-road environment: career goes to the level choice, free play straight to scene "1".</summary>
    public void environmentoffroad()
    {
        if (career)
        {
            offraod = true;
            city = false;
            freecity = false;
            freeoffroad = false;
            SceneLoader.Load("0");
        }
        else if (freeplay)
        {
            freecity = false;
            freeoffroad = true;
            clevel = 0;
            level = 0;
            SceneLoader.Load("1");
        }
    }

    /// <summary>Next career mission in the same scene, or back to the level choice after the last.</summary>
    public void Next()
    {
        if (offraod)
        {
            if (level >= 1 && level <= 14)
            {
                clevel = 0;
                level++;
                SceneLoader.Load("1");
            }
            else SceneLoader.Load("0");
        }
        else if (city)
        {
            if (clevel >= 1 && clevel <= 14)
            {
                level = 0;
                clevel++;
                SceneLoader.Load("2");
            }
            else SceneLoader.Load("0");
        }
    }

    /// <summary>Replays the current mission or free-play scene.</summary>
    /// <remarks>
    /// Career mission 15 is replayed too: leaving the last mission's replay button dead would strand
    /// the player on the end panel.
    /// </remarks>
    public void playagain()
    {
        if (level >= 1 && level <= 14) SceneLoader.Load("1");
        else if (freeoffroad) SceneLoader.Load("1");
        else if (clevel >= 1 && clevel <= 14) SceneLoader.Load("2");
        else if (freecity) SceneLoader.Load("2");
        else if (level == 15) SceneLoader.Load("1");
        else if (clevel == 15) SceneLoader.Load("2");
    }

    /// <summary>Back to the main menu.</summary>
    public void Gotomainmenu() => SceneLoader.Load("mainmenu");

    /// <summary>The weapon choice.</summary>
    public void gunselection() => SceneLoader.Load("gunselection");

    /// <summary>Moves the menu camera to the vehicle showroom and shows its panel.</summary>
    public void gotoCarSeselection()
    {
        var canvas = Find("Canvas");
        Need(canvas).SetActive(false);
        Need(Need(Find("Camera")).GetComponent<Animator>()).SetBool("caraselection", true);
        canvas!.SetActive(false);
        Need(CARCANVAS).SetActive(true);
    }

    /// <summary>Leaves the vehicle panel for the career panel.</summary>
    public void gotocarrereselection()
    {
        Need(Find("CAR canvas (1)")).SetActive(false);
        Need(carrercanvas).SetActive(true);
    }

    /// <summary>Loads the named scene as free play.</summary>
    public void openscene(string scene)
    {
        SceneLoader.Load(scene);
        Need(loading).SetActive(true);
        freeplay = true;
    }

    /// <summary>Shows the loading indicator.</summary>
    public void loading1() => Need(loading).SetActive(true);

    /// <summary>Opens a web address in the system browser (http and https only).</summary>
    public void openurl(string address) => Browser.Open(address);

    /// <summary>Sound on.</summary>
    public void soundon() => Audio.MasterVolume = 1;

    /// <summary>Sound off.</summary>
    public void soundoff() => Audio.MasterVolume = 0;

    /// <summary>Quits the game.</summary>
    public void Quitapp() => SceneLoader.Quit();
}
