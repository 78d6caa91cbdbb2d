using System.Globalization;
using Trailhaul.Engine;

namespace Trailhaul.Game.Flow;

/// <summary>
/// The settings screen: a page of settings (each stepped with its − and + buttons, a volume also by
/// clicking along its bar) and a page of key and gamepad bindings (click a binding, then press the
/// key or button; Esc cancels), with conflicts marked and a reset to the defaults. Every change is
/// stored and applied at once; the labels follow the stored values.
/// </summary>
public class SettingsMenu : Script
{
    /// <summary>The whole screen (switched on by <see cref="open"/>).</summary>
    public GameObject? screen;
    /// <summary>The settings page.</summary>
    public GameObject? generalPage;
    /// <summary>The bindings page.</summary>
    public GameObject? controlsPage;
    /// <summary>Value label per setting, in <see cref="PlayerSettings.All"/> order.</summary>
    public Text?[] values = [];
    /// <summary>Bar per setting (percent settings only; others null).</summary>
    public Image?[] bars = [];
    /// <summary>Keyboard binding button per action, in <see cref="InputBindings.All"/> order.</summary>
    public Button?[] keyButtons = [];
    /// <summary>Gamepad binding button per action.</summary>
    public Button?[] padButtons = [];
    /// <summary>The line under the bindings: the waiting prompt or the conflict warning.</summary>
    public Text? bindingNote;

    /// <summary>Colour of a binding button.</summary>
    public Color bindingColor = Color.Hex(0x3C6E9E);
    /// <summary>Colour of a binding button whose key another action shares.</summary>
    public Color conflictColor = Color.Hex(0xC0392B);
    /// <summary>Colour of the binding button waiting for its key.</summary>
    public Color waitingColor = Color.Hex(0xF29A2E);

    private int shownVersion = -1;

    private static PlayerSettings Settings => Runtime.Current.Settings;
    private static InputBindings Bindings => Runtime.Current.Bindings;

    /// <summary>Opens the screen on its settings page.</summary>
    public void open()
    {
        Need(screen).SetActive(true);
        showGeneral();
    }

    /// <summary>Closes the screen (a pending binding is cancelled).</summary>
    public void close()
    {
        if (Bindings.Capturing != null) Bindings.EndCapture();
        Need(screen).SetActive(false);
    }

    /// <summary>Shows the settings page.</summary>
    public void showGeneral()
    {
        Need(generalPage).SetActive(true);
        Need(controlsPage).SetActive(false);
        shownVersion = -1;
    }

    /// <summary>Shows the bindings page.</summary>
    public void showControls()
    {
        Need(generalPage).SetActive(false);
        Need(controlsPage).SetActive(true);
        shownVersion = -1;
    }

    /// <summary>Steps setting <paramref name="index"/> up.</summary>
    public void increase(int index) => Settings.Step(PlayerSettings.All[index], 1);

    /// <summary>Steps setting <paramref name="index"/> down.</summary>
    public void decrease(int index) => Settings.Step(PlayerSettings.All[index], -1);

    /// <summary>Sets percent setting <paramref name="index"/> from where the pointer is along its bar.</summary>
    public void setFromPointer(int index)
    {
        var bar = bars[index];
        if (bar == null) return;
        var frame = bar.GameObject.Transform.Parent?.GameObject ?? bar.GameObject;
        var size = Input.WindowSize;
        var rect = UiLayout.RectOf(frame, size.X, size.Y);
        if (rect.Width <= 0) return;
        // Pressed from the keyboard or a pad (the pointer is elsewhere): step up, as + does.
        if (!rect.Contains(Input.PointerPosition))
        {
            increase(index);
            return;
        }
        float t = Math.Clamp((Input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
        var setting = PlayerSettings.All[index];
        int value = setting.Min + (int)MathF.Round(t * (setting.Max - setting.Min) / setting.Step) * setting.Step;
        Settings.Set(setting, value);
    }

    /// <summary>Waits for a key to bind to action <paramref name="index"/>.</summary>
    public void bindKey(int index) => Bindings.BeginCapture(InputBindings.All[index], pad: false);

    /// <summary>Waits for a gamepad button to bind to action <paramref name="index"/>.</summary>
    public void bindPad(int index) => Bindings.BeginCapture(InputBindings.All[index], pad: true);

    /// <summary>Puts every binding back to its default.</summary>
    public void resetBindings() => Bindings.ResetToDefaults();

    /// <summary>Puts every setting on the settings page back to its default.</summary>
    public void resetSettings()
    {
        foreach (var s in PlayerSettings.All) Settings.Set(s, s.Default);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var o = screen;
        if (o == null || !o.ActiveInHierarchy || Settings.Version == shownVersion) return;
        shownVersion = Settings.Version;
        Refresh();
    }

    /// <summary>Writes every label from the stored values.</summary>
    public void Refresh()
    {
        var all = PlayerSettings.All;
        for (int i = 0; i < all.Count && i < values.Length; i++)
        {
            int v = Settings.Get(all[i]);
            if (values[i] != null) values[i]!.Value = ValueText(all[i], v);
            if (i < bars.Length && bars[i] != null) bars[i]!.FillAmount = (v - all[i].Min) / (float)(all[i].Max - all[i].Min);
        }
        var b = Bindings;
        bool conflict = false;
        for (int i = 0; i < InputBindings.All.Count && i < keyButtons.Length; i++)
        {
            var action = InputBindings.All[i];
            bool waitKey = ReferenceEquals(b.Capturing, action) && !b.CapturingPad;
            bool waitPad = ReferenceEquals(b.Capturing, action) && b.CapturingPad;
            conflict |= b.KeyConflicts(action) || b.PadConflicts(action);
            Show(keyButtons[i], waitKey ? WaitingPrompt : InputBindings.NameOf(b.KeyOf(action)), waitKey ? waitingColor : b.KeyConflicts(action) ? conflictColor : bindingColor);
            Show(padButtons[i], waitPad ? WaitingPrompt : InputBindings.NameOf(b.PadOf(action)), waitPad ? waitingColor : b.PadConflicts(action) ? conflictColor : bindingColor);
        }
        if (bindingNote != null)
        {
            bindingNote.Value = b.Capturing != null
                ? $"Press the {(b.CapturingPad ? "gamepad button" : "key")} for \"{b.Capturing.Label}\" · Esc cancels"
                : conflict ? "Red: two actions share that key or button; one of them will also do the other." : "Click a binding, then press the key or button for it.";
        }
    }

    /// <summary>
    /// What a binding button says while it waits for the new key or button: short enough for the
    /// button (a longer prompt ran over its edges); the note under the list says what to press.
    /// </summary>
    public const string WaitingPrompt = "Press…";

    private static void Show(Button? button, string label, Color color)
    {
        if (button == null) return;
        button.Label = label;
        var img = button.GameObject.GetComponent<Image>();
        if (img != null) img.Color = color;
    }

    /// <summary>A setting's value as the screen shows it.</summary>
    public static string ValueText(Setting s, int v)
    {
        if (s == PlayerSettings.Fullscreen) return v == 1 ? "Fullscreen" : "Windowed";
        if (s == PlayerSettings.WindowSize)
        {
            var (w, h) = PlayerSettings.WindowSizes[v];
            return string.Concat(w.ToString(CultureInfo.InvariantCulture), " × ", h.ToString(CultureInfo.InvariantCulture));
        }
        if (s == PlayerSettings.Quality) return v switch { 1 => "Low", 2 => "Medium", 3 => "High", _ => "Automatic" };
        if (s == PlayerSettings.FieldOfView) return v.ToString(CultureInfo.InvariantCulture) + "°";
        if (s == PlayerSettings.ChaseDistance || s == PlayerSettings.ChaseHeight) return (v / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m";
        if (s == PlayerSettings.SpeedUnit) return v == 1 ? "mph" : "km/h";
        if (s.Min == 0 && s.Max == 1) return v == 1 ? "On" : "Off";
        return v.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
