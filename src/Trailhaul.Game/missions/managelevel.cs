using Trailhaul.Engine;
using Trailhaul.Game.Flow;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;

namespace Trailhaul.Game.Missions;

/// <summary>
/// Off-road mission setup: on the first frame switches on the vehicle chosen in the showroom; on a
/// following frame (after that vehicle's own first-frame work) moves the vehicles and the vehicle
/// camera to the chosen level's spawn and switches the terrain and the level on. Free off-road mode
/// then moves the driven vehicle to the free-roam spawn and switches the countdown off.
/// </summary>
public class managelevel : Script
{
#pragma warning disable CS1591 // The level objects and spawns are numbered; the number is the level.
    public GameObject? L1;
    public GameObject? L2;
    public GameObject? L3;
    public GameObject? L4;
    public GameObject? L5;
    public GameObject? L6;
    public GameObject? L7;
    public GameObject? L8;
    public GameObject? L9;
    public GameObject? L10;
#pragma warning restore CS1591
    /// <summary>The free-roam object, switched on only in free off-road mode.</summary>
    public GameObject? LFreeOffroad;
    /// <summary>The first vehicle; after setup starts, the vehicle actually driven (the object tagged "Player").</summary>
    public GameObject? player;
    /// <summary>The second vehicle.</summary>
    public GameObject? player2;
    /// <summary>The third vehicle.</summary>
    public GameObject? player3;
#pragma warning disable CS1591
    public GameObject? ref1;
    public GameObject? ref2;
    public GameObject? ref3;
    public GameObject? ref4;
    public GameObject? ref5;
    public GameObject? ref6;
    public GameObject? ref7;
    public GameObject? ref8;
    public GameObject? ref9;
    public GameObject? ref10;
#pragma warning restore CS1591
    /// <summary>Spawn of free off-road mode, for the vehicle and the camera alike.</summary>
    public GameObject? reffreeoffroad;
    /// <summary>The vehicle camera object.</summary>
    public GameObject? vehicleCam;
    /// <summary>The off-road terrain, switched on by every setup.</summary>
    public GameObject? terrain;
    /// <summary>The mission countdown object, switched off in free off-road mode.</summary>
    public GameObject? timer;

    /// <inheritdoc />
    protected override void Start()
    {
        SpawnPlacement.SwitchOnChosen(RotateBus.selectedCar, player, player2, player3);
        StartCoroutine(startgame());
    }

    /// <summary>Waits one frame, then builds the level named by the level index (and free mode on top).</summary>
    public IEnumerator<Wait> startgame()
    {
        yield return Wait.Seconds(0);
        player = FindWithTag("Player");
        int k = Levelselectionoffroad.levelnum;
        if (k >= 0 && k <= 9)
        {
            Need(terrain).SetActive(true);
            switch (k)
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
                default: level10(); break;
            }
        }
        if (sceneManager.freeoffroad)
        {
            Need(terrain).SetActive(true);
            FreeOffroad();
            Need(timer).SetActive(false);
        }
    }

#pragma warning disable CS1591 // One setup per level; the number is the level.
    public void level1() { MoveAll(Need(ref1)); PlaceCamera(); Need(L1).SetActive(true); }
    public void level2() { Need(L2).SetActive(true); MoveAll(Need(ref2)); PlaceCamera(); L2!.SetActive(true); }
    public void level3() { MoveAll(Need(ref3)); PlaceCamera(); Need(L3).SetActive(true); }
    public void level4() { MoveAll(Need(ref4)); PlaceCamera(); Need(L4).SetActive(true); }
    public void level5() { Need(L5).SetActive(true); SpawnPlacement.CopyPose(Need(ref5), Need(player)); PlaceCamera(); }
    public void level6() { MoveAll(Need(ref6)); PlaceCamera(); Need(L6).SetActive(true); }
    public void level7() { Need(L7).SetActive(true); MoveAll(Need(ref7)); PlaceCamera(); }
    public void level8() { MoveAll(Need(ref8)); PlaceCamera(); Need(L8).SetActive(true); }
    public void level9() { Need(L9).SetActive(true); MoveAll(Need(ref9)); PlaceCamera(); }
    public void level10() { MoveAll(Need(ref10)); PlaceCamera(); Need(L10).SetActive(true); }
#pragma warning restore CS1591

    /// <summary>Free off-road mode: the free-roam object on, the driven vehicle and the camera at its spawn.</summary>
    public void FreeOffroad()
    {
        Need(LFreeOffroad).SetActive(true);
        var spawn = Need(reffreeoffroad);
        SpawnPlacement.CopyPose(spawn, Need(player));
        SpawnPlacement.CopyPose(spawn, Need(vehicleCam));
    }

    private void MoveAll(GameObject spawn) => SpawnPlacement.PlaceAll(spawn, player, player2, player3);

    // The camera takes the pose of the vehicle just moved, looked up by tag, as the driven vehicle
    // is whichever one carries "Player" now.
    private void PlaceCamera()
    {
        var cam = Need(vehicleCam);
        SpawnPlacement.CopyPose(Need(FindWithTag("Player")), cam);
    }
}
