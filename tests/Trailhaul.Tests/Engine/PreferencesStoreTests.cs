/*
 * Checks how PreferencesStore keeps ints and texts in one JSON file: reading, writing, and
 * behaviour when the file or folder is unusual. Most checks set values through one store and then
 * open another on the same folder, because the first store also answers from memory and would hide
 * a lost write. Tests that look at log lines go through a Runtime and its Prefs instead. File
 * contents, links and folders are prepared before the store opens, since opening is when it reads
 * the file and clears leftovers.
 */
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

public class PreferencesStoreTests
{
    [Fact]
    public void Absent_keys_read_zero_or_empty_and_values_survive_a_new_store_on_the_same_folder()
    {
        string dir = TestWorld.TempDir();
        var store = PreferencesStore.Open(dir);
        // Both getters give the same answer for an absent key as for a stored 0 or empty text;
        // HasKey tells the two cases apart.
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
        // The count is the firmer check: a second write within the file system's time resolution
        // could leave the same stamp.
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(store.FilePath!));
    }

    // Exactly what earlier releases wrote: players' files must keep reading.
    [Fact]
    public void A_file_written_by_an_earlier_release_reads_and_is_rewritten_in_the_same_shape()
    {
        string dir = TestWorld.TempDir();
        string path = Path.Combine(dir, PreferencesStore.FileName);
        // The values cover a negative number, the largest int, and text with an escaped letter and
        // escaped quotes, so a parser that handles plain values alone would fail here.
        File.WriteAllText(path, "{\n  \"version\": 1,\n  \"ints\": {\n    \"unlock\": 6,\n    \"coin\": -500,\n    \"score\": 2147483647\n  },\n  \"texts\": {\n    \"level31\": \"unlocked\",\n    \"name\": \"\\u00E9t\\u00E9 \\\"x\\\"\"\n  }\n}");
        var store = PreferencesStore.Open(dir);
        Assert.Empty(store.OpenNotes);
        Assert.Null(store.PlayerNotice);
        Assert.Equal((6, -500, int.MaxValue, "unlocked", "été \"x\""),
            (store.GetInt("unlock"), store.GetInt("coin"), store.GetInt("score"), store.GetString("level31"), store.GetString("name")));

        store.SetInt("unlock", 7);
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        // The comparison is by sequence, so the order of the three sections matters as well as
        // their names.
        Assert.Equal(new[] { "version", "ints", "texts" }, written.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, written.RootElement.GetProperty("version").GetInt32());
        var reopened = PreferencesStore.Open(dir);
        Assert.Equal((7, "été \"x\""), (reopened.GetInt("unlock"), reopened.GetString("name")));
        // A file that reads well must not be set aside under another name.
        Assert.Empty(Directory.GetFiles(dir, "*" + PreferencesStore.AsideSuffix + "*"));
    }

    [Fact]
    public void A_file_from_a_newer_version_is_read_never_written_over_and_said_once()
    {
        string dir = TestWorld.TempDir();
        string path = Path.Combine(dir, PreferencesStore.FileName);
        // Besides the higher version, this holds a number that is no int and a section the store
        // does not use. The readable entries must still load, while "odd" is skipped and HasKey
        // reports false for it.
        const string newer = "{\"version\": 2, \"ints\": {\"unlock\": 9, \"odd\": 1.5}, \"texts\": {\"level31\": \"unlocked\"}, \"garage\": [1, 2]}";
        File.WriteAllText(path, newer);
        var runtime = new Runtime(new SceneRegistry(), new RuntimeOptions { DataDirectory = dir });
        var store = runtime.Prefs;
        Assert.Equal((9, "unlocked", false), (store.GetInt("unlock"), store.GetString("level31"), store.HasKey("odd")));
        Assert.True(store.SavingDisabled);
        Assert.Contains("newer version", store.PlayerNotice);

        // With saving disabled, new values live in memory alone: unlock reads 10 here while the
        // file still says 9.
        store.SetInt("unlock", 10);
        store.SetInt("coin", 500);
        Assert.Equal(10, store.GetInt("unlock"));
        Assert.Equal(newer, File.ReadAllText(path));
        Assert.Equal(0, store.WriteCount);
        Assert.Single(runtime.Log.Lines(), l => l.Contains("newer version"));
        // Declining to save over a newer file does not count as a failed save, so no error is
        // recorded.
        Assert.Null(store.SaveError);
        Assert.Empty(Directory.GetFiles(dir, "*" + PreferencesStore.AsideSuffix + "*"));
    }

    // A planted link where the temporary file goes must not redirect the write into its target.
    [Fact]
    public void Temporary_files_are_created_fresh_and_leftovers_and_planted_links_are_removed_at_start()
    {
        string dir = TestWorld.TempDir();
        string victim = Path.Combine(TestWorld.TempDir(), "victim.txt");
        File.WriteAllText(victim, "keep me");
        string prefix = Path.Combine(dir, PreferencesStore.FileName + PreferencesStore.TempSuffix);
        File.CreateSymbolicLink(prefix, victim);                  // the name earlier releases used
        File.CreateSymbolicLink(prefix + "-1-deadbeef", victim);
        File.WriteAllText(prefix + "-2-00000000", "{\"version\": 1, \"ints\": {\"coin\": 5");  // a save killed half way
        Directory.CreateDirectory(prefix + "-folder");               // not ours to remove

        // Opening does the clean-up: two links and one half-written file make the 3 in the note,
        // and the folder with the same prefix stays.
        var store = PreferencesStore.Open(dir);
        Assert.Contains(store.OpenNotes, n => n.Contains("Removed 3 temporary"));
        store.SetInt("coin", 500);
        store.SetString("level31", "unlocked");

        Assert.Equal("keep me", File.ReadAllText(victim));
        // After two saves the folder is the sole match, so the saves left no temporary file of
        // their own.
        Assert.Equal(new[] { prefix + "-folder" }, Directory.GetFileSystemEntries(dir, PreferencesStore.FileName + PreferencesStore.TempSuffix + "*"));
        // A LinkTarget of null means the saved file is an ordinary file, not a planted link moved
        // into place.
        Assert.False(new FileInfo(store.FilePath!).LinkTarget != null);
        Assert.Equal(500, PreferencesStore.Open(dir).GetInt("coin"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-file")]
    [InlineData("/dev/null")]
    public void A_folder_that_cannot_hold_the_store_is_refused_with_a_reason_not_an_exception_from_inside(string kind)
    {
        string dir = TestWorld.TempDir();
        string file = Path.Combine(dir, "plain");
        File.WriteAllText(file, "x");
        // "under-file" asks for folders beneath a plain file, so the obstacle is a parent of the
        // requested path and not the path itself.
        string folder = kind switch { "file" => file, "under-file" => Path.Combine(file, "sub", "trailhaul"), _ => kind };

        string? problem = PreferencesStore.PrepareFolder(folder);
        Assert.NotNull(problem);
        Assert.Contains(kind == "under-file" ? file : folder, problem);
        // Open must refuse with the very text PrepareFolder returns, so a caller may use either
        // and show the same reason.
        var ex = Assert.Throws<PreferencesFolderException>(() => PreferencesStore.Open(folder));
        Assert.Equal(problem, ex.Message);
        Assert.Equal("x", File.ReadAllText(file));
    }

    // The disk refusing a write (full, read-only) must not end the handler that stored the value or lose it.
    [Fact]
    public void A_refused_write_keeps_the_value_logs_once_and_the_next_good_write_saves_everything()
    {
        string dir = TestWorld.TempDir();
        var runtime = new Runtime(new SceneRegistry(), new RuntimeOptions { DataDirectory = dir });
        var store = runtime.Prefs;
        store.SetInt("coin", 100);
        // The folder becomes a file: every write fails (whoever runs the test, root included).
        string parked = dir + ".parked";
        // The good file, with coin at 100, moves away with its folder and can be inspected while
        // the writes fail.
        Directory.Move(dir, parked);
        File.WriteAllText(dir, "in the way");

        store.SetInt("coin", 600);
        store.SetString("level31", "unlocked");
        Assert.Equal((600, "unlocked"), (store.GetInt("coin"), store.GetString("level31")));
        Assert.NotNull(store.SaveError);
        // Two writes failed, yet one line is logged: the second failure in a row stays quiet.
        Assert.Single(runtime.Log.Lines(), l => l.Contains("could not be saved"));
        Assert.Equal(100, PreferencesStore.Open(parked).GetInt("coin"));

        File.Delete(dir);
        Directory.Move(parked, dir);
        // Setting an unrelated key is enough to save the rest, because a write stores the whole
        // set. The 600 and "unlocked" refused earlier reach the disk with this 3.
        store.SetInt("unlock", 3);
        Assert.Null(store.SaveError);
        var reopened = PreferencesStore.Open(dir);
        Assert.Equal((600, "unlocked", 3), (reopened.GetInt("coin"), reopened.GetString("level31"), reopened.GetInt("unlock")));
    }
}
