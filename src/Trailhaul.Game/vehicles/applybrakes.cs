using Trailhaul.Engine;

namespace Trailhaul.Game.Vehicles;

/// <summary>A brake hook on a vehicle that does nothing yet: its routine waits two seconds and ends.</summary>
public class applybrakes : Script
{
    /// <summary>The vehicle; not used.</summary>
    public GameObject? car;

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(wait());

    private IEnumerator<Wait> wait()
    {
        yield return Wait.Seconds(2);
    }
}
