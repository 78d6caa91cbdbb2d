namespace Trailhaul.Engine;

/// <summary>
/// The running game: the clock, the current scene, the script dispatcher, input, audio settings,
/// the preferences store, the host bridge and the debug log. One runtime is current at a time
/// (<see cref="Current"/>); the static facades (<see cref="Time"/>, <see cref="SceneLoader"/>, …) read it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? current;
    private string? pendingLoad;
    private int pendingLoadFrames;
    private PlayerSettings? settings;
    private InputBindings? bindings;
    private bool pendingBackground;
    private PendingBuild? build;

    /// <summary>Creates a runtime and makes it current.</summary>
    public Runtime(SceneRegistry scenes, RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        SceneTable = scenes;
        Dispatcher = new Dispatcher(this);
        // Echo first, so that what the store says about opening its file reaches standard output too.
        Log.Echo = Options.LogEcho;
        Prefs = PreferencesStore.Open(Options.DataDirectory);
        Random = new Random(Options.RandomSeed);
        current = this;
        foreach (var note in Prefs.OpenNotes) Log.Write(note);
    }

    /// <summary>The current runtime.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>Whether a runtime exists.</summary>
    public static bool HasCurrent => current != null;

    /// <summary>How this runtime was set up.</summary>
    public RuntimeOptions Options { get; }

    /// <summary>The registered scenes.</summary>
    public SceneRegistry SceneTable { get; }

    /// <summary>The one game clock.</summary>
    public Clock Clock { get; } = new();

    /// <summary>Input of this frame, fed by the desktop program or a test.</summary>
    public InputState Input { get; } = new();

    /// <summary>The debug log.</summary>
    public LogBuffer Log { get; } = new();

    /// <summary>Process-wide sound settings.</summary>
    public AudioSettings Audio { get; } = new();

    /// <summary>The persistent preferences store.</summary>
    public PreferencesStore Prefs { get; }

    /// <summary>The player's settings (kept in <see cref="Prefs"/>).</summary>
    public PlayerSettings Settings => settings ??= new PlayerSettings(Prefs);

    /// <summary>The player's key and gamepad bindings (kept in <see cref="Prefs"/>).</summary>
    public InputBindings Bindings => bindings ??= new InputBindings(Prefs, Settings);

    /// <summary>A short message the program shows over the game for a few seconds (set with <see cref="ShowToast"/>).</summary>
    public string? Toast { get; private set; }

    /// <summary>Counts up with every <see cref="ShowToast"/>, so a repeat of the same text shows again.</summary>
    public int ToastVersion { get; private set; }

    /// <summary>Shows <paramref name="message"/> over the game for a few seconds and writes it to the log.</summary>
    public void ShowToast(string message)
    {
        Toast = message;
        ToastVersion++;
        Log.Write(message);
    }

    /// <summary>Calls into the host program by method name.</summary>
    public HostBridge Host { get; set; } = new LoggingHostBridge();

    /// <summary>
    /// The game's random numbers. Every scene load starts them over from the seed, so a scene plays
    /// the same whatever ran before it in this process (the menus, an earlier mission).
    /// </summary>
    public Random Random { get; private set; }

    /// <summary>The scene being played.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Frame rate the desktop loop aims for (0: the display's).</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Set when the game asked to quit.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised after a scene has been built and started (the renderer builds its batches then).</summary>
    public event Action<Scene>? SceneLoaded;

    internal Dispatcher Dispatcher { get; }

    /// <summary>Raised when a button is clicked (the desktop program plays the click sound).</summary>
    public Action<Button>? Clicked { get; set; }

    /// <summary>Name of a scene load asked for and not yet done, or null.</summary>
    public string? PendingLoad => pendingLoad;

    /// <summary>Builds and starts scene <paramref name="name"/> at once, replacing the current one.</summary>
    /// <exception cref="SceneBuildException">The scene is unknown or its builder failed.</exception>
    public Scene LoadScene(string name)
    {
        if (!SceneTable.TryGet(name, out var builder)) throw new SceneBuildException($"No scene is registered as '{name}'.");
        current = this;
        AbandonBuild();
        // Build first: a scene that fails to build leaves the current one running.
        Random = new Random(Options.RandomSeed);
        var scene = new Scene(this, name);
        try
        {
            foreach (float _ in Prepared(scene, builder(scene))) { }
        }
        catch (Exception ex)
        {
            scene.Unload();
            if (ex is SceneBuildException) throw;
            throw new SceneBuildException($"Scene '{name}' failed to build: {ex.Message}", ex);
        }
        return Replace(scene);
    }

    private Scene Replace(Scene scene)
    {
        var old = ActiveScene;
        if (old != null)
        {
            Dispatcher.Clear();
            old.Unload();
        }
        ActiveScene = scene;
        AllowSceneActivation = true;
        scene.StartScene();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>The scene being built in the background, or null.</summary>
    public string? Building => build?.Scene.Name;

    /// <summary>Share of the background build done, 0 to 1 (1 once built; 0 before any background build).</summary>
    public float LoadProgress { get; private set; }

    /// <summary>
    /// Whether a scene built in the background may replace the current one as soon as it is ready.
    /// A loading screen clears it to hold the built scene back (to finish an intro); true again after every scene start.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene a loading screen was asked to lead to (see <see cref="SceneRegistry.RouteThrough"/>), or null.</summary>
    public string? LoadDestination { get; private set; }

    /// <summary>Queues a scene load for the end of the frame (see <see cref="SceneLoader.Load"/>).</summary>
    public void RequestLoad(string name, bool background)
    {
        if (!SceneTable.Contains(name))
        {
            DebugLog.Write($"Scene '{name}' is not registered; load ignored");
            return;
        }
        pendingLoad = name;
        pendingBackground = background;
        pendingLoadFrames = background ? Options.BackgroundLoadFrames : 0;
    }

    // A load of a routed scene goes to the loading screen first, unless the loading screen asked for it.
    private string Route(string name)
    {
        string? via = SceneTable.LoadingScreen;
        string from = ActiveScene?.Name ?? string.Empty;
        if (via == null || from == via || name == via || !SceneTable.LoadingScreenWhen!(from, name)) return name;
        LoadDestination = name;
        return via;
    }

    private void RunPendingLoad()
    {
        if (pendingLoad != null)
        {
            if (pendingLoadFrames > 0) pendingLoadFrames--;
            else
            {
                string name = Route(pendingLoad);
                bool background = pendingBackground && name == pendingLoad;
                pendingLoad = null;
                if (background) BeginBuild(name);
                else
                {
                    try { LoadScene(name); }
                    catch (SceneBuildException ex) { DebugLog.Write($"Scene load failed: {ex.Message}"); }
                    return;
                }
            }
        }
        if (build != null) StepBuild();
    }

    /// <summary>Longest a built scene waits for <see cref="RuntimeOptions.CompileAhead"/> to finish, in seconds.</summary>
    public const double CompileAheadWaitSeconds = 4;

    private void BeginBuild(string name)
    {
        AbandonBuild();
        if (Options.CompileAhead is { Count: > 0 } roots) CodeWarmUp.Start(roots);
        SceneTable.TryGet(name, out var builder);
        var scene = new Scene(this, name);
        LoadProgress = 0;
        build = new PendingBuild(scene, Prepared(scene, builder(scene)).GetEnumerator());
    }

    // The builder's steps, then the scene's own preparation (one step a frame in the background, at
    // the share the builder reached); the scene starts in the frame that finds both done.
    private static IEnumerable<float> Prepared(Scene scene, IEnumerable<float> steps)
    {
        float last = 0f;
        foreach (float step in steps)
        {
            last = step;
            yield return step;
        }
        foreach (int _ in scene.PrepareForStart()) yield return last;
    }

    // One step of the background build per frame; the built scene replaces the current one when allowed.
    private void StepBuild()
    {
        var b = build!;
        if (!b.Done)
        {
            try
            {
                if (!b.Built)
                {
                    if (b.Steps.MoveNext()) b.Share = b.Steps.Current;
                    else b.Built = true;
                }
            }
            catch (Exception ex)
            {
                AbandonBuild();
                DebugLog.Write($"Scene load failed: Scene '{b.Scene.Name}' failed to build: {ex.Message}");
                return;
            }
            // The code compiled ahead counts for half of the bar while it runs; the built scene waits
            // for it, but not for ever.
            bool compiling = Options.CompileAhead is { Count: > 0 } && !CodeWarmUp.IsDone;
            if (compiling && b.Built && b.WaitedSince.Elapsed.TotalSeconds > CompileAheadWaitSeconds) compiling = false;
            float share = Options.CompileAhead is { Count: > 0 } ? 0.5f * (b.Built ? 1f : b.Share) + 0.5f * CodeWarmUp.Progress : b.Share;
            LoadProgress = Math.Clamp(share, LoadProgress, 1f);
            if (!b.Built) return;
            if (compiling)
            {
                if (!b.WaitedSince.IsRunning) b.WaitedSince.Start();
                LoadProgress = Math.Min(LoadProgress, 0.99f);
                return;
            }
            b.Done = true;
            LoadProgress = 1f;
        }
        if (!AllowSceneActivation) return;
        build = null;
        b.Steps.Dispose();
        Replace(b.Scene);
    }

    private void AbandonBuild()
    {
        if (build == null) return;
        var b = build;
        build = null;
        b.Steps.Dispose();
        b.Scene.Unload();
    }

    private sealed class PendingBuild(Scene scene, IEnumerator<float> steps)
    {
        public Scene Scene { get; } = scene;
        public IEnumerator<float> Steps { get; } = steps;
        public float Share { get; set; }
        public bool Built { get; set; }
        public bool Done { get; set; }
        public System.Diagnostics.Stopwatch WaitedSince { get; } = new();
    }

    /// <summary>Runs one frame of <paramref name="unscaledSeconds"/> real seconds, in the order documented on <see cref="Script"/>.</summary>
    public void Tick(float unscaledSeconds)
    {
        current = this;
        var scene = ActiveScene ?? throw new InvalidOperationException("Load a scene before ticking.");
        Clock.BeginFrame(unscaledSeconds);

        Dispatcher.RunStarts();

        int steps = Clock.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Dispatcher.RunFixedUpdates();
                scene.Physics.Step(Clock.FixedStep);
                scene.Physics.DispatchEvents();
            }
            finally { Clock.InFixedStep = false; }
        }

        Dispatcher.RunUpdates();
        Dispatcher.Routines.RunDue();
        Dispatcher.Invokes.RunDue();
        Dispatcher.RunLateUpdates();
        scene.Physics.AfterLateUpdate();

        Clock.PastEndOfFrame = true;
        Dispatcher.Routines.RunEndOfFrame();

        scene.ProcessRemovals();
        Dispatcher.Compact();
        Input.EndFrame();

        RunPendingLoad();
    }
}
