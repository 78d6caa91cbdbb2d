using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>On a message that something switches on: switches it off again after a while.</summary>
public class MessageTimeout : Script
{
    /// <summary>How long the message stays up, in seconds of scaled time.</summary>
    public float showSeconds = 8f;

    /// <inheritdoc />
    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(showSeconds);
        GameObject.SetActive(false);
    }
}
