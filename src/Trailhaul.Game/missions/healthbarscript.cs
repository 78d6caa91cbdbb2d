using Trailhaul.Engine;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The health bar and the health failure: the bar shows <see cref="current"/> out of 100, and from
/// 10 s after the start a health of 0 or less shows the game-over panel.
/// </summary>
public class healthbarscript : Script
{
    /// <summary>Full health.</summary>
    public const float MaxHealth = 100f;
    /// <summary>Seconds of scaled time before the failure test is armed.</summary>
    public const float ArmDelaySeconds = 10f;

    /// <summary>The player's health, 0 to 100; survives scene loads.</summary>
    public static float current;

    /// <summary>5 once the failure test is armed.</summary>
    public int time1;
    /// <summary>Its alpha holds the health fraction of the last refresh (only written to the log).</summary>
    public Color guiColor = Color.White;
    /// <summary>The bar: a filled image whose fill amount is the health fraction.</summary>
    public Image? cooldown;
    /// <summary>The game-over panel.</summary>
    public GameObject? gameover;

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(endcheck());

    private IEnumerator<Wait> endcheck()
    {
        yield return Wait.Seconds(ArmDelaySeconds);
        time1 = 5;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        DebugLog.Write(guiColor.A);
        takedamage();
        if (current > 0 || time1 != 5) return;
        DebugLog.Write("失败");
        MissionReport.Fail(FailureReason.Wrecked);
        Need(gameover).SetActive(true);
        DebugLog.Write("curreeent");
    }

    /// <summary>Refreshes the bar from <see cref="current"/>.</summary>
    public void takedamage()
    {
        float fraction = current / MaxHealth;
        guiColor.A = fraction;
        Need(cooldown).FillAmount = fraction;
    }
}
