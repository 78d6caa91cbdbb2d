using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>
/// The three-truck choice: red, blue or yellow. The number outlives the scene and decides which
/// truck the towing hinge hooks in a mission.
/// </summary>
public class changetruck : Script
{
    /// <summary>Chosen truck: 1 red, 2 blue, 3 yellow; survives scene loads.</summary>
    public static int trucknum;

    /// <summary>Display of the red truck.</summary>
    public GameObject? red;
    /// <summary>Display of the blue truck.</summary>
    public GameObject? blue;
    /// <summary>Display of the yellow truck.</summary>
    public GameObject? yellow;

    /// <inheritdoc />
    protected override void Start()
    {
        if (SceneLoader.ActiveName == "terrainmenu") trucknum = 1;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        DebugLog.Write($"truck number = {trucknum}");
        switch (trucknum)
        {
            case 1: Show(red, blue, yellow); break;
            case 2: Show(blue, red, yellow); break;
            case 3: Show(yellow, red, blue); break;
            // Any other number leaves the displays as they are.
        }
    }

    private static void Show(GameObject? shown, GameObject? hidden1, GameObject? hidden2)
    {
        Need(shown).SetActive(true);
        Need(hidden1).SetActive(false);
        Need(hidden2).SetActive(false);
    }

    /// <summary>Next truck (3 wraps to 1).</summary>
    public void changetruck1()
    {
        trucknum++;
        if (trucknum == 4) trucknum = 1;
    }

    /// <summary>Previous truck (1 wraps to 3; from 0, before any choice, it gives −1 and the display stays).</summary>
    public void changetruck2()
    {
        trucknum--;
        if (trucknum == 0) trucknum = 3;
    }
}
