namespace Trailhaul.Game.Host;

/// <summary>Settings of the game that are not progress.</summary>
public static class GameSettings
{
    /// <summary>Address of the privacy-policy page; TRAILHAUL_PRIVACY_URL overrides it.</summary>
    public static string PrivacyPolicyAddress =>
        Environment.GetEnvironmentVariable("TRAILHAUL_PRIVACY_URL") is { Length: > 0 } url ? url : "https://trailhaul.example/privacy";

    /// <summary>Address of the "More games" page.</summary>
    public const string MoreGamesAddress = "https://trailhaul.example/games";

    /// <summary>Address of the support page.</summary>
    public const string SupportAddress = "https://trailhaul.example/support";

    /// <summary>Address of the featured page.</summary>
    public const string FeaturedAddress = "https://trailhaul.example/featured";

    /// <summary>The privacy policy as the game shows it, paragraph by paragraph.</summary>
    public const string PrivacyPolicyText =
        "Trailhaul keeps everything it remembers on this computer, in one file (prefs.json) in the game's data folder: your progress, " +
        "your mission and showroom coins, the vehicles you own, your best times, your settings and key bindings, and whether you have accepted this notice.\n\n" +
        "The game sends nothing over the network. It has no account, no advertising identifier and no analytics. " +
        "Links such as More games, Support and this policy open in your own browser, and only when you press them.\n\n" +
        "Screenshots you take with the screenshot key are saved in your pictures folder and stay there.\n\n" +
        "To forget everything, quit the game and delete prefs.json.";
}
