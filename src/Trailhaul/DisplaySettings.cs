using Raylib_cs;
using Trailhaul.Desktop.Audio;
using Trailhaul.Engine;

namespace Trailhaul.Desktop;

/// <summary>
/// Applies the player's window, vsync and volume settings to the window and the sound, at start
/// and on the frame after any of them changes.
/// </summary>
internal sealed class DisplaySettings
{
    private int _applied = -1;
    private int _fullscreen = -1, _size = -1, _vsync = -1;

    /// <summary>
    /// Whether the first apply keeps the window the program opened instead of the stored size: runs
    /// that save a screenshot or stop after a number of frames want a known size.
    /// </summary>
    public bool KeepStartSize { get; set; }

    /// <summary>Applies what changed since the last call.</summary>
    public void Apply(PlayerSettings settings, AudioBackend audio)
    {
        if (settings.Version == _applied) return;
        _applied = settings.Version;
        audio.PlayerMasterVolume = settings.Fraction(PlayerSettings.MasterVolume);
        audio.EffectsVolume = settings.Fraction(PlayerSettings.EffectsVolume);
        audio.EngineVolume = settings.Fraction(PlayerSettings.EngineVolume);

        int vsync = settings.Get(PlayerSettings.Vsync);
        if (vsync != _vsync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        int fullscreen = settings.Get(PlayerSettings.Fullscreen);
        int size = settings.Get(PlayerSettings.WindowSize);
        if (fullscreen != _fullscreen)
        {
            // Borderless fullscreen keeps the desktop's resolution and switches quickly; F11 toggles the same.
            bool isFull = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if ((fullscreen == 1) != isFull) Raylib.ToggleBorderlessWindowed();
            _fullscreen = fullscreen;
        }
        if (size != _size)
        {
            if ((_size != -1 || !KeepStartSize) && fullscreen == 0)
            {
                var (w, h) = PlayerSettings.WindowSizes[size];
                (w, h) = WindowFit.FitCurrentMonitor(w, h);
                Raylib.SetWindowSize(w, h);
            }
            _size = size;
        }
    }
}
