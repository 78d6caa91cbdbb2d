namespace Trailhaul.Engine;

/// <summary>
/// The player's settings, declared in one place with their keys and defaults and kept in the
/// preferences store (keys beginning "settings."), apart from progress. Reading an absent key
/// gives the default; a write is clamped to the setting's range, stored at once and raises
/// <see cref="Version"/> so the parts that apply settings (sound, window, camera) see the change
/// on their next frame.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Master volume, percent.</summary>
    public static readonly Setting MasterVolume = new("settings.volume.master", "Master volume", 100, 0, 100, 10);
    /// <summary>Effects volume (clicks, chimes, crashes), percent.</summary>
    public static readonly Setting EffectsVolume = new("settings.volume.effects", "Effects volume", 100, 0, 100, 10);
    /// <summary>Engine hum volume, percent.</summary>
    public static readonly Setting EngineVolume = new("settings.volume.engine", "Engine volume", 80, 0, 100, 10);
    /// <summary>1 fullscreen, 0 windowed.</summary>
    public static readonly Setting Fullscreen = new("settings.display.fullscreen", "Fullscreen", 0, 0, 1);
    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public static readonly Setting WindowSize = new("settings.display.windowsize", "Window size", 1, 0, 3);
    /// <summary>1 waits for the display's refresh, 0 does not.</summary>
    public static readonly Setting Vsync = new("settings.display.vsync", "Vsync", 1, 0, 1);
    /// <summary>
    /// Graphics quality: 0 automatic (high on a graphics card, medium on a software rasteriser), 1 low,
    /// 2 medium, 3 high. The renderer reads the same key for its shadows, clouds and particles.
    /// </summary>
    public static readonly Setting Quality = new("graphicsquality", "Graphics quality", 0, 0, 3);
    /// <summary>Vertical field of view of the driving camera, degrees.</summary>
    public static readonly Setting FieldOfView = new("settings.camera.fov", "Field of view", 62, 45, 90, 5);
    /// <summary>Chase camera distance behind the vehicle, decimetres.</summary>
    public static readonly Setting ChaseDistance = new("settings.camera.distance", "Camera distance", 85, 50, 150, 5);
    /// <summary>Chase camera height above the vehicle, decimetres.</summary>
    public static readonly Setting ChaseHeight = new("settings.camera.height", "Camera height", 30, 10, 60, 5);
    /// <summary>1 shakes the camera on impacts, 0 keeps it still.</summary>
    public static readonly Setting CameraShake = new("settings.camera.shake", "Camera shake", 1, 0, 1);
    /// <summary>0 km/h, 1 mph.</summary>
    public static readonly Setting SpeedUnit = new("settings.units.speed", "Speed unit", 0, 0, 1);
    /// <summary>Steering sensitivity, percent of the normal lock per unit of input.</summary>
    public static readonly Setting SteeringSensitivity = new("settings.input.steering", "Steering sensitivity", 100, 50, 150, 10);

    /// <summary>Every setting, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<Setting> All =
    [
        MasterVolume, EffectsVolume, EngineVolume, Fullscreen, WindowSize, Vsync, Quality,
        FieldOfView, ChaseDistance, ChaseHeight, CameraShake, SpeedUnit, SteeringSensitivity,
    ];

    /// <summary>The window sizes offered, in pixels.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(960, 540), (1280, 720), (1600, 900), (1920, 1080)];

    private readonly PreferencesStore store;

    /// <summary>Settings kept in <paramref name="store"/>.</summary>
    public PlayerSettings(PreferencesStore store) => this.store = store;

    /// <summary>Raised by every change; compare with a kept copy to notice changes without events.</summary>
    public int Version { get; private set; }

    /// <summary>The value of <paramref name="setting"/>: the stored one clamped to its range, or its default.</summary>
    public int Get(Setting setting) =>
        store.HasKey(setting.Key) ? Math.Clamp(store.GetInt(setting.Key), setting.Min, setting.Max) : setting.Default;

    /// <summary>Stores <paramref name="value"/>, clamped to the setting's range.</summary>
    public void Set(Setting setting, int value)
    {
        value = Math.Clamp(value, setting.Min, setting.Max);
        if (store.HasKey(setting.Key) && store.GetInt(setting.Key) == value) return;
        store.SetInt(setting.Key, value);
        Version++;
    }

    /// <summary>Steps a setting by its step, wrapping a switch (range of two values) round.</summary>
    public void Step(Setting setting, int direction)
    {
        int v = Get(setting);
        if (setting.Max - setting.Min == 1 || setting == Quality || setting == WindowSize)
        {
            int span = setting.Max - setting.Min + 1;
            Set(setting, setting.Min + (((v - setting.Min + direction) % span) + span) % span);
            return;
        }
        Set(setting, v + direction * setting.Step);
    }

    /// <summary>A setting's value as a fraction (percent settings: 0 to 1).</summary>
    public float Fraction(Setting setting) => Get(setting) / 100f;

    /// <summary>Marks a change made outside <see cref="Set"/> (key bindings).</summary>
    internal void Touch() => Version++;
}
