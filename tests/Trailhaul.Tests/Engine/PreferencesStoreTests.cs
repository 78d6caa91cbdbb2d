using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class PreferencesStoreTests
{
    [Fact]
    public void Absent_keys_read_zero_or_empty_and_values_survive_a_new_store_on_the_same_folder()
    {
        string dir = TestWorld.TempDir();
        var store = PreferencesStore.Open(dir);
        Assert.Equal((0, "", false), (store.GetInt("unlock"), store.GetString("level31"), store.HasKey("unlock")));
        store.SetInt("unlock", 6);
        store.SetString("level31", "unlocked");

        var reopened = PreferencesStore.Open(dir);
        Assert.Equal((6, "unlocked", true), (reopened.GetInt("unlock"), reopened.GetString("level31"), reopened.HasKey("level31")));
        Assert.False(File.Exists(Path.Combine(dir, PreferencesStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_write_that_changes_nothing_does_not_touch_the_disk()
    {
        var store = PreferencesStore.Open(TestWorld.TempDir());
        store.SetInt("coin", 500);
        var stamp = File.GetLastWriteTimeUtc(store.FilePath!);
        store.SetInt("coin", 500);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(store.FilePath!));
    }

    [Theory]
    [InlineData("{\"ints\": {\"coin\": 5")]          // truncated
    [InlineData("\u0000\u0001garbage\u00ff")]        // not JSON at all
    [InlineData("[1, 2, 3]")]                         // JSON of the wrong shape
    [InlineData("{\"ints\": {\"coin\": \"lots\"}}")] // wrong value type
    public void An_unreadable_file_is_moved_aside_logged_and_the_game_starts_fresh(string content)
    {
        string dir = TestWorld.TempDir();
        File.WriteAllText(Path.Combine(dir, PreferencesStore.FileName), content);
        var runtime = new Runtime(new SceneRegistry(), new RuntimeOptions { DataDirectory = dir });
        Assert.Equal(0, runtime.Prefs.GetInt("coin"));
        var aside = Directory.GetFiles(dir, PreferencesStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(runtime.Log.Lines(), l => l.Contains("could not be read") && l.Contains("started fresh"));

        runtime.Prefs.SetInt("coin", 500);
        Assert.Equal(500, PreferencesStore.Open(dir).GetInt("coin"));
    }

    // The disk refusing a write (full, read-only) must not end the handler that stored the value or lose it.
    [Fact]
    public void A_refused_write_keeps_the_value_logs_once_and_the_next_good_write_saves_everything()
    {
        string dir = TestWorld.TempDir();
        var runtime = new Runtime(new SceneRegistry(), new RuntimeOptions { DataDirectory = dir });
        var store = runtime.Prefs;
        store.SetInt("coin", 100);
        string blocker = store.FilePath + ".tmp";
        Directory.CreateDirectory(blocker); // the temporary file cannot be created: every write fails

        store.SetInt("coin", 600);
        store.SetString("level31", "unlocked");
        Assert.Equal((600, "unlocked"), (store.GetInt("coin"), store.GetString("level31")));
        Assert.NotNull(store.SaveError);
        Assert.Single(runtime.Log.Lines(), l => l.Contains("could not be saved"));
        Assert.Equal(100, PreferencesStore.Open(dir).GetInt("coin"));

        Directory.Delete(blocker);
        store.SetInt("unlock", 3);
        Assert.Null(store.SaveError);
        var reopened = PreferencesStore.Open(dir);
        Assert.Equal((600, "unlocked", 3), (reopened.GetInt("coin"), reopened.GetString("level31"), reopened.GetInt("unlock")));
    }

    [Fact]
    public void The_default_folder_follows_the_environment()
    {
        string? oldData = Environment.GetEnvironmentVariable("TRAILHAUL_DATA_DIR");
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("TRAILHAUL_DATA_DIR", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            Assert.Equal("/tmp/xdg/trailhaul", PreferencesStore.DefaultFolder());
            Environment.SetEnvironmentVariable("TRAILHAUL_DATA_DIR", "/tmp/own");
            Assert.Equal("/tmp/own", PreferencesStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("TRAILHAUL_DATA_DIR", oldData);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
