namespace Trailhaul.Desktop.Audio;

/// <summary>
/// The names of the clips the program synthesises at start. Scenes name their clips with these
/// (<c>new AudioClip("horn", 0.6f)</c>); a few other names are accepted for the same sounds.
/// </summary>
internal static class ClipNames
{
    public const string Engine = "engine";
    public const string Horn = "horn";
    public const string Chime = "chime";
    public const string Fanfare = "fanfare";
    public const string Splash = "splash";
    public const string Drum = "drum";
    public const string Cut = "cut";
    public const string Burst = "burst";
    public const string Click = "click";
    public const string ChimeHigh = "chime-high";
    public const string Bell = "bell";
    public const string Whoosh = "whoosh";
    public const string Rumble = "rumble";
    public const string Steps = "steps";

    /// <summary>Every synthesised clip.</summary>
    public static readonly string[] All = { Engine, Horn, Chime, Fanfare, Splash, Drum, Cut, Burst, Click, ChimeHigh, Bell, Whoosh, Rumble, Steps };

    /// <summary>The synthesised clip a scene's clip name plays, or null for a name we have no sound for.</summary>
    public static string? Resolve(string name) => name.ToLowerInvariant() switch
    {
        Engine or "hum" or "engine hum" => Engine,
        Horn => Horn,
        Chime or "checkpoint" => Chime,
        Fanfare or "celebration" or "win" => Fanfare,
        Splash or "water" => Splash,
        Drum or "drums" => Drum,
        Cut or "crop" or "cropcut" or "harvest" => Cut,
        Burst or "fruit" or "fruitburst" => Burst,
        Click or "button" => Click,
        ChimeHigh or "chime high" => ChimeHigh,
        Bell => Bell,
        Whoosh or "swish" => Whoosh,
        Rumble or "rockfall" => Rumble,
        Steps or "footsteps" or "boots on rungs" or "ladder" => Steps,
        "splat" => Burst,
        _ => null,
    };
}
