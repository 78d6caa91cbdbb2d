/*
 * Plants one kind of bad entry at the preferences path, opens a Runtime on that folder and checks
 * what became of the entry. Plant creates it, taking plain file contents from Content, and returns
 * a Snapshot, a text that describes the entry. The same Snapshot is taken of the entry kept aside,
 * once after opening and again after the first save, and must match both times. A separate test
 * makes sure that harmless differences in layout do not count as bad.
 */
using System.Diagnostics;
using System.Text;
using Trailhaul.Engine;

namespace Trailhaul.Tests.Engine;

/// <summary>
/// Bad progress files met at start: whatever sits at prefs.json, the game starts quickly on a fresh
/// store, the old entry is kept aside exactly as it was (same bytes, same link, same kind of file),
/// the log and the player are told once, and the first save makes a file that reads back.
/// </summary>
public class BadProgressFileTests
{
    /// <summary>
    /// Each name is either a case in Plant or an arm in Content; a name found in neither throws an
    /// ArgumentException instead of passing quietly.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "empty", "truncated", "random bytes", "not utf-8", "a list", "empty object", "foreign object",
        "other casing", "unknown entry", "no version", "version zero", "huge number", "fraction",
        "text as integer", "null text", "duplicate key", "key in both", "deep nesting", "too large",
        "directory", "link to a folder", "fifo", "link to /dev/zero", "dangling link",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_file_is_kept_aside_unchanged_and_the_game_starts_fresh(string kind)
    {
        string dir = TestWorld.TempDir();
        string path = Path.Combine(dir, PreferencesStore.FileName);
        var before = Plant(kind, path);

        var started = Stopwatch.StartNew();
        // Opened on another thread under a time limit, because reading a fifo without a writer
        // blocks and /dev/zero never ends. A store that tried would then fail with the message
        // below and not hang the run.
        var open = Task.Run(() => new Runtime(new SceneRegistry(), new RuntimeOptions { DataDirectory = dir }));
        Assert.True(await TestWorld.Finishes(open, TimeSpan.FromSeconds(20)), $"opening the store with {kind} at prefs.json did not finish");
        var runtime = await open;
        var store = runtime.Prefs;

        // Several of the planted files do hold a coin value, so this also shows that nothing is
        // taken over from a file that was refused.
        Assert.False(store.HasKey("coin"));
        // Lists entries and not just files, since what was kept may be a folder or a link, and
        // asks for exactly one.
        string aside = Assert.Single(Directory.GetFileSystemEntries(dir, PreferencesStore.FileName + PreferencesStore.AsideSuffix + "*"));
        Assert.Equal(before, Snapshot(aside));
        string line = Assert.Single(runtime.Log.Lines(), l => l.Contains("could not be read"));
        Assert.Contains(aside, line);
        Assert.Equal($"Your saved progress could not be read; it was kept as {aside} and a new one started.", store.PlayerNotice);
        Assert.False(store.SavingDisabled);

        store.SetInt("coin", 500);
        // Opens the folder again, so the value has to come from the file on disk and not from the
        // store in memory.
        Assert.Equal(500, PreferencesStore.Open(dir).GetInt("coin"));
        Assert.Equal(before, Snapshot(aside));
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void A_byte_order_mark_and_spacing_do_not_make_our_own_file_foreign()
    {
        string dir = TestWorld.TempDir();
        // GetBytes writes no byte order mark by itself, so it stands in the string. The entries
        // are also in another order than in the other cases, with a space in front and line breaks
        // between.
        File.WriteAllBytes(Path.Combine(dir, PreferencesStore.FileName),
            Encoding.UTF8.GetBytes("\uFEFF {\"texts\":{},\"version\":1,\n\"ints\":{\"coin\":500}}\n"));
        var store = PreferencesStore.Open(dir);
        Assert.Equal(500, store.GetInt("coin"));
        Assert.Empty(store.OpenNotes);
    }

    private static string Plant(string kind, string path)
    {
        switch (kind)
        {
            case "directory":
                // Holds a folder inside, so that the snapshot has a content to compare and not
                // just the fact that it is a folder.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                // .NET has no call of its own for making a fifo, so this runs the system's mkfifo;
                // the exit code is checked so that a failed setup is not taken for a result.
                using (var mkfifo = Process.Start("mkfifo", path)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a folder":
                Directory.CreateDirectory(path + ".target");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "dangling link":
                // The target is never created: the link itself is the entry that has to be kept.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "too large":
                // Valid content, padded past the size cap.
                File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"coin\": 5}, \"texts\": {}}" + new string(' ', 5 * 1024 * 1024));
                // Five MiB of trailing spaces leave the JSON valid, so only the size can be the
                // reason for refusing it.
                break;
            default:
                File.WriteAllBytes(path, Content(kind));
                break;
        }
        return Snapshot(path);
    }

    /// <summary>
    /// The accepted form is an object with version 1, "ints" and "texts", and most arms break it in
    /// one place only, so that a failure points at one rule. In "not utf-8", 0xC3 opens a two-byte
    /// character that 0x28 cannot complete. The number in "huge number" is about 1e20, past the
    /// range of a 64-bit integer.
    /// </summary>
    private static byte[] Content(string kind) => kind switch
    {
        "empty" => Array.Empty<byte>(),
        "truncated" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"coin\": 5"),
        "random bytes" => RandomBytes(),
        "not utf-8" => new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
        "a list" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "empty object" => Encoding.UTF8.GetBytes("{}"),
        "foreign object" => Encoding.UTF8.GetBytes("{\"foo\": {\"bar\": 1}}"),
        "other casing" => Encoding.UTF8.GetBytes("{\"Version\": 1, \"Ints\": {\"coin\": 5}, \"Texts\": {}}"),
        "unknown entry" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {}, \"texts\": {}, \"extra\": 1}"),
        "no version" => Encoding.UTF8.GetBytes("{\"ints\": {\"coin\": 5}, \"texts\": {}}"),
        "version zero" => Encoding.UTF8.GetBytes("{\"version\": 0, \"ints\": {}, \"texts\": {}}"),
        "huge number" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"coin\": 99999999999999999999}, \"texts\": {}}"),
        "fraction" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"coin\": 5.5}, \"texts\": {}}"),
        "text as integer" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"coin\": \"lots\"}, \"texts\": {}}"),
        "null text" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {}, \"texts\": {\"level31\": null}}"),
        "duplicate key" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"coin\": 5, \"coin\": 6}, \"texts\": {}}"),
        "key in both" => Encoding.UTF8.GetBytes("{\"version\": 1, \"texts\": {\"coin\": \"x\"}, \"ints\": {\"coin\": 5}}"),
        "deep nesting" => Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)),
        _ => throw new ArgumentException(kind),
    };

    private static byte[] RandomBytes()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    // What an entry is, in a form that compares equal exactly when it was kept as it was.
    private static string Snapshot(string path)
    {
        // The order of the checks matters. Links come first, because Directory.Exists and
        // ReadAllBytes follow them: a link to a folder would pass for a folder, and one to
        // /dev/zero would be read without end. Special files are sorted out before the read, which
        // would block on a fifo.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder with " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName));
        if (NativeFile.KindOf(path, followLinks: false) == FileKind.Special) return "special file";
        return "bytes " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path))) + " " + info.Length;
    }
}
