using System.Globalization;
using System.Numerics;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Desktop.Autopilot;

/// <summary>How a mission stands after a frame.</summary>
internal enum MissionState
{
    /// <summary>Still being played.</summary>
    Playing,
    /// <summary>A completion panel is up (or the mission went on to its own follow-up scene).</summary>
    Complete,
    /// <summary>A failure panel is up.</summary>
    Failed,
}

/// <summary>
/// Plays a mission scene as a player: follows the guidance target (the one active object tagged
/// "check", where the arrow points) at the wheel or on foot, goes back to the vehicle when the
/// next target is a drive away, and watches for the completion and failure panels.
/// </summary>
internal sealed class MissionPilot
{
    /// <summary>On foot, a target within this many metres is walked to; a farther one is driven to.</summary>
    public const float WalkingReach = 45f;

    /// <summary>Frames between two lines of the autopilot's progress in the debug log (seen with --log).</summary>
    public const int TraceEveryFrames = 30;

    /// <summary>Distance in metres from the marker at which the enter key is pressed.</summary>
    public const float EnterReach = 2f;

    private readonly DrivePilot driver = new();
    private readonly List<Transform> traffic = new();
    private readonly List<GameObject> tagged = new();
    private readonly WalkPilot walker = new();
    private float enterCooldown;
    private bool wasDriving;
    // The target the game sent the driver out to walk to, until it is passed.
    private GameObject? walkTarget;
    private bool putOutOnce;

    /// <summary>Recover presses during this mission.</summary>
    public int Recovers => driver.Recovers;

    /// <summary>The title of the failure panel, once one is up.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Starts over for a new mission scene.</summary>
    public void Reset()
    {
        driver.Reset();
        walker.Reset();
        enterCooldown = 0f;
        wasDriving = false;
        walkTarget = null;
        putOutOnce = false;
        FailureReason = null;
    }

    /// <summary>
    /// One frame: reads the panels first (a panel ends the play), else drives or walks.
    /// <paramref name="dt"/> is the frame's game time in seconds.
    /// </summary>
    public MissionState Step(Scene scene, ScreenReader screen, PilotHands hands, float dt)
    {
        var panel = PanelState(screen, out string? reason);
        if (panel != MissionState.Playing)
        {
            hands.LetGo();
            FailureReason = reason;
            return panel;
        }

        enterCooldown = MathF.Max(0f, enterCooldown - dt);
        var character = OnFootCharacter(scene);
        var target = scene.FindWithTag("check");
        if (character == null)
        {
            wasDriving = true;
            var car = DrivenVehicle(scene);
            if (car == null || target == null)
            {
                hands.LetGo();
                return MissionState.Playing;
            }
            // A marked stop where the level asks the driver out comes first when it lies nearer
            // than the next target (the target then is usually a walk from it).
            var stop = walkTarget == null && !putOutOnce ? LeaveCarStop(scene) : null;
            Vector3 aim = target.Transform.Position;
            if (stop != null && HorizontalDistance(car.Transform.Position, stop.Position) < HorizontalDistance(car.Transform.Position, aim)) aim = stop.Position;
            Traffic(scene, car.GameObject);
            driver.Drive(hands, car, aim, traffic, dt);
            if (Time.FrameCount % TraceEveryFrames == 0)
                DebugLog.Write(string.Create(CultureInfo.InvariantCulture, $"autopilot: {car.GameObject.Name} at {car.Transform.Position:0.0} {car.Speed:0} km/h to {target.Name} aiming at {aim:0.0}, stick {hands.StickX:0.00} {hands.StickY:0.00}, health {Health:0}{NearestTraffic(car.Transform)}"));
            return MissionState.Playing;
        }

        var camera = character.GetComponent<ThirdPersonController>()?.CameraTransform;
        var vehicle = NearestVehicle(scene, character.Transform.Position);
        // Out of the vehicle after driving: the level asked for a walk, to the target shown then.
        if (wasDriving)
        {
            wasDriving = false;
            walkTarget = target;
            putOutOnce = true;
        }
        if (walkTarget != null && !ReferenceEquals(walkTarget, target)) walkTarget = null;
        bool walkToTarget = target != null && (vehicle == null ||
            (walkTarget != null && HorizontalDistance(character.Transform.Position, target.Transform.Position) < WalkingReach));
        if (Time.FrameCount % TraceEveryFrames == 0)
            DebugLog.Write(string.Create(CultureInfo.InvariantCulture, $"autopilot: on foot at {character.Transform.Position:0.0} to {(walkToTarget ? target!.Name : vehicle?.Name)}"));
        if (walkToTarget)
        {
            walker.Walk(hands, character.Transform, camera, target!.Transform.Position, dt);
            return MissionState.Playing;
        }
        if (vehicle == null)
        {
            hands.LetGo();
            return MissionState.Playing;
        }
        // Walk to the green ring beside the door and press the enter key there; walking on into
        // the vehicle gets the driver in as well.
        var marker = EnterMarker(vehicle);
        Vector3 goal = marker?.Position ?? vehicle.Transform.Position;
        walker.Walk(hands, character.Transform, camera, goal, dt);
        if (marker != null && enterCooldown <= 0f && HorizontalDistance(character.Transform.Position, marker.Position) < EnterReach)
        {
            hands.Tap(VehicleSettings.EnterExitKey);
            enterCooldown = 1.5f;
        }
        return MissionState.Playing;
    }

    /// <summary>
    /// Completion when a panel with a next button (shown or held back on the last level) is up;
    /// failure when another panel with restart is up and the game is not just paused.
    /// </summary>
    private static MissionState PanelState(ScreenReader screen, out string? reason)
    {
        reason = null;
        if (screen.Shows("Next")) return MissionState.Complete;
        if (screen.Shows("Resume")) return MissionState.Playing;
        var restart = screen.Button("Restart");
        if (restart is not UiNode node) return MissionState.Playing;
        var card = node.Element.Transform.Parent?.GameObject;
        if (card != null && HasNextButton(card)) return MissionState.Complete;
        reason = card == null ? "failure panel" : screen.TextUnder(card) ?? "failure panel";
        return MissionState.Failed;
    }

    private static bool HasNextButton(GameObject card)
    {
        var t = card.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var button = t.GetChild(i).GameObject.GetComponent<Button>();
            if (button == null) continue;
            foreach (var b in button.Bindings)
            {
                if (b.Handler == "Next") return true;
            }
        }
        return false;
    }

    // The character is the player when it is switched on and walking (it is off inside a vehicle).
    private static GameObject? OnFootCharacter(Scene scene)
    {
        var walker = scene.FindComponent<ThirdPersonController>();
        return walker is { IsEffectivelyOn: true } ? walker.GameObject : null;
    }

    private static CarController? DrivenVehicle(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var enter = objects[i].GetComponent<EnterExitCar>();
            if (enter is { IsEffectivelyOn: true, isPlayerIn: true }) return objects[i].GetComponent<CarController>();
        }
        return null;
    }

    private static GameObject? NearestVehicle(Scene scene, Vector3 from)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var enter = objects[i].GetComponent<EnterExitCar>();
            if (enter is not { IsEffectivelyOn: true }) continue;
            float d = Vector3.Distance(objects[i].Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = objects[i];
            }
        }
        return best;
    }

    private string NearestTraffic(Transform car)
    {
        Transform? best = null;
        float d = float.MaxValue;
        foreach (var t in traffic)
        {
            float di = Vector3.Distance(t.Position, car.Position);
            if (di < d) { d = di; best = t; }
        }
        return best == null || d > 40f ? "" : string.Create(CultureInfo.InvariantCulture, $", {best.GameObject.Name} {d:0} m at {car.InverseTransformDirection(best.Position - car.Position):0.0}");
    }

    // The other vehicles a driver sees on the road: computer-driven traffic.
    private void Traffic(Scene scene, GameObject own)
    {
        traffic.Clear();
        tagged.Clear();
        scene.FindAllWithTag("aicar", tagged);
        foreach (var go in tagged)
        {
            // The tag is on each car's root and its body; the root stands for the car.
            if (!ReferenceEquals(go, own) && go.GetComponent<Rigidbody>() != null) traffic.Add(go.Transform);
        }
    }

    // The ring on the ground where the level sends the driver out of the vehicle.
    private static Transform? LeaveCarStop(Scene scene) => scene.Find("Leave car point")?.Transform;

    private static Transform? EnterMarker(GameObject vehicle)
    {
        var t = vehicle.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == "Enter point" && child.GameObject.ActiveInHierarchy) return child;
        }
        return null;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The health the HUD shows, 0 to 100.</summary>
    public static float Health => healthbarscript.current;
}
