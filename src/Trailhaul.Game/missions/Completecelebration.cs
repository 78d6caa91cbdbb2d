using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The celebration effects of the vehicle that reached the destination. Switched off in the scene;
/// the destination enables it, and on that first enabling it shows the effects of the first vehicle
/// that is switched on, one after another.
/// </summary>
public class Completecelebration : Script
{
    /// <summary>Seconds of scaled time before the sequence begins.</summary>
    public const float LeadInSeconds = 0.05f;
    /// <summary>Seconds of scaled time between two effects.</summary>
    public const float StepSeconds = 0.3f;

    /// <summary>The scene's vehicles in showroom order (all five the showroom sells).</summary>
    public GameObject?[] player = [];
    /// <summary>Effects of the first vehicle; element 0 appears at once.</summary>
    public GameObject?[] particle = [];
    /// <summary>Effects of the second vehicle.</summary>
    public GameObject?[] particle2 = [];
    /// <summary>Effects of the third vehicle.</summary>
    public GameObject?[] particle3 = [];
    /// <summary>Effects of the fourth vehicle.</summary>
    public GameObject?[] particle4 = [];
    /// <summary>Effects of the fifth vehicle.</summary>
    public GameObject?[] particle5 = [];

    /// <inheritdoc />
    protected override void Start()
    {
        // Start runs on the first enabling only, so enabling again later does not replay it.
        if (IsOn(0))
        {
            Need(particle[0]).SetActive(true);
            StartCoroutine(wait());
        }
        else if (IsOn(1))
        {
            Need(particle2[0]).SetActive(true);
            StartCoroutine(wait2());
        }
        else if (IsOn(2))
        {
            Need(particle3[0]).SetActive(true);
            StartCoroutine(wait3());
        }
        else if (IsOn(3))
        {
            Need(particle4[0]).SetActive(true);
            StartCoroutine(wait4());
        }
        else if (IsOn(4))
        {
            Need(particle5[0]).SetActive(true);
            StartCoroutine(wait5());
        }
    }

    // A list shorter than five simply has no vehicle at the missing places.
    private bool IsOn(int vehicle) => vehicle < player.Length && Need(player[vehicle]).ActiveInHierarchy;

    private IEnumerator<Wait> wait()
    {
        var steps = Sequence(particle);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator<Wait> wait2()
    {
        var steps = Sequence(particle2);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator<Wait> wait3()
    {
        var steps = Sequence(particle3);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator<Wait> wait4()
    {
        var steps = Sequence(particle4);
        while (steps.MoveNext()) yield return steps.Current;
    }

    private IEnumerator<Wait> wait5()
    {
        var steps = Sequence(particle5);
        while (steps.MoveNext()) yield return steps.Current;
    }

    // Elements 0 to n - 2 come on 0.3 s apart (element 0, already on, again first); the last one
    // is left off.
    private static IEnumerator<Wait> Sequence(GameObject?[] effects)
    {
        yield return Wait.Seconds(LeadInSeconds);
        for (int i = 0; i < effects.Length - 1; i++)
        {
            yield return Wait.Seconds(StepSeconds);
            Need(effects[i]).SetActive(true);
        }
    }
}
