using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The enemies-cleared mission end: from 10 s after the start, the first frame with no enemies
/// left shows the end point, hides the in-play interface and, 5 s later, the level-complete panel.
/// </summary>
public class levelndscript : Script
{
    /// <summary>Seconds of scaled time before the end point is looked up.</summary>
    public const float EndPointLookupSeconds = 1f;
    /// <summary>Seconds of scaled time before the end test is armed.</summary>
    public const float ArmDelaySeconds = 10f;
    /// <summary>Seconds of scaled time from the end to the panel.</summary>
    public const float PanelDelaySeconds = 5f;

    /// <summary>Enemies left in the mission; survives scene loads.</summary>
    public static int totalenemy;

    /// <summary>A sound object switched off at the end.</summary>
    public GameObject? audiosrc;
    /// <summary>The object tagged "end", found 1 s after the start and hidden until the end.</summary>
    public GameObject? endpoint;
    /// <summary>5 once the end test is armed.</summary>
    public int time1;
    /// <summary>Shows the number of enemies left.</summary>
    public Text? enemyleft;
    /// <summary>The level-complete panel.</summary>
    public GameObject? levelcomplete;
    /// <summary>Root of the in-play interface, hidden at the end.</summary>
    public GameObject? ROOTUI;
    /// <summary>The minimap, hidden at the end.</summary>
    public GameObject? MINIMAP;

    private bool ending;

    /// <inheritdoc />
    protected override void Start()
    {
        StartCoroutine(endPTref());
        StartCoroutine(endcheck());
    }

    private IEnumerator<Wait> endPTref()
    {
        yield return Wait.Seconds(EndPointLookupSeconds);
        endpoint = FindWithTag("end");
        DebugLog.Write("map referecne");
        Need(endpoint).SetActive(false);
    }

    private IEnumerator<Wait> endcheck()
    {
        yield return Wait.Seconds(ArmDelaySeconds);
        time1 = 5;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        Need(enemyleft).SetNumber(totalenemy);
        if (totalenemy > 0 || time1 != 5) return;
        // The end is final and these switches repeat every frame while it holds. One panel
        // countdown is enough: a fresh one per frame would only switch the same panel on again,
        // one frame later each, and allocate a routine every frame.
        Need(endpoint).SetActive(true);
        Need(ROOTUI).SetActive(false);
        Need(MINIMAP).SetActive(false);
        if (ending) Need(audiosrc).SetActive(false);
        else
        {
            ending = true;
            StartCoroutine(missionend());
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Switching the object off stops the panel countdown; once it is on again and the end still
        // holds, the next frame must start a fresh one or the panel would never come. Disabling only
        // the script leaves the countdown running, so the flag stays.
        if (!GameObject.ActiveInHierarchy) ending = false;
    }

    private IEnumerator<Wait> missionend()
    {
        Need(audiosrc).SetActive(false);
        yield return Wait.Seconds(PanelDelaySeconds);
        Need(levelcomplete).SetActive(true);
    }
}
