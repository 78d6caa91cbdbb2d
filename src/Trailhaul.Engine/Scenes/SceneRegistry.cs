namespace Trailhaul.Engine;

/// <summary>Scene builders by name: the one table of every scene the game can load.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the builder of scene <paramref name="name"/>.</summary>
    public SceneRegistry Register(string name, Action<Scene> builder)
    {
        builders[name] = builder;
        return this;
    }

    /// <summary>Whether a scene of that name exists.</summary>
    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Registered scene names, sorted.</summary>
    public IReadOnlyList<string> Names => builders.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();

    internal bool TryGet(string name, out Action<Scene> builder) => builders.TryGetValue(name, out builder!);
}

/// <summary>A scene failed to build (for example a button bound to a handler that does not exist).</summary>
public sealed class SceneBuildException(string message, Exception? inner = null) : Exception(message, inner);
