using System.Runtime.CompilerServices;
using Trailhaul.Engine;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Game.Missions;

/// <summary>
/// The steps both mission setups (<see cref="managelevel"/>, <see cref="levelmanage2"/>) take with
/// their three vehicles: switching on the showroom's choice, and copying a spawn's pose onto them.
/// </summary>
internal static class SpawnPlacement
{
    /// <summary>Switches on the vehicle of showroom choice <paramref name="car"/> (0, 1 or 2); any other choice switches none on.</summary>
    public static void SwitchOnChosen(int car, GameObject? first, GameObject? second, GameObject? third,
        [CallerArgumentExpression(nameof(first))] string? firstName = null,
        [CallerArgumentExpression(nameof(second))] string? secondName = null,
        [CallerArgumentExpression(nameof(third))] string? thirdName = null)
    {
        if (car == 0) Need(first, firstName).SetActive(true);
        if (car == 1) Need(second, secondName).SetActive(true);
        if (car == 2) Need(third, thirdName).SetActive(true);
    }

    /// <summary>
    /// Copies the spawn's pose onto the three vehicles in turn; a missing vehicle ends the step there,
    /// the vehicles before it already moved.
    /// </summary>
    public static void PlaceAll(GameObject spawn, GameObject? first, GameObject? second, GameObject? third,
        [CallerArgumentExpression(nameof(first))] string? firstName = null,
        [CallerArgumentExpression(nameof(second))] string? secondName = null,
        [CallerArgumentExpression(nameof(third))] string? thirdName = null)
    {
        CopyPose(spawn, Need(first, firstName));
        CopyPose(spawn, Need(second, secondName));
        CopyPose(spawn, Need(third, thirdName));
    }

    /// <summary>
    /// World position first, then world rotation, copied whole: nothing is offset or parented. A
    /// vehicle then starts at rest, settled on its wheels on the ground below the spawn, whatever it
    /// was doing where it stood before.
    /// </summary>
    public static void CopyPose(GameObject spawn, GameObject target)
    {
        target.Transform.Position = spawn.Transform.Position;
        target.Transform.Rotation = spawn.Transform.Rotation;
        target.GetComponent<CarController>()?.PlaceAt(spawn.Transform.Position, spawn.Transform.Rotation);
    }

    private static GameObject Need(GameObject? value, string? name) =>
        value ?? throw new MissingReferenceException($"'{name}' is not set");
}
