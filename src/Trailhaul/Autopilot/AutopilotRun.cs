using System.Globalization;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>
/// Plays the planned missions one after another from the main menu: the menus to each mission,
/// the mission itself, then home from its end panel. Before each tick <see cref="Prepare"/> looks
/// at the laid-out screen, decides, and writes the frame's input; the desktop's own button
/// handling then sees the pointer and presses what lies under it, exactly as for a person.
/// </summary>
internal sealed class AutopilotRun
{
    /// <summary>Game seconds a mission may take before the autopilot gives it up.</summary>
    public const float MissionLimitSeconds = 600f;

    /// <summary>Frames the way through the menus to one mission may take.</summary>
    public const int MenuLimitFrames = 4000;

    /// <summary>Frames waited at a completion panel before pressing home (the player reads it first).</summary>
    public const int PanelReadFrames = 30;

    /// <summary>
    /// Frames waited at an end panel in the window: three seconds at the run's fixed 60 frames a
    /// second (longer where the window draws fewer), so a person watching sees the panel's figures.
    /// </summary>
    public const int WindowPanelReadFrames = 180;

    private enum Phase { Menus, Mission, Leaving, Done }

    private readonly IReadOnlyList<PlannedMission> plan;
    private readonly List<MissionResult> results = new();
    private readonly ScreenReader screen = new();
    private readonly PilotHands hands = new();
    private readonly MenuPilot menus = new();
    private readonly MissionPilot pilot = new();
    private readonly Action<string> report;
    private readonly int panelReadFrames;
    private Phase phase;
    private int index;
    private int phaseFrames;
    private float missionSeconds;
    private float endSeconds;
    private float endHealth;

    /// <summary>
    /// Plays <paramref name="plan"/>; each finished mission's line goes to <paramref name="report"/>.
    /// Each end panel stays up for <paramref name="panelReadFrames"/> frames before home is pressed.
    /// </summary>
    public AutopilotRun(IReadOnlyList<PlannedMission> plan, Action<string> report, int panelReadFrames = PanelReadFrames)
    {
        this.plan = plan;
        this.report = report;
        this.panelReadFrames = panelReadFrames;
        if (plan.Count == 0) phase = Phase.Done;
        else menus.Begin(plan[0]);
    }

    /// <summary>A run for the window, where a person watches: the end panels stay up long enough to read.</summary>
    public static AutopilotRun ForWindow(IReadOnlyList<PlannedMission> plan, Action<string> report) =>
        new(plan, report, WindowPanelReadFrames);

    /// <summary>The results so far, in playing order.</summary>
    public IReadOnlyList<MissionResult> Results => results;

    /// <summary>True when every planned mission has a result.</summary>
    public bool Done => phase == Phase.Done;

    /// <summary>Number of planned missions.</summary>
    public int Planned => plan.Count;

    /// <summary>True when every planned mission completed.</summary>
    public bool AllComplete => results.Count == plan.Count && results.TrueForAll(r => r.Complete);

    /// <summary>
    /// Decides this frame's input for <paramref name="scene"/> laid out at the given window size,
    /// writes it into <paramref name="input"/> and lets <paramref name="interaction"/> handle it.
    /// <paramref name="dt"/> is the frame's real duration in seconds.
    /// </summary>
    public void Prepare(Scene scene, float width, float height, float dt, InputState input, UiInteraction interaction)
    {
        screen.Read(scene, width, height);
        hands.RestingPointer = new System.Numerics.Vector2(width / 2f, height / 2f);
        phaseFrames++;
        switch (phase)
        {
            case Phase.Menus: Menus(scene); break;
            case Phase.Mission: Mission(scene, dt); break;
            case Phase.Leaving: Leaving(scene); break;
            default: hands.LetGo(); break;
        }
        input.WindowSize = new System.Numerics.Vector2(width, height);
        hands.Apply(input);
        interaction.Update(screen.Frame, input, default, arrowsDriveGame: true);
    }

    private void Menus(Scene scene)
    {
        if (scene.Name is "1" or "2")
        {
            pilot.Reset();
            missionSeconds = 0f;
            Enter(Phase.Mission);
            Mission(scene, 0f);
            return;
        }
        menus.Step(scene, screen, hands);
        if (menus.Blocked != null) Finish(false, menus.Blocked);
        else if (phaseFrames > MenuLimitFrames) Finish(false, $"did not reach the mission from scene \"{scene.Name}\" in {MenuLimitFrames} frames");
    }

    private void Mission(Scene scene, float dt)
    {
        if (scene.Name is "loading" or "playarea")
        {
            // Off-road mission 13 ends by going on, through a loading screen, to the army post,
            // which returns to the menu by itself.
            endSeconds = missionSeconds;
            endHealth = MissionPilot.Health;
            Record(true, null);
            Enter(Phase.Leaving);
            return;
        }
        if (scene.Name is not ("1" or "2"))
        {
            Finish(false, $"the mission left for scene \"{scene.Name}\" without an end panel");
            return;
        }
        missionSeconds += dt * Time.TimeScale;
        var state = pilot.Step(scene, screen, hands, dt * Time.TimeScale);
        if (state == MissionState.Playing)
        {
            if (missionSeconds > MissionLimitSeconds) Finish(false, string.Create(CultureInfo.InvariantCulture, $"no end panel after {MissionLimitSeconds:0} s"));
            return;
        }
        endSeconds = missionSeconds;
        endHealth = MissionPilot.Health;
        if (state == MissionState.Complete) Record(true, null);
        else Record(false, string.Create(CultureInfo.InvariantCulture, $"{pilot.FailureReason} after {endSeconds:0.0} s, health {MathF.Round(endHealth):0}, recovers {pilot.Recovers}"));
        Enter(Phase.Leaving);
    }

    // From the end panel back to the main menu, then on to the next mission.
    private void Leaving(Scene scene)
    {
        hands.LetGo();
        if (scene.Name == "mainmenu")
        {
            Next();
            return;
        }
        if (phaseFrames < panelReadFrames || hands.Clicking) return;
        if (phaseFrames % 20 != 0) return;
        // An end panel's home; on a mission given up with no panel, the pause panel's home.
        if (screen.Button("Home") is { } home) hands.Click(home.Rect.Center);
        else if (screen.Button("Pause") is { } pause) hands.Click(pause.Rect.Center);
        else if (screen.Button("Gotomainmenu") is { } back) hands.Click(back.Rect.Center);
        if (phaseFrames > MenuLimitFrames) phase = Phase.Done; // nowhere to go: stop rather than hang
    }

    private void Finish(bool complete, string? reason)
    {
        endSeconds = missionSeconds;
        endHealth = MissionPilot.Health;
        Record(complete, reason);
        Enter(Phase.Leaving);
    }

    private void Record(bool complete, string? reason)
    {
        var result = new MissionResult(plan[index], menus.VehicleName, complete, endSeconds, endHealth, pilot.Recovers, reason);
        results.Add(result);
        report(result.Line);
    }

    private void Next()
    {
        index++;
        if (index >= plan.Count)
        {
            Enter(Phase.Done);
            return;
        }
        menus.Begin(plan[index]);
        Enter(Phase.Menus);
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseFrames = 0;
    }
}
