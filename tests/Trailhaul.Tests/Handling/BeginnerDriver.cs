using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Vehicles;
using Trailhaul.Kits.Character;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Handling;

/// <summary>How a beginner's drive of one mission ended.</summary>
public readonly record struct BeginnerRun(bool Complete, string Outcome, float Seconds, float Health, int Recovers, float WorstTilt, float TopKmh)
{
    /// <inheritdoc />
    public override string ToString() =>
        $"{Outcome} in {Seconds:0.0} s, health {Health:0}, recovers {Recovers}, worst tilt {WorstTilt:0}°, top {TopKmh:0} km/h";
}

/// <summary>
/// A deliberately simple player: holds the throttle, lets go above 60 km/h, steers with the keys at
/// the next gate and never brakes for a corner. Stuck against something, it reverses for two seconds
/// with the wheel turned the other way, as a new player does; it presses the recover key only when the
/// game asks for it. On foot it walks to the vehicle, or, where the level sent the driver out, to the
/// next gate and back.
/// </summary>
public static class BeginnerDriver
{
    private const float LetGoKmh = 60f;

    /// <summary>
    /// Plays the mission already loaded in <paramref name="host"/> with <paramref name="vehicle"/> until a panel ends it or
    /// <paramref name="maxSeconds"/> pass; <paramref name="trace"/>, when given, gets a line twice a second and at every loss of health.
    /// </summary>
    public static BeginnerRun Play(HeadlessHost host, GameObject vehicle, float maxSeconds = 320f, TextWriter? trace = null)
    {
        var car = vehicle.GetComponent<CarController>()!;
        var enter = vehicle.GetComponent<EnterExitCar>()!;
        var prompt = host.Scene.FindIncludingInactive("Recover prompt");
        var character = host.Scene.FindIncludingInactive("Character")!;
        var walker = character.GetComponent<ThirdPersonController>()!;
        GameObject Panel(string name) => host.Scene.FindIncludingInactive(name)!;
        var complete = Panel("Complete panel");
        GameObject[] failures = [Panel("Game over panel"), Panel("Water panel"), Panel("Time over panel")];

        int frames = (int)(maxSeconds / host.FrameSeconds);
        int f = 0;
        float stuckFor = 0f, reverseFor = 0f, worstTilt = 0f, top = 0f;
        int recovers = 0;
        bool wasIn = false;
        float lastHealth = healthbarscript.current;
        GameObject? walkTo = null;
        for (; f < frames; f++)
        {
            float t = f * host.FrameSeconds;
            if (complete.ActiveInHierarchy) return Result(true, "complete");
            foreach (var fail in failures)
            {
                if (fail.ActiveInHierarchy) return Result(false, $"failed: {fail.Name}");
            }

            host.Input.SetKey(Key.R, false);
            bool paid = host.Runtime.Prefs.GetInt(PrefKeys.Coin) > 0;
            var target = host.Scene.FindWithTag("check");
            if (trace != null && (f % 25 == 0 || healthbarscript.current != lastHealth))
            {
                var p = vehicle.Transform.Position;
                trace.WriteLine($"{t,6:0.00} s  ({p.X,7:0.0}, {p.Y,6:0.0}, {p.Z,7:0.0})  {car.Speed,5:0} km/h  health {healthbarscript.current,3:0}  in {enter.isPlayerIn}  next {target?.Name} {(target != null ? Vector3.Distance(target.Transform.Position, p) : 0),5:0} m  heading {Heading(vehicle.Transform),4:0}°  steer {car.Autopilot?.Steer ?? 0,4:0.0}");
                lastHealth = healthbarscript.current;
            }
            if (enter.isPlayerIn)
            {
                wasIn = true;
                walkTo = null;
                walker.MoveOverride = null;
                float kmh = car.Speed;
                top = MathF.Max(top, kmh);
                worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(vehicle.Transform.Up.Y, -1f, 1f)) * Mathx.Rad2Deg);
                if (prompt != null && prompt.ActiveInHierarchy)
                {
                    host.Input.SetKey(Key.R, true);
                    recovers++;
                    stuckFor = reverseFor = 0f;
                }

                float steer = target != null ? KeySteer(vehicle.Transform, target.Transform.Position) : 0f;
                if (paid) car.Autopilot = new DriveInput(0f, 0f, 0f);
                else if (reverseFor > 0f)
                {
                    reverseFor -= host.FrameSeconds;
                    car.Autopilot = new DriveInput(0f, 1f, -steer);
                }
                else
                {
                    car.Autopilot = new DriveInput(kmh < LetGoKmh ? 1f : 0f, 0f, steer);
                    stuckFor = kmh < 3f && t > 3f ? stuckFor + host.FrameSeconds : 0f;
                    if (stuckFor > 2.5f) { reverseFor = 2f; stuckFor = 0f; }
                }
            }
            else
            {
                car.Autopilot = null;
                // Out because the level sent the driver on foot: walk to the gate ahead. Out from the
                // start (a mission that begins beside the parked vehicle): walk to the vehicle.
                if (wasIn) walkTo ??= target;
                Vector3 goal = walkTo != null && walkTo.ActiveInHierarchy ? walkTo.Transform.Position : vehicle.Transform.Position;
                walker.MoveOverride = character.ActiveInHierarchy ? Offroad.DrivenLevelTests.Walk(walker, character.Transform.Position, goal) : null;
            }

            host.Step();
        }

        return Result(false, "ran out of time");

        BeginnerRun Result(bool ok, string outcome) =>
            new(ok, outcome, f * host.FrameSeconds, healthbarscript.current, recovers, worstTilt, top);
    }

    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Mathx.Rad2Deg;

    // The arrow keys: full left or right while the gate is more than a few degrees off the nose.
    private static float KeySteer(Transform vehicle, Vector3 target)
    {
        Vector3 local = vehicle.InverseTransformDirection(target - vehicle.Position);
        float angle = MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg;
        return MathF.Abs(angle) < 3f ? 0f : MathF.Sign(angle);
    }
}
