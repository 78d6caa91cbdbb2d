namespace Trailhaul.Engine;

/// <summary>Scene switching for scripts.</summary>
public static class SceneLoader
{
    /// <summary>The running scene.</summary>
    public static Scene Active => Runtime.Current.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>The running scene's name.</summary>
    public static string ActiveName => Runtime.Current.ActiveScene?.Name ?? string.Empty;

    /// <summary>
    /// Asks for scene <paramref name="name"/>. The load takes effect at the end of the current frame,
    /// after every handler of the frame has run, so state written after the request is what the new scene reads.
    /// </summary>
    public static void Load(string name) => Runtime.Current.RequestLoad(name, background: false);

    /// <summary>
    /// Asks for scene <paramref name="name"/> in the background: the current scene keeps running until the
    /// new one replaces it, at the end of a frame.
    /// </summary>
    public static void LoadInBackground(string name) => Runtime.Current.RequestLoad(name, background: true);

    /// <summary>Share of the scene being built in the background that is done, 0 to 1.</summary>
    public static float Progress => Runtime.Current.LoadProgress;

    /// <summary>Whether a scene is being built in the background (or waits, built, to replace the current one).</summary>
    public static bool IsBuilding => Runtime.Current.Building != null;

    /// <summary>
    /// Whether a scene built in the background replaces the current one as soon as it is ready; a
    /// loading screen clears it to hold the new scene back, and sets it again to let it in.
    /// </summary>
    public static bool AllowActivation
    {
        get => Runtime.Current.AllowSceneActivation;
        set => Runtime.Current.AllowSceneActivation = value;
    }

    /// <summary>The scene a loading screen leads to (the one asked for when the load was sent through it), or empty.</summary>
    public static string Destination => Runtime.Current.LoadDestination ?? string.Empty;

    /// <summary>Asks the program to quit after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}
