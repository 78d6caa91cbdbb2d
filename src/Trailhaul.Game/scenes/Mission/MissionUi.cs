using Trailhaul.Engine;

namespace Trailhaul.Game.Scenes.Mission;

/// <summary>The interface objects of a mission scene that scripts and level builders point at.</summary>
public sealed class MissionUi
{
    /// <summary>The in-play interface root (HUD, pause button), hidden by the enemies-cleared end.</summary>
    public required GameObject RootUi { get; init; }
    /// <summary>The minimap panel.</summary>
    public required GameObject Minimap { get; init; }
    /// <summary>Speed label, km/h.</summary>
    public required Text Speed { get; init; }
    /// <summary>Countdown label.</summary>
    public required Text Countdown { get; init; }
    /// <summary>Health bar fill.</summary>
    public required Image HealthBar { get; init; }
    /// <summary>Coin total label of the HUD.</summary>
    public required Text Coins { get; init; }
    /// <summary>Player dot on the minimap.</summary>
    public required UiRect PlayerDot { get; init; }
    /// <summary>Next-checkpoint dot on the minimap.</summary>
    public required UiRect CheckDot { get; init; }
    /// <summary>The vehicle dashboard (pedal hints); carries the kit's dashboard inputs.</summary>
    public required GameObject Dashboard { get; init; }
    /// <summary>The on-foot on-screen controls.</summary>
    public required GameObject FootControls { get; init; }
    /// <summary>The pause panel.</summary>
    public required GameObject PausePanel { get; init; }
    /// <summary>The loading indicator.</summary>
    public required GameObject Loading { get; init; }
    /// <summary>Time-over panel.</summary>
    public required GameObject TimeOverPanel { get; init; }
    /// <summary>Game-over panel (health gone or out of bounds).</summary>
    public required GameObject GameOverPanel { get; init; }
    /// <summary>Fell-in-the-water panel.</summary>
    public required GameObject WaterPanel { get; init; }
    /// <summary>Mission-complete panel.</summary>
    public required GameObject CompletePanel { get; init; }
    /// <summary>Coin total label on the complete panel.</summary>
    public required Text CompleteCoins { get; init; }
    /// <summary>Level-complete panel of the leave-the-car end.</summary>
    public required GameObject LeaveCarPanel { get; init; }
    /// <summary>The message shown when the driver is sent out of the vehicle.</summary>
    public required GameObject LeaveCarMessage { get; init; }
    /// <summary>The objective banner, shown for a few seconds when a level starts.</summary>
    public required GameObject ObjectiveBanner { get; init; }
    /// <summary>The objective line.</summary>
    public required Text ObjectiveText { get; init; }
    /// <summary>Checkpoints passed out of the level's total ("2 / 5").</summary>
    public required Text CheckpointCount { get; init; }
    /// <summary>Distance to the next checkpoint ("140 m").</summary>
    public required Text CheckpointDistance { get; init; }
    /// <summary>The arrow at the window edge pointing to an off-screen checkpoint.</summary>
    public required UiRect EdgeArrow { get; init; }
    /// <summary>The glyph of the edge arrow.</summary>
    public required Text EdgeArrowGlyph { get; init; }
}
