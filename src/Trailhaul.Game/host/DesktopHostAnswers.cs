using Trailhaul.Engine;

namespace Trailhaul.Game.Host;

/// <summary>
/// The desktop's answer to the menu's host calls, where no host activity exists: "more games",
/// "customer service" and the featured button open their pages in the browser (with the link
/// feedback); the privacy call is answered in the scene by the in-game policy reader.
/// </summary>
public class DesktopHostAnswers : Script
{
    /// <inheritdoc />
    protected override void Awake()
    {
        if (Runtime.Current.Host is not LoggingHostBridge bridge) return;
        // An earlier visit's hook went with its scene: drop it, keep anyone else's.
        Action<string>? kept = null;
        foreach (var hook in bridge.Answer?.GetInvocationList() ?? [])
        {
            if (hook.Target is not DesktopHostAnswers) kept += (Action<string>)hook;
        }
        bridge.Answer = kept + OnHostCall;
    }

    private void OnHostCall(string method)
    {
        if (!IsAlive) return;
        string? address = method switch
        {
            "Gengduo" => GameSettings.MoreGamesAddress,
            "Kefu" => GameSettings.SupportAddress,
            "Move" => GameSettings.FeaturedAddress,
            _ => null,
        };
        if (address != null) LinkOpener.Open(address);
    }
}
