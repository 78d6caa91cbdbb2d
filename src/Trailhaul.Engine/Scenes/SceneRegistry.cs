namespace Trailhaul.Engine;

/// <summary>Scene builders by name: the one table of every scene the game can load.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Func<Scene, IEnumerable<float>>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of scene <paramref name="name"/>; it builds in one step.</summary>
    public SceneRegistry Register(string name, Action<Scene> builder)
    {
        builders[name] = scene => InOneStep(builder, scene);
        return this;
    }

    /// <summary>
    /// Registers (or replaces) a builder that works in steps: after each step it yields the share of the
    /// build done so far (0 to 1). A background load runs one step per frame and reports that share as
    /// <see cref="SceneLoader.Progress"/>; a load at once runs every step in one go.
    /// </summary>
    public SceneRegistry RegisterInSteps(string name, Func<Scene, IEnumerable<float>> builder)
    {
        builders[name] = builder;
        return this;
    }

    /// <summary>
    /// Sends loads through a loading screen: a load of a scene for which <paramref name="when"/>(from, to)
    /// holds loads scene <paramref name="via"/> instead, with the asked-for scene as
    /// <see cref="SceneLoader.Destination"/>; the loading screen then loads it (usually in the background).
    /// Loads asked for by the loading screen itself are never sent round again.
    /// </summary>
    public SceneRegistry RouteThrough(string via, Func<string, string, bool> when)
    {
        LoadingScreen = via;
        LoadingScreenWhen = when;
        return this;
    }

    /// <summary>The loading-screen scene set by <see cref="RouteThrough"/>, or null.</summary>
    public string? LoadingScreen { get; private set; }

    internal Func<string, string, bool>? LoadingScreenWhen { get; private set; }

    /// <summary>Whether a scene of that name exists.</summary>
    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Registered scene names, sorted.</summary>
    public IReadOnlyList<string> Names => builders.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();

    internal bool TryGet(string name, out Func<Scene, IEnumerable<float>> builder) => builders.TryGetValue(name, out builder!);

    private static IEnumerable<float> InOneStep(Action<Scene> builder, Scene scene)
    {
        builder(scene);
        yield break;
    }
}

/// <summary>A scene failed to build (for example a button bound to a handler that does not exist).</summary>
public sealed class SceneBuildException(string message, Exception? inner = null) : Exception(message, inner);
