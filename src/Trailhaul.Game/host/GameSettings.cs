namespace Trailhaul.Game.Host;

/// <summary>Settings of the game that are not progress.</summary>
public static class GameSettings
{
    /// <summary>Address of the privacy-policy page; TRAILHAUL_PRIVACY_URL overrides it.</summary>
    public static string PrivacyPolicyAddress =>
        Environment.GetEnvironmentVariable("TRAILHAUL_PRIVACY_URL") is { Length: > 0 } url ? url : "https://trailhaul.example/privacy";
}
