namespace Trailhaul.Engine;

/// <summary>
/// A clickable control. Its bindings — (component, handler name, optional argument) — are called in
/// order on a click; each is checked when bound, so a handler name that does not exist fails the
/// scene's build rather than a click. A non-interactable button ignores clicks.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Binding> bindings = new();

    /// <summary>One bound handler.</summary>
    public sealed record Binding(Component Target, string Handler, object? Argument, Action<Component> Call);

    /// <summary>Whether clicks are accepted (a non-interactable button is drawn dimmed).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Label shown on the button (drawn by the renderer with the button's own colours).</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>Font size of the label in reference pixels.</summary>
    public float FontSize { get; set; } = 26f;

    /// <summary>
    /// Whether this is its panel's main button: when it comes on screen it takes keyboard and
    /// gamepad focus, so Enter, Space or the pad's south button press it at once.
    /// </summary>
    public bool FocusOnShow { get; set; }

    /// <summary>Hot key that clicks the button while it is on screen (for example Escape on a back button).</summary>
    public Key Shortcut { get; set; }

    /// <summary>The bound handlers, in call order.</summary>
    public IReadOnlyList<Binding> Bindings => bindings;

    /// <summary>
    /// True while the pointer is pressed down on the button (set by the program's pointer handling
    /// each frame), for press-and-hold controls such as pedals. A click still needs a release over it.
    /// </summary>
    public bool IsHeld { get; set; }

    /// <summary>Times the button was clicked while interactable.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Binds a parameterless handler.</summary>
    public Button Bind(Component target, string handler)
    {
        var call = MethodCache.Find(target.GetType(), handler)
                   ?? throw new SceneBuildException($"Button '{Owner?.Name}': {target.GetType().Name} has no handler '{handler}()'.");
        bindings.Add(new Binding(target, handler, null, call));
        return this;
    }

    /// <summary>Binds a handler taking one argument of type <typeparamref name="TArg"/> (int, float, bool, string, GameObject, Transform…).</summary>
    public Button Bind<TArg>(Component target, string handler, TArg argument)
    {
        var call = MethodCache.Find<TArg>(target.GetType(), handler)
                   ?? throw new SceneBuildException($"Button '{Owner?.Name}': {target.GetType().Name} has no handler '{handler}({typeof(TArg).Name})'.");
        bindings.Add(new Binding(target, handler, argument, c => call(c, argument)));
        return this;
    }

    /// <summary>Binds any action (engine-side behaviour such as opening a panel in a scene's content code).</summary>
    public Button BindAction(Component owner, string description, Action action)
    {
        bindings.Add(new Binding(owner, description, null, _ => action()));
        return this;
    }

    /// <summary>Clicks the button: every binding in order, each isolated from the others' failures.</summary>
    public void Click()
    {
        if (!Interactable || !IsEffectivelyOn) return;
        ClickCount++;
        Runtime.Current.Clicked?.Invoke(this);
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            try { b.Call(b.Target); }
            catch (Exception ex) { Runtime.Current.Dispatcher.Report(ex, b.Target, b.Handler); }
        }
    }
}
