using Trailhaul.Engine;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Game.Missions;

/// <summary>
/// Sets up the mountain mission scene once per load: on the first frame it switches on the vehicle
/// chosen in the showroom; on a later frame (after that vehicle's own first-frame work) it moves
/// the vehicles and the vehicle camera to the chosen level's spawn and switches the level on.
/// </summary>
public class levelmanage2 : Script
{
    /// <summary>Level object of level 1, off in the scene.</summary>
    public GameObject? L1;
    /// <summary>Level object of level 2, off in the scene.</summary>
    public GameObject? L2;
    /// <summary>Level object of level 3, off in the scene.</summary>
    public GameObject? L3;
    /// <summary>Level object of level 4, off in the scene.</summary>
    public GameObject? L4;
    /// <summary>Level object of level 5, off in the scene.</summary>
    public GameObject? L5;
    /// <summary>Level object of level 6, off in the scene.</summary>
    public GameObject? L6;
    /// <summary>Level object of level 7, off in the scene.</summary>
    public GameObject? L7;
    /// <summary>Level object of level 8, off in the scene.</summary>
    public GameObject? L8;
    /// <summary>Level object of level 9, off in the scene.</summary>
    public GameObject? L9;
    /// <summary>Level object of level 10, off in the scene.</summary>
    public GameObject? L10;
    /// <summary>The first vehicle (showroom choice 0); during setup it becomes the vehicle tagged "Player", the one driven.</summary>
    public GameObject? player;
    /// <summary>The second vehicle (choice 1).</summary>
    public GameObject? player2;
    /// <summary>The third vehicle (choice 2).</summary>
    public GameObject? player3;
    /// <summary>Spawn of level 1.</summary>
    public GameObject? ref1;
    /// <summary>Spawn of level 2.</summary>
    public GameObject? ref2;
    /// <summary>Spawn of level 3.</summary>
    public GameObject? ref3;
    /// <summary>Spawn of level 4.</summary>
    public GameObject? ref4;
    /// <summary>Spawn of level 5.</summary>
    public GameObject? ref5;
    /// <summary>Spawn of level 6.</summary>
    public GameObject? ref6;
    /// <summary>Spawn of level 7.</summary>
    public GameObject? ref7;
    /// <summary>Spawn of level 8.</summary>
    public GameObject? ref8;
    /// <summary>Spawn of level 9.</summary>
    public GameObject? ref9;
    /// <summary>Spawn of level 10.</summary>
    public GameObject? ref10;
    /// <summary>The vehicle camera; it takes the spawn's own pose.</summary>
    public GameObject? vehicleCam;

    /// <inheritdoc />
    protected override void Start()
    {
        SpawnPlacement.SwitchOnChosen(RotateBus.selectedCar, player, player2, player3);
        StartCoroutine(startgame());
    }

    private IEnumerator<Wait> startgame()
    {
        // Resumes on a later frame, once the vehicle just switched on has run its first frame.
        yield return Wait.Seconds(0);
        player = FindWithTag("Player");
        switch (Levelselectionmountain.levelnum2)
        {
            case 0: level1(); break;
            case 1: level2(); break;
            case 2: level3(); break;
            case 3: level4(); break;
            case 4: level5(); break;
            case 5: level6(); break;
            case 6: level7(); break;
            case 7: level8(); break;
            case 8: level9(); break;
            case 9: level10(); break;
        }
    }

    /// <summary>Builds level 1.</summary>
    public void level1()
    {
        PlaceAll(Need(ref1));
        PlaceCamera(Need(ref1));
        Need(L1).SetActive(true);
    }

    /// <summary>Builds level 2 (its object is switched on before the vehicles move, and again after).</summary>
    public void level2()
    {
        Need(L2).SetActive(true);
        PlaceAll(Need(ref2));
        PlaceCamera(Need(ref2));
        Need(L2).SetActive(true);
    }

    /// <summary>Builds level 3.</summary>
    public void level3()
    {
        PlaceAll(Need(ref3));
        PlaceCamera(Need(ref3));
        Need(L3).SetActive(true);
    }

    /// <summary>Builds level 4.</summary>
    public void level4()
    {
        PlaceAll(Need(ref4));
        PlaceCamera(Need(ref4));
        Need(L4).SetActive(true);
    }

    /// <summary>Builds level 5: its object goes on first and only the driven vehicle moves.</summary>
    public void level5()
    {
        Need(L5).SetActive(true);
        SpawnPlacement.CopyPose(Need(ref5), Need(player));
        PlaceCamera(Need(ref5));
    }

    /// <summary>Builds level 6.</summary>
    public void level6()
    {
        PlaceAll(Need(ref6));
        PlaceCamera(Need(ref6));
        Need(L6).SetActive(true);
    }

    /// <summary>Builds level 7 (its object is switched on before the vehicles move).</summary>
    public void level7()
    {
        Need(L7).SetActive(true);
        PlaceAll(Need(ref7));
        PlaceCamera(Need(ref7));
    }

    /// <summary>Builds level 8.</summary>
    public void level8()
    {
        PlaceAll(Need(ref8));
        PlaceCamera(Need(ref8));
        Need(L8).SetActive(true);
    }

    /// <summary>Builds level 9 (its object is switched on before the vehicles move).</summary>
    public void level9()
    {
        Need(L9).SetActive(true);
        PlaceAll(Need(ref9));
        PlaceCamera(Need(ref9));
    }

    /// <summary>Builds level 10.</summary>
    public void level10()
    {
        PlaceAll(Need(ref10));
        PlaceCamera(Need(ref10));
        Need(L10).SetActive(true);
    }

    private void PlaceAll(GameObject spawn) => SpawnPlacement.PlaceAll(spawn, player, player2, player3);

    // The camera takes the spawn's own pose, not the vehicle's.
    private void PlaceCamera(GameObject spawn) => SpawnPlacement.CopyPose(spawn, Need(vehicleCam));
}
