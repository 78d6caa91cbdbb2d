/*
 * Runs the real mission scene and compares HUD widgets with the game state behind them. Values are
 * changed directly through prefs, the static health and the truck's autopilot, then frames are run
 * so that the HUD can pick them up. MapPixel repeats the minimap projection independently, and
 * DotCentre reads back where a dot was drawn.
 */
using System.Numerics;
using Trailhaul.Engine;
using Trailhaul.Game.Missions;
using Trailhaul.Game.Progress;
using Trailhaul.Game.Scenes.Mission;
using Trailhaul.Kits.Vehicles;

namespace Trailhaul.Tests.Offroad;

/// <summary>The HUD of scene "1" follows the game: speed, health, coins and the minimap's two dots.</summary>
public class MissionHudTests
{
    private static Vector2 DotCentre(HeadlessHost host, string dot)
    {
        var rect = host.Get(dot).GetComponent<UiRect>()!;
        return (rect.OffsetMin + rect.OffsetMax) / 2f;
    }

    /// <summary>
    /// Maps a 512-unit square centred on the origin. X = 128 gives 0.75 of the width; Z is flipped
    /// because pixels count downwards, so Z = 128 gives 0.25 of the height.
    /// </summary>
    private static Vector2 MapPixel(Vector3 world) =>
        new((world.X / 512f + 0.5f) * MissionUiBuilder.MapPixels, (0.5f - world.Z / 512f) * MissionUiBuilder.MapPixels);

    [Fact]
    public void Hud_ShowsSpeedHealthCoinsAndTheMapDots()
    {
        var host = OffroadWorld.Start(0, 2);
        host.Runtime.Prefs.SetInt(PrefKeys.Coin, 1500);
        host.RunSeconds(1);
        var truck = host.Get("Trail Jeep");
        truck.GetComponent<CarController>()!.Autopilot = new DriveInput(0.8f, 0, 0);
        host.RunSeconds(3);
        Assert.True(int.Parse(host.Get("Speed").GetComponent<Text>()!.Value) > 10);
        Assert.Equal("1500", host.Get("Coin total").GetComponent<Text>()!.Value);

        // Full health is 100, so 50 must fill half the bar.
        healthbarscript.current = 50;
        host.Step();
        Assert.Equal(0.5f, host.Get("Health bar").GetComponent<Image>()!.FillAmount, 3);

        Assert.True(Vector2.Distance(MapPixel(truck.Transform.Position), DotCentre(host, "Player dot")) < 1f);
        Assert.True(Vector2.Distance(MapPixel(host.Get("L1", "Checkpoint 1").Transform.Position), DotCentre(host, "Checkpoint dot")) < 1f);
    }
}
