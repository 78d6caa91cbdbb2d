/*
 * Starts the mountain scene once for each of its ten level indices, lets it run for five seconds,
 * then checks the active level root, the vehicle's distance from its spawn marker and the log.
 */
using System.Numerics;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Mountain;

/// <summary>The real mountain scene "2": each level builds, places the vehicle and runs its props.</summary>
public class MountainSceneTests
{
    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_switches_on_with_the_vehicle_at_its_spawn_and_runs_without_failures(int k)
    {
        // The remainder cycles the car choice through 0, 1 and 2, so index 7 runs with car 1.
        var host = MountainWorld.Start(k, car: k % 3);
        host.RunSeconds(5f);
        Assert.True(host.Get($"L{k + 1}").ActiveInHierarchy);
        for (int i = 0; i < 10; i++) Assert.Equal(i == k, host.Get($"L{i + 1}").ActiveSelf);
        var spawn = host.Get($"ref{k + 1}").Transform.Position;
        var vehicle = host.Scene.FindWithTag("Player")!;
        Assert.True(Vector3.Distance(spawn, vehicle.Transform.Position) < 3f, $"{vehicle.Name} at {vehicle.Transform.Position}, spawn {spawn}");
        var failures = host.Failures();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
