using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>A loading screen that goes straight on to "playarea".</summary>
public class loadscreeen : Script
{
    /// <inheritdoc />
    protected override void Start()
    {
        Time.TimeScale = 1;
        SceneLoader.Load("playarea");
    }

    /// <summary>No host call on this screen.</summary>
    public void ShowInterstitial() { }
}
