using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>Presses the in-level pause button when Escape goes down, while that button is on screen.</summary>
public class EscapeKeyPause : Script
{
    /// <summary>The pause button.</summary>
    public Button? pauseButton;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Need(pauseButton).Click();
    }
}
