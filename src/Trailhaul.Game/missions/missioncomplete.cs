using Trailhaul.Engine;
using Trailhaul.Game.Cameras;
using Trailhaul.Game.Progress;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The destination trigger. When the player arrives: pays 500 coins, starts the celebration and
/// slow motion, freezes the vehicle, hands the vehicle camera to the follow shot and, 2.3 s of
/// scaled time later, shows the completion panel.
/// </summary>
public class missioncomplete : Script
{
    /// <summary>Coins paid for reaching the destination.</summary>
    public const int Reward = 500;
    /// <summary>Time scale of the celebration.</summary>
    public const float CelebrationScale = 0.3f;

    /// <summary>The mission-complete panel.</summary>
    public GameObject? completepanel;
    /// <summary>The destination marker, hidden on arrival.</summary>
    public GameObject? Destination;
    /// <summary>The vehicle camera (tagged "VehicleCam"), looked up on arrival.</summary>
    public GameObject? vehicleCam;
    /// <summary>Shows the stored coin total.</summary>
    public Text? coin;
    /// <summary>The celebration sound, found on the first frame on the object tagged "celebration".</summary>
    public AudioSource? celb;

    /// <inheritdoc />
    protected override void Start() => celb = Need(FindWithTag("celebration")).GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Update() => Need(coin).SetNumber(Prefs.GetInt(PrefKeys.Coin));

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // Nothing holds a second entry back: every arrival pays again.
        if (other.GameObject.Tag != "Player") return;
        Prefs.SetInt(PrefKeys.Coin, Balance.Add(Prefs.GetInt(PrefKeys.Coin), Reward));
        Need(GameObject.GetComponent<Completecelebration>()).Enabled = true;
        Need(celb).Play();
        StartCoroutine(levelend());
        Need(Destination).SetActive(false);
        vehicleCam = FindWithTag("VehicleCam");
    }

    // The first step runs at once, so time slows in the trigger's own frame; the camera is looked up
    // by the trigger right after this starts and first used after the first wait.
    private IEnumerator<Wait> levelend()
    {
        Time.TimeScale = CelebrationScale;
        yield return Wait.Seconds(0.3f);
        Need(Need(FindWithTag("Player")).GetComponent<Rigidbody>()).IsKinematic = true;
        Need(Need(vehicleCam).GetComponent<rotatearound>()).Enabled = true;
        DebugLog.Write("p");
        DebugLog.Write("胜利");
        yield return Wait.Seconds(2);
        Need(completepanel).SetActive(true);
    }

    /// <summary>Ends the mission at once: clears the enemy counter and shows the panel (no payment).</summary>
    public void completegame()
    {
        levelndscript.totalenemy = 0;
        Need(completepanel).SetActive(true);
    }

    /// <summary>Switches <paramref name="g"/> off.</summary>
    public void killme(GameObject g) => g.SetActive(false);
}
