/*
 * Exercises PlayerSettings and InputBindings on top of a PreferencesStore in a temporary folder. A
 * test that must show what reached the disk opens a second store on the same path and reads
 * through that one. For bindings, Held builds the pressed-state arrays that Resolve takes together
 * with an InputState, and the test then asks that InputState about the game's key.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>The player's settings and bindings: defaults, ranges, storage, and how bound keys reach the game's keys.</summary>
public class PlayerSettingsTests
{
    private static PreferencesStore Store(string? dir = null) => PreferencesStore.Open(dir ?? TestWorld.TempDir());

    [Theory]
    [InlineData(500, 100)]
    [InlineData(-3, 0)]
    [InlineData(40, 40)]
    public void A_setting_reads_its_default_until_set_and_is_clamped_to_its_range(int written, int read)
    {
        var dir = TestWorld.TempDir();
        var s = new PlayerSettings(Store(dir));
        Assert.Equal(100, s.Get(PlayerSettings.MasterVolume));
        int before = s.Version;
        s.Set(PlayerSettings.MasterVolume, written);
        Assert.Equal(read, s.Get(PlayerSettings.MasterVolume));
        Assert.True(s.Version > before);
        // Reading through a new store shows that the clamped number also holds after a restart:
        // 500 comes back as 100.
        Assert.Equal(read, new PlayerSettings(Store(dir)).Get(PlayerSettings.MasterVolume));
    }

    [Fact]
    public void Switches_and_lists_wrap_round_and_numbers_stop_at_their_ends()
    {
        var s = new PlayerSettings(Store());
        // The step down lands on 3 and the step up returns to 0, so both ends of the list are
        // crossed.
        s.Step(PlayerSettings.Quality, -1);
        Assert.Equal(3, s.Get(PlayerSettings.Quality));
        s.Step(PlayerSettings.Quality, 1);
        Assert.Equal(0, s.Get(PlayerSettings.Quality));
        s.Step(PlayerSettings.CameraShake, 1);
        Assert.Equal(0, s.Get(PlayerSettings.CameraShake));
        for (int i = 0; i < 20; i++) s.Step(PlayerSettings.FieldOfView, 1);
        Assert.Equal(PlayerSettings.FieldOfView.Max, s.Get(PlayerSettings.FieldOfView));
    }

    private static (bool[] Keys, bool[] Pad) Held(Key key = Key.None, PadButton pad = PadButton.None)
    {
        var keys = new bool[(int)Key.Count];
        var pads = new bool[(int)PadButton.Count];
        // For None this writes false into None's own slot, so nothing is held and no separate
        // branch is needed.
        keys[(int)key] = key != Key.None;
        pads[(int)pad] = pad != PadButton.None;
        return (keys, pads);
    }

    [Theory]
    [InlineData(Key.LeftControl, PadButton.None, Key.Space, true)]
    [InlineData(Key.Space, PadButton.None, Key.Space, false)]
    [InlineData(Key.None, PadButton.West, Key.Space, true)]
    [InlineData(Key.None, PadButton.North, Key.R, true)]
    [InlineData(Key.Escape, PadButton.None, Key.Escape, true)]
    public void Bound_keys_and_buttons_press_the_key_the_game_reads(Key physical, PadButton pad, Key gameKey, bool down)
    {
        var bindings = new InputBindings(Store());
        bindings.BindKey(InputBindings.Handbrake, Key.LeftControl);
        bindings.BindKey(InputBindings.Pause, Key.P);
        var input = new InputState();
        var (keys, pads) = Held(physical, pad);
        // The raw key is down before Resolve runs. The Space row therefore passes only if Resolve
        // releases Space, because Handbrake now sits on LeftControl.
        input.SetKey(physical, true);
        bindings.Resolve(keys, pads, input);
        Assert.Equal(down, input.GetKey(gameKey));
    }

    [Fact]
    public void A_damaged_stored_binding_falls_back_to_the_default()
    {
        var dir = TestWorld.TempDir();
        var store = Store(dir);
        store.SetInt("settings.bind.key.recover", 9999);
        store.SetInt("settings.bind.pad.recover", -4);
        // The bindings load from a reopened store, so 9999 and -4 come from disk and must not be
        // cast to a key or button.
        var bindings = new InputBindings(Store(dir));
        Assert.Equal(Key.R, bindings.KeyOf(InputBindings.Recover));
        Assert.Equal(PadButton.North, bindings.PadOf(InputBindings.Recover));
    }
}
