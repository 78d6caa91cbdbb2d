using System.Diagnostics;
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
    private readonly StartupNotice _notice;
    private Autopilot.AutopilotRun? _autopilot;
    private readonly Stopwatch _sinceFrameStart = Stopwatch.StartNew();
    private readonly Stopwatch _sinceDrawn = Stopwatch.StartNew();
    private int _shownSignature;
    private int _drawnFrames, _skippedFrames;
    private long _uiPrepared;
    private FramePhases _phases;
    private bool _framePending;
    private long _windowOpenedAt, _startSceneBuiltAt;

    private DesktopGame(Runtime runtime, (Task<FontRaster> Regular, Task<FontRaster> Bold)? fonts = null, Task<AudioBackend>? audio = null)
    {
        _runtime = runtime;
        _sceneRenderer = new SceneRenderer(DebugLog.Write);
        // The world's effects follow the same automatic level as the renderer.
        Trailhaul.Game.Effects.EffectQuality.AutomaticLevel = _sceneRenderer.IsSoftware ? Trailhaul.Game.Effects.EffectQuality.Low : Trailhaul.Game.Effects.EffectQuality.High;
        _fonts = fonts is { } f ? new UiFonts(f.Regular, f.Bold, DebugLog.Write) : new UiFonts(DebugLog.Write);
        _uiRenderer = new UiRenderer(_fonts);
        _audio = audio?.GetAwaiter().GetResult() ?? AudioBackend.Open(DebugLog.Write);
        _runtime.Clicked = _ => _audio.PlayInterface(ClipNames.Click);
        _notice = new StartupNotice(runtime.Prefs.PlayerNotice);
    }

    /// <summary>Runs the game in a window until it closes, quits or reaches the frame limit; returns the exit code.</summary>
    public static int Run(LaunchOptions options, SceneRegistry scenes, string startScene, RuntimeOptions runtimeOptions)
    {
        // The generic collection code this program's renderer and interface use with their own
        // structs has no ahead-of-time version: it is compiled on a worker while the window opens
        // instead of on the main thread before the first frame.
        CodeWarmUp.StartGenericCode([typeof(DesktopGame).Assembly]);
        // The fonts are found and rasterised on worker threads while the window opens.
        var fonts = UiFonts.StartRasterising();
        // So is the start scene, which needs no window, unless an autopilot run must first set up
        // the progress it starts from. When it was done goes into the start-up line of the log.
        long built = 0;
        var loading = options.Autopilot == null ? Task.Run(() =>
        {
            var loaded = Load(scenes, startScene, runtimeOptions);
            built = Stopwatch.GetTimestamp();
            return loaded;
        }) : null;
        // And the sound device is opened and the clips synthesised: no part of it needs the window,
        // and with a sound server it takes as long as a frame or more.
        var audio = Task.Run(() => AudioBackend.Open(DebugLog.Write));
        if (!OpenWindow(options.Log))
        {
            audio.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        long windowOpen = Stopwatch.GetTimestamp();
        Runtime runtime;
        try
        {
            runtime = loading?.GetAwaiter().GetResult() ?? new Runtime(scenes, runtimeOptions);
        }
        catch (SceneBuildException ex)
        {
            audio.GetAwaiter().GetResult().Dispose();
            Console.Error.WriteLine($"Trailhaul: {ex.Message}");
            Raylib.CloseWindow();
            return 1;
        }
        Clipboard.Writer = Raylib.SetClipboardText;
        int code;
        using (var game = new DesktopGame(runtime, fonts, audio))
        {
            game._windowOpenedAt = windowOpen;
            game._startSceneBuiltAt = built;
            game._display.KeepStartSize = options.ScreenshotPath != null || options.Frames != null || options.Autopilot != null;
            if (options.Autopilot is { } request)
            {
                request.OpenGrid(runtime.Prefs);
                game._autopilot = Autopilot.AutopilotRun.ForWindow(request.Plan(), line => Console.WriteLine(line));
            }
            try
            {
                if (loading == null) runtime.LoadScene(startScene);
                code = game.Loop(options);
                if (game._autopilot is { } run) code = Autopilot.AutopilotLoop.Finish(options, run, runtime.ActiveScene, Console.Out);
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

    private static Runtime Load(SceneRegistry scenes, string startScene, RuntimeOptions runtimeOptions)
    {
        var runtime = new Runtime(scenes, runtimeOptions);
        runtime.LoadScene(startScene);
        // Its meshes' triangles too, so the first frame's batching finds them made.
        if (runtime.ActiveScene is { } scene) StartSceneMeshes.Build(scene);
        return runtime;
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
        // On a monitor smaller than the start size the window would open cut off.
        var (width, height) = WindowFit.FitCurrentMonitor(StartWidth, StartHeight);
        if (width != StartWidth || height != StartHeight) Raylib.SetWindowSize(width, height);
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
        _uiRenderer.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// Whether a frame that would look exactly like the one on screen skips drawing and the buffer
    /// swap (a still menu then costs almost nothing); such a frame still reads input and ticks.
    /// The screen is redrawn anyway every <see cref="StillRedrawSeconds"/> in case the window
    /// system lost its contents. Benchmarks that time drawing switch this off.
    /// </summary>
    internal bool SkipStillFrames { get; set; } = true;

    /// <summary>Longest time a still screen goes without being redrawn, in seconds.</summary>
    public const double StillRedrawSeconds = 0.5;

    /// <summary>Frames drawn and frames skipped as unchanged, since start.</summary>
    internal (int Drawn, int Skipped) FrameCounts => (_drawnFrames, _skippedFrames);

    /// <summary>The interface renderer (for the benchmarks' notes).</summary>
    internal UiRenderer UiRenderer => _uiRenderer;

    /// <summary>
    /// One frame: input, interface, tick, sound, drawing. With <paramref name="screenshotPath"/>
    /// the frame is saved before it is shown; returns an error message if that failed.
    /// </summary>
    internal string? Frame(float dt, string? screenshotPath = null)
    {
        // The last frame's objects may still be batched on a worker when its picture was not drawn.
        _sceneRenderer.FinishPreparing();
        var settings = _runtime.Settings;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Set(PlayerSettings.Fullscreen, 1 - settings.Get(PlayerSettings.Fullscreen));
        _display.Apply(settings, _audio);
        ApplyFrameRate();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();

        long t0 = Stopwatch.GetTimestamp();
        _notice.HandleClick();
        var scene = CurrentScene();
        var bindings = _runtime.Bindings;
        if (_autopilot != null)
        {
            // The autopilot's hands replace the devices; it plays at the headless run's fixed frame
            // so that what the window shows is the same drive the headless run makes.
            dt = HeadlessRun.FrameSeconds;
            _autopilot.Prepare(scene, width, height, dt, _runtime.Input, _interaction);
        }
        else
        {
            _input.Feed(_runtime.Input, bindings);
            // The layout of the last drawn frame is what the player sees and points at; only a new
            // scene or window size needs a fresh one before input is handled.
            if (!_uiFrame.IsLaidOutFor(scene, width, height)) _uiFrame.Build(scene, width, height);
            // While the settings screen waits for a key or button to bind, that press goes nowhere else.
            if (bindings.Capturing != null) Capture(bindings);
            else _interaction.Update(_uiFrame, _runtime.Input, _input.Commands(_runtime.Input), _arrowsDriveGame);
        }
        UpdateCursor();
        if (bindings.Capturing == null && _runtime.Input.GetKeyDown(InputBindings.Screenshot.GameKey)) _screenshotAsked = true;

        long t1 = Stopwatch.GetTimestamp();
        _runtime.Tick(dt);
        scene = CurrentScene();
        _audio.Update(scene, _runtime.Audio, dt);
        long t2 = Stopwatch.GetTimestamp();

        _notice.Advance(dt);
        bool hasCamera = Prepare(scene, width, height);
        // The start-up notice fades over the frame, so its opacity is part of what is shown.
        int notice = _notice.Visible ? (int)(_notice.Opacity * 255) : -1;
        _toast.Update(_runtime.Toast, _runtime.ToastVersion, dt);
        // As a bool: Raylib's own boolean type has no hash of its own and would be boxed for one.
        bool focused = Raylib.IsWindowFocused();
        int signature = HashCode.Combine(hasCamera ? _sceneRenderer.Signature : 0, _uiRenderer.FrameKey, width, height, focused, notice, _toast.Signature);
        bool still = signature == _shownSignature && _sinceDrawn.Elapsed.TotalSeconds < StillRedrawSeconds;
        // The last frame goes on screen only now: the rasteriser shaded it while this frame's
        // input, tick and preparation ran.
        long presentStart = Stopwatch.GetTimestamp();
        bool presented = PresentPending();
        long presentTicks = Stopwatch.GetTimestamp() - presentStart;
        if (SkipStillFrames && still && screenshotPath == null && !_screenshotAsked)
        {
            // Showing the last frame already read input and kept the frame rate.
            if (presented) _skippedFrames++;
            else SkipFrame();
            long now = Stopwatch.GetTimestamp();
            _phases = new FramePhases(t0, t1, t2, _uiPrepared, presentTicks, now, now, now, now, now);
            return null;
        }
        _shownSignature = signature;
        _sinceDrawn.Restart();
        _drawnFrames++;

        Raylib.BeginDrawing();
        long t3 = Stopwatch.GetTimestamp();
        if (hasCamera) _sceneRenderer.Draw();
        else NoCameraScreen.Draw(_fonts, width, height);
        long t4 = Stopwatch.GetTimestamp();
        _uiRenderer.Draw();
        _notice.Draw(_fonts, width, height);
        long t5 = Stopwatch.GetTimestamp();
        string? error = screenshotPath == null ? null : Screenshot.Save(screenshotPath);
        if (_screenshotAsked)
        {
            _screenshotAsked = false;
            SaveScreenshotToPictures();
        }
        _toast.Draw(_fonts, width, height);
        long t6 = Stopwatch.GetTimestamp();
        // The first frame is shown at once (start-up is timed to it); later ones are handed to the
        // GL now and shown at the next frame, once its CPU work is done.
        if (PresentLate && _drawnFrames > 1)
        {
            Rlgl.DrawRenderBatchActive();
            GlInfo.Flush();
            _framePending = true;
            // Input is read once between frames: by the swap when one showed a frame this time,
            // otherwise here (the next frame would see this frame's presses and movement again).
            if (!presented) Raylib.PollInputEvents();
        }
        else Raylib.EndDrawing();
        _phases = new FramePhases(t0, t1, t2, _uiPrepared, presentTicks, t3, t4, t5, t6, Stopwatch.GetTimestamp());
        return error;
    }

    /// <summary>
    /// Whether a drawn frame is put on screen at the start of the next frame's drawing rather than
    /// at once, so that a software rasteriser shades it while the CPU prepares the next one. Costs
    /// the player nothing in latency beyond the rasteriser's own time.
    /// </summary>
    internal bool PresentLate { get; set; } = true;

    /// <summary>
    /// Puts a frame drawn last time on screen now (the buffer swap, which also reads input and keeps
    /// the frame rate); false when there was none. Call before anything else draws into the window.
    /// </summary>
    internal bool PresentPending()
    {
        if (!_framePending) return false;
        _framePending = false;
        Raylib.EndDrawing();
        return true;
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

    /// <summary>Where the main thread spent the last frame (for the benchmarks).</summary>
    internal FramePhases LastPhases => _phases;

    // Lays out the interface once for this frame and works out what the scene and interface draw.
    private bool Prepare(Scene scene, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        _sceneRenderer.Quality = GraphicsQualitySetting.Resolve(_runtime.Prefs.GetInt(GraphicsQualitySetting.PrefKey), _sceneRenderer.IsSoftware);
        _uiFrame.Build(scene, width, height);
        long laidOut = Stopwatch.GetTimestamp();
        bool hasCamera = _sceneRenderer.Prepare(scene, width, height);
        long batched = Stopwatch.GetTimestamp();
        _uiRenderer.Prepare(_uiFrame, _interaction);
        _uiPrepared = (laidOut - start) + (Stopwatch.GetTimestamp() - batched);
        return hasCamera;
    }

    private void Draw(bool hasCamera, int width, int height)
    {
        if (hasCamera) _sceneRenderer.Draw();
        else NoCameraScreen.Draw(_fonts, width, height);
        _uiRenderer.Draw();
        _notice.Draw(_fonts, width, height);
    }

    // What the buffer swap would have done besides showing the frame: read new input and keep the
    // frame rate.
    private void SkipFrame()
    {
        _skippedFrames++;
        Raylib.PollInputEvents();
        double period = 1.0 / (_appliedFrameRate > 0 ? _appliedFrameRate : DefaultFrameRate);
        double left = period - _sinceFrameStart.Elapsed.TotalSeconds;
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private int Loop(LaunchOptions options)
    {
        int frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            // Measured here rather than by Raylib, whose frame timer only runs on frames that are drawn.
            // The first frame has no previous frame to measure.
            float dt = frames == 0 ? 1f / DefaultFrameRate : Math.Clamp((float)_sinceFrameStart.Elapsed.TotalSeconds, 0f, MaxFrameSeconds);
            _sinceFrameStart.Restart();
            bool last = options.Frames is int limit && frames + 1 >= limit;
            string? error = Frame(dt, last ? options.ScreenshotPath : null);
            if (error != null) return ScreenshotFailed(error);
            if (frames == 0) LogStartUp(_windowOpenedAt, _startSceneBuiltAt);
            frames++;
            if (last)
            {
                PresentPending();
                return 0;
            }
            if (_runtime.QuitRequested || _autopilot is { Done: true }) break;
        }
        PresentPending();
        // Closed or quit before the frame limit: draw the scene once more to have something to save.
        if (options.ScreenshotPath != null)
        {
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            bool hasCamera = Prepare(CurrentScene(), width, height);
            Raylib.BeginDrawing();
            Draw(hasCamera, width, height);
            string? error = Screenshot.Save(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (error != null) return ScreenshotFailed(error);
        }
        return 0;
    }

    // Once, after the first frame is on screen: how long the start took, for start-up measurements,
    // and when the two things the first frame waits for were ready (the window and, built on a
    // worker meanwhile, the start scene), to tell which of them held it up.
    private static void LogStartUp(long windowOpenedAt, long startSceneBuiltAt)
    {
        if (ProcessAge.Milliseconds() is not long ms) return;
        long now = Stopwatch.GetTimestamp();
        if (windowOpenedAt != 0 && startSceneBuiltAt != 0)
        {
            long window = ms - (long)Stopwatch.GetElapsedTime(windowOpenedAt, now).TotalMilliseconds;
            long scene = ms - (long)Stopwatch.GetElapsedTime(startSceneBuiltAt, now).TotalMilliseconds;
            DebugLog.Write($"Start-up: window open {window} ms, start scene built {scene} ms after the process started");
        }
        DebugLog.Write($"Start-up: first frame shown {ms} ms after the process started");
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
