using Trailhaul.Engine;
using Trailhaul.Game.Scenes;

namespace Trailhaul.Tests.Menus;

/// <summary>Starts the game's real scenes for menu tests and presses buttons where a pointer would.</summary>
internal static class MenuHost
{
    public const float Width = 1280, Height = 720;

    /// <summary>A fresh game (statics reset) on <paramref name="scene"/>, its store in <paramref name="dataDir"/> (memory when null).</summary>
    public static HeadlessHost Start(string scene, string? dataDir = null)
    {
        GameStatics.Reset();
        return new HeadlessHost(GameScenes.CreateRegistry(), scene, new RuntimeOptions { DataDirectory = dataDir });
    }

    /// <summary>A store folder holding <paramref name="ints"/>, as a previous run of the game would have left it.</summary>
    public static string Stored(params (string Key, int Value)[] ints)
    {
        string dir = TestWorld.TempDir();
        var store = PreferencesStore.Open(dir);
        foreach (var (k, v) in ints) store.SetInt(k, v);
        return dir;
    }

    /// <summary>The object named <paramref name="name"/>, active or not; fails the test if the scene has none.</summary>
    public static GameObject Object(this HeadlessHost host, string name) =>
        host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"Scene '{host.Scene.Name}' has no object '{name}'");

    /// <summary>
    /// Clicks the centre of the button <paramref name="name"/> as laid out for a 1280 × 720 window and
    /// runs the frame. Fails if the pointer lands on anything else (hidden, covered, off screen).
    /// </summary>
    public static void Press(this HeadlessHost host, string name)
    {
        var target = host.Object(name);
        var at = UiLayout.RectOf(target, Width, Height).Center;
        var hit = UiLayout.ButtonAt(host.Scene, at, Width, Height);
        Assert.True(hit != null && hit.GameObject == target,
            $"A click at {at} on '{name}' lands on '{hit?.GameObject.Name ?? "nothing"}'");
        host.ClickAt(at, Width, Height);
        host.Step();
    }

    /// <summary>Whether the object is on screen: active through its parents.</summary>
    public static bool Shown(this HeadlessHost host, string name) => host.Object(name).ActiveInHierarchy;
}
