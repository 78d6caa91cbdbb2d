using Raylib_cs;
using Trailhaul.Desktop.Audio;
using Trailhaul.Desktop.Input;
using Trailhaul.Desktop.Launch;
using Trailhaul.Desktop.Rendering;
using Trailhaul.Desktop.Ui;
using Trailhaul.Engine;

namespace Trailhaul.Desktop;

/// <summary>
/// The windowed program: opens a 1280×720 resizable window titled "Trailhaul", then each frame
/// feeds input, lets the interface handle it, ticks the runtime with the real frame time, updates
/// the sound and draws the scene and its interface. F11 toggles fullscreen; closing the window
/// quits cleanly.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    /// <summary>Window size at start, in pixels.</summary>
    public const int StartWidth = 1280, StartHeight = 720;

    /// <summary>Smallest window the layout is meant for, in pixels.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>Frame rate when the game asks for none.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>Longest frame fed to the runtime, in seconds: a stall (window drag, breakpoint) must not fling physics.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly Runtime _runtime;
    private readonly SceneRenderer _sceneRenderer;
    private readonly UiFonts _fonts;
    private readonly UiRenderer _uiRenderer;
    private readonly UiFrame _uiFrame = new();
    private readonly UiInteraction _interaction = new();
    private readonly RaylibInput _input = new();
    private readonly AudioBackend _audio;
    private readonly DisplaySettings _display = new();
    private readonly ToastView _toast = new();
    private bool _screenshotAsked;
    private Scene? _scene;
    private bool _arrowsDriveGame;
    private int _appliedFrameRate = -1;
    private bool _pointingCursor;

    private DesktopGame(Runtime runtime)
    {
        _runtime = runtime;
        _sceneRenderer = new SceneRenderer(DebugLog.Write);
        _fonts = new UiFonts(DebugLog.Write);
        _uiRenderer = new UiRenderer(_fonts);
        _audio = AudioBackend.Open(DebugLog.Write);
        _runtime.Clicked = _ => _audio.PlayInterface(ClipNames.Click);
    }

    /// <summary>Runs the game in a window until it closes, quits or reaches the frame limit; returns the exit code.</summary>
    public static int Run(LaunchOptions options, SceneRegistry scenes, string startScene, RuntimeOptions runtimeOptions)
    {
        if (!OpenWindow(options.Log))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        var runtime = new Runtime(scenes, runtimeOptions);
        if (options.Log) runtime.Log.Echo = Console.WriteLine;
        Clipboard.Writer = Raylib.SetClipboardText;
        int code;
        using (var game = new DesktopGame(runtime))
        {
            try
            {
                runtime.LoadScene(startScene);
                code = game.Loop(options);
            }
            catch (SceneBuildException ex)
            {
                Console.Error.WriteLine($"Trailhaul: {ex.Message}");
                code = 1;
            }
        }
        runtime.Log.FlushEcho();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>Opens the game window; false when no window can be opened (no display).</summary>
    internal static bool OpenWindow(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Warning : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Trailhaul");
        if (!Raylib.IsWindowReady()) return false;
        // Esc is the menus' back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        return true;
    }

    /// <summary>Creates the game for a runtime in an open window (the caller loads a scene and runs frames).</summary>
    internal static DesktopGame Create(Runtime runtime) => new(runtime);

    /// <summary>The renderer (for the benchmark's notes).</summary>
    internal SceneRenderer SceneRenderer => _sceneRenderer;

    public void Dispose()
    {
        _audio.Dispose();
        _sceneRenderer.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// One frame: input, interface, tick, sound, drawing. With <paramref name="screenshotPath"/>
    /// the frame is saved before it is shown; returns an error message if that failed.
    /// </summary>
    internal string? Frame(float dt, string? screenshotPath = null)
    {
        var settings = _runtime.Settings;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Set(PlayerSettings.Fullscreen, 1 - settings.Get(PlayerSettings.Fullscreen));
        _display.Apply(settings, _audio);
        ApplyFrameRate();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

        var bindings = _runtime.Bindings;
        _input.Feed(_runtime.Input, bindings);
        var scene = CurrentScene();
        _uiFrame.Build(scene, width, height);
        // While the settings screen waits for a key or button to bind, that press goes nowhere else.
        if (bindings.Capturing != null) Capture(bindings);
        else _interaction.Update(_uiFrame, _runtime.Input, _input.Commands(_runtime.Input), _arrowsDriveGame);
        UpdateCursor();
        if (bindings.Capturing == null && _runtime.Input.GetKeyDown(InputBindings.Screenshot.GameKey)) _screenshotAsked = true;

        _runtime.Tick(dt);
        scene = CurrentScene();
        _audio.Update(scene, _runtime.Audio, dt);

        _toast.Update(_runtime.Toast, _runtime.ToastVersion, Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        Draw(scene, width, height);
        string? error = screenshotPath == null ? null : Screenshot.Save(screenshotPath);
        if (_screenshotAsked)
        {
            _screenshotAsked = false;
            SaveScreenshotToPictures();
        }
        _toast.Draw(_fonts, width, height);
        Raylib.EndDrawing();
        return error;
    }

    // The screenshot key: the frame without the toast, into the pictures folder, and a toast saying where.
    private void SaveScreenshotToPictures()
    {
        string file = PicturesFolder.NewFile(DateTime.Now);
        string? error = Screenshot.Save(file);
        _runtime.ShowToast(error == null ? "Screenshot saved to " + file : "Screenshot not saved: " + error);
    }

    private static void Capture(InputBindings bindings)
    {
        var action = bindings.Capturing!;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight) && !bindings.CapturingPad)
        {
            bindings.EndCapture();
            return;
        }
        if (bindings.CapturingPad)
        {
            var button = RaylibInput.PadButtonPressed();
            if (button == PadButton.None) return;
            bindings.BindPad(action, button);
            bindings.EndCapture();
            return;
        }
        var key = RaylibInput.KeyPressed();
        if (key == Key.None) return;
        bindings.BindKey(action, key);
        bindings.EndCapture();
    }

    private void Draw(Scene scene, int width, int height)
    {
        if (!_sceneRenderer.Draw(scene, width, height)) NoCameraScreen.Draw(_fonts, width, height);
        _uiFrame.Build(scene, width, height);
        _uiRenderer.Draw(_uiFrame, _interaction);
    }

    private int Loop(LaunchOptions options)
    {
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            // The first frame has no previous frame to measure.
            float dt = frames == 0 ? 1f / DefaultFrameRate : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
            bool last = options.Frames is int limit && frames + 1 >= limit;
            string? error = Frame(dt, last ? options.ScreenshotPath : null);
            if (error != null) return ScreenshotFailed(error);
            frames++;
            if (last) return 0;
            if (_runtime.QuitRequested) break;
        }
        // Closed or quit before the frame limit: draw the scene once more to have something to save.
        if (options.ScreenshotPath != null)
        {
            Raylib.BeginDrawing();
            Draw(CurrentScene(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            string? error = Screenshot.Save(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (error != null) return ScreenshotFailed(error);
        }
        return 0;
    }

    private static int ScreenshotFailed(string error)
    {
        Console.Error.WriteLine($"Trailhaul: --screenshot: {error}");
        return 1;
    }

    private Scene CurrentScene()
    {
        var scene = _runtime.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _interaction.Reset();
            // Arrow keys drive where there is something to drive; elsewhere they move through the menu.
            _arrowsDriveGame = scene.FindComponentIncludingInactive<Rigidbody>() != null;
        }
        return scene;
    }

    private void ApplyFrameRate()
    {
        int wanted = _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : DefaultFrameRate;
        if (wanted == _appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        _appliedFrameRate = wanted;
    }

    private void UpdateCursor()
    {
        bool pointing = _interaction.Hovered != null;
        if (pointing == _pointingCursor) return;
        _pointingCursor = pointing;
        Raylib.SetMouseCursor(pointing ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
