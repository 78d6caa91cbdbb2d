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

    /// <summary>Creates a runtime and makes it current.</summary>
    public Runtime(SceneRegistry scenes, RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        SceneTable = scenes;
        Dispatcher = new Dispatcher(this);
        Prefs = PreferencesStore.Open(Options.DataDirectory);
        Random = new Random(Options.RandomSeed);
        current = this;
        if (Prefs.OpenNote != null) Log.Write(Prefs.OpenNote);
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

    /// <summary>The game's random numbers (seeded for repeatable runs).</summary>
    public Random Random { get; }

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
        // Build first: a scene that fails to build leaves the current one running.
        var scene = new Scene(this, name);
        try
        {
            builder(scene);
        }
        catch (Exception ex)
        {
            scene.Unload();
            if (ex is SceneBuildException) throw;
            throw new SceneBuildException($"Scene '{name}' failed to build: {ex.Message}", ex);
        }
        var old = ActiveScene;
        if (old != null)
        {
            Dispatcher.Clear();
            old.Unload();
        }
        ActiveScene = scene;
        scene.StartScene();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Queues a scene load for the end of the frame (see <see cref="SceneLoader.Load"/>).</summary>
    public void RequestLoad(string name, bool background)
    {
        if (!SceneTable.Contains(name))
        {
            DebugLog.Write($"Scene '{name}' is not registered; load ignored");
            return;
        }
        pendingLoad = name;
        pendingLoadFrames = background ? Options.BackgroundLoadFrames : 0;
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

        if (pendingLoad != null)
        {
            if (pendingLoadFrames > 0) pendingLoadFrames--;
            else
            {
                string name = pendingLoad;
                pendingLoad = null;
                try { LoadScene(name); }
                catch (SceneBuildException ex) { DebugLog.Write($"Scene load failed: {ex.Message}"); }
            }
        }
    }
}
