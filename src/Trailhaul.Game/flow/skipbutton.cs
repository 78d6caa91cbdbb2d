using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A skip button that only stays for free play, mountain missions and off-road mission 1.</summary>
public class skipbutton : Script
{
    /// <inheritdoc />
    protected override void Start()
    {
        if (sceneManager.level > 1) GameObject.SetActive(false);
    }
}
