namespace Trailhaul.Engine;

/// <summary>
/// One game action the player can rebind: the key the game's scripts read for it (<see cref="GameKey"/>),
/// and the keyboard key and gamepad button that press it by default.
/// </summary>
public sealed record InputAction(string Id, string Label, Key GameKey, Key DefaultKey, PadButton DefaultPad);

/// <summary>
/// The player's key and gamepad bindings. Scripts read the actions' game keys (W, Space, F, R…) as
/// they always have; each frame <see cref="Resolve"/> writes those keys from whatever the player bound
/// to them, so a rebinding reaches every script without their knowing. Bindings are kept in the
/// preferences store under "settings.bind.key.&lt;id&gt;" and "settings.bind.pad.&lt;id&gt;" (absent: the default).
/// </summary>
public sealed class InputBindings
{
    /// <summary>Accelerate (and the arrow up key, which always works too).</summary>
    public static readonly InputAction Throttle = new("throttle", "Accelerate", Key.W, Key.W, PadButton.None);
    /// <summary>Brake and reverse.</summary>
    public static readonly InputAction Brake = new("brake", "Brake / reverse", Key.S, Key.S, PadButton.None);
    /// <summary>Steer left.</summary>
    public static readonly InputAction SteerLeft = new("steerleft", "Steer left", Key.A, Key.A, PadButton.None);
    /// <summary>Steer right.</summary>
    public static readonly InputAction SteerRight = new("steerright", "Steer right", Key.D, Key.D, PadButton.None);
    /// <summary>Handbrake.</summary>
    public static readonly InputAction Handbrake = new("handbrake", "Handbrake", Key.Space, Key.Space, PadButton.West);
    /// <summary>Next camera view.</summary>
    public static readonly InputAction View = new("view", "Camera view", Key.C, Key.C, PadButton.RightShoulder);
    /// <summary>Next on-screen steering mode.</summary>
    public static readonly InputAction SteeringMode = new("steeringmode", "Steering mode", Key.T, Key.T, PadButton.LeftStick);
    /// <summary>Get in or out of a vehicle.</summary>
    public static readonly InputAction EnterExit = new("enterexit", "Get in / out", Key.F, Key.F, PadButton.LeftShoulder);
    /// <summary>Put the vehicle back on its wheels.</summary>
    public static readonly InputAction Recover = new("recover", "Recover vehicle", Key.R, Key.R, PadButton.North);
    /// <summary>Pause and resume (Esc always does this too).</summary>
    public static readonly InputAction Pause = new("pause", "Pause", Key.Escape, Key.Escape, PadButton.Start);
    /// <summary>Slow motion on and off.</summary>
    public static readonly InputAction SlowMotion = new("slowmotion", "Slow motion", Key.U, Key.U, PadButton.Select);
    /// <summary>Save a screenshot.</summary>
    public static readonly InputAction Screenshot = new("screenshot", "Screenshot", Key.F12, Key.F12, PadButton.RightStick);
    /// <summary>Show the controls.</summary>
    public static readonly InputAction Controls = new("controls", "Show controls", Key.F1, Key.F1, PadButton.None);

    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static readonly IReadOnlyList<InputAction> All =
        [Throttle, Brake, SteerLeft, SteerRight, Handbrake, View, SteeringMode, EnterExit, Recover, Pause, SlowMotion, Screenshot, Controls];

    private readonly PreferencesStore store;
    private readonly PlayerSettings? settings;
    private readonly Key[] keys = new Key[All.Count];
    private readonly PadButton[] pads = new PadButton[All.Count];

    /// <summary>Bindings kept in <paramref name="store"/>; changes raise the version of <paramref name="settings"/>.</summary>
    public InputBindings(PreferencesStore store, PlayerSettings? settings = null)
    {
        this.store = store;
        this.settings = settings;
        for (int i = 0; i < All.Count; i++)
        {
            keys[i] = StoredKey(All[i]);
            pads[i] = StoredPad(All[i]);
        }
    }

    // A stored value outside the enum (a damaged file) falls back to the default.
    private Key StoredKey(InputAction a)
    {
        string k = KeyKey(a);
        int v = store.HasKey(k) ? store.GetInt(k) : -1;
        return v >= 0 && v < (int)Key.Count ? (Key)v : a.DefaultKey;
    }

    private PadButton StoredPad(InputAction a)
    {
        string k = PadKey(a);
        int v = store.HasKey(k) ? store.GetInt(k) : -1;
        return v >= 0 && v < (int)PadButton.Count ? (PadButton)v : a.DefaultPad;
    }

    private static string KeyKey(InputAction a) => "settings.bind.key." + a.Id;
    private static string PadKey(InputAction a) => "settings.bind.pad." + a.Id;

    private static int IndexOf(InputAction action)
    {
        for (int i = 0; i < All.Count; i++)
        {
            if (ReferenceEquals(All[i], action)) return i;
        }
        throw new ArgumentException($"Unknown action '{action.Id}'.", nameof(action));
    }

    /// <summary>The keyboard key bound to <paramref name="action"/> (None: unbound).</summary>
    public Key KeyOf(InputAction action) => keys[IndexOf(action)];

    /// <summary>The gamepad button bound to <paramref name="action"/> (None: unbound).</summary>
    public PadButton PadOf(InputAction action) => pads[IndexOf(action)];

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it.</summary>
    public void BindKey(InputAction action, Key key)
    {
        keys[IndexOf(action)] = key;
        store.SetInt(KeyKey(action), (int)key);
        settings?.Touch();
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/> and stores it.</summary>
    public void BindPad(InputAction action, PadButton button)
    {
        pads[IndexOf(action)] = button;
        store.SetInt(PadKey(action), (int)button);
        settings?.Touch();
    }

    /// <summary>Puts every action back on its default key and button.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in All)
        {
            BindKey(a, a.DefaultKey);
            BindPad(a, a.DefaultPad);
        }
    }

    /// <summary>The action waiting for a key or button to be bound to it (the settings screen's "press a key"), or null.</summary>
    public InputAction? Capturing { get; private set; }

    /// <summary>Whether <see cref="Capturing"/> waits for a gamepad button rather than a key.</summary>
    public bool CapturingPad { get; private set; }

    /// <summary>Waits for the next key (or, with <paramref name="pad"/>, gamepad button) to bind to <paramref name="action"/>; Esc cancels.</summary>
    public void BeginCapture(InputAction action, bool pad)
    {
        IndexOf(action);
        Capturing = action;
        CapturingPad = pad;
        settings?.Touch();
    }

    /// <summary>Stops waiting for a key.</summary>
    public void EndCapture()
    {
        Capturing = null;
        settings?.Touch();
    }

    /// <summary>Whether another action shares <paramref name="action"/>'s keyboard key.</summary>
    public bool KeyConflicts(InputAction action)
    {
        var k = KeyOf(action);
        if (k == Key.None) return false;
        foreach (var other in All)
        {
            if (!ReferenceEquals(other, action) && KeyOf(other) == k) return true;
        }
        return false;
    }

    /// <summary>Whether another action shares <paramref name="action"/>'s gamepad button.</summary>
    public bool PadConflicts(InputAction action)
    {
        var b = PadOf(action);
        if (b == PadButton.None) return false;
        foreach (var other in All)
        {
            if (!ReferenceEquals(other, action) && PadOf(other) == b) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes every action's game key into <paramref name="input"/>: held when its bound key or pad
    /// button is held. <paramref name="physical"/> are the keyboard's own keys this frame (indexed by
    /// <see cref="Key"/>), <paramref name="pad"/> the gamepad's buttons (indexed by <see cref="PadButton"/>).
    /// Esc stays a pause key whatever pause is bound to, since it is also every menu's back key.
    /// </summary>
    public void Resolve(ReadOnlySpan<bool> physical, ReadOnlySpan<bool> pad, InputState input)
    {
        for (int i = 0; i < All.Count; i++)
        {
            var a = All[i];
            bool down = Held(physical, keys[i]) || (pads[i] != PadButton.None && (int)pads[i] < pad.Length && pad[(int)pads[i]]);
            if (ReferenceEquals(a, Pause)) down |= Held(physical, Key.Escape);
            input.SetKey(a.GameKey, down);
        }
    }

    private static bool Held(ReadOnlySpan<bool> physical, Key key) => key != Key.None && (int)key < physical.Length && physical[(int)key];

    /// <summary>A key's name as the player reads it.</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "—",
        Key.Space => "Space",
        Key.Escape => "Esc",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A gamepad button's name as the player reads it.</summary>
    public static string NameOf(PadButton button) => button switch
    {
        PadButton.None => "—",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "L-stick",
        PadButton.RightStick => "R-stick",
        _ => button.ToString(),
    };
}
