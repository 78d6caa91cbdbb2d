using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mountain;

/// <summary>Scene content: tips a crop over while its legacy clip plays (the harvester has cut it).</summary>
public sealed class CropFall : Script
{
    /// <summary>Tip-over speed in degrees per second about the crop's own x axis.</summary>
    public const float TipSpeed = 85f;

    /// <inheritdoc />
    protected override void Update()
    {
        var clip = GameObject.GetComponent<LegacyAnimation>();
        if (clip == null || !clip.IsPlaying) return;
        Transform.Rotate(Mathx.Right, TipSpeed * Time.DeltaTime, Space.Self);
    }
}
