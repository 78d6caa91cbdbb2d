using System.Text.Json;

namespace Trailhaul.Engine;

/// <summary>
/// Persistent integer and text values by key. An absent integer reads 0 and an absent text reads
/// empty. Every write that changes a value is on disk before the call returns (temporary file,
/// flushed, renamed over the old one); a write that changes nothing does not touch the disk.
/// A file that cannot be read is moved aside with a timestamp and the store starts empty.
/// A write the disk refuses (full, read-only, no permission) does not fail the caller: the value is
/// kept in memory, the failure is logged once, and the next write that succeeds saves it too.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>File name of the store inside its folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    private PreferencesStore(string? folder) => Folder = folder;

    /// <summary>Folder of the store file, or null for a store kept in memory only.</summary>
    public string? Folder { get; }

    /// <summary>Full path of the store file, or null in memory.</summary>
    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    /// <summary>How many times the file was written (for tests of "no write when nothing changed").</summary>
    public int WriteCount { get; private set; }

    /// <summary>A line to log about how the store was opened (for example a file moved aside), or null.</summary>
    public string? OpenNote { get; private set; }

    /// <summary>Why the last write did not reach the disk, or null once a write succeeds.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Opens the store in <paramref name="folder"/> (created if missing), or an in-memory store for null.</summary>
    public static PreferencesStore Open(string? folder)
    {
        var store = new PreferencesStore(folder);
        if (folder != null) store.Load();
        return store;
    }

    /// <summary>The integer under <paramref name="key"/>, 0 when absent or text.</summary>
    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;

    /// <summary>The text under <paramref name="key"/>, empty when absent or an integer.</summary>
    public string GetString(string key) => texts.TryGetValue(key, out var v) ? v : string.Empty;

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Stores an integer; durable before it returns unless the disk refuses the write.</summary>
    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out int old) && old == value) return;
        ints[key] = value;
        texts.Remove(key);
        Save();
    }

    /// <summary>Stores a text; durable before it returns unless the disk refuses the write.</summary>
    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (texts.TryGetValue(key, out var old) && old == value) return;
        texts[key] = value;
        ints.Remove(key);
        Save();
    }

    private sealed class FileModel
    {
        public int Version { get; set; } = 1;
        public Dictionary<string, int> Ints { get; set; } = new();
        public Dictionary<string, string> Texts { get; set; } = new();
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private void Load()
    {
        string path = FilePath!;
        Directory.CreateDirectory(Folder!);
        if (!File.Exists(path)) return;
        try
        {
            var model = JsonSerializer.Deserialize<FileModel>(File.ReadAllText(path), Json)
                        ?? throw new JsonException("the file holds no object");
            foreach (var (k, v) in model.Ints ?? new()) ints[k] = v;
            foreach (var (k, v) in model.Texts ?? new()) if (v != null) texts[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ints.Clear();
            texts.Clear();
            string aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
            try
            {
                File.Move(path, aside);
                OpenNote = $"Progress file '{path}' could not be read ({ex.Message}); moved it to '{aside}' and started fresh";
            }
            catch (Exception moveEx)
            {
                OpenNote = $"Progress file '{path}' could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); starting fresh";
            }
        }
    }

    private void Save()
    {
        if (Folder == null) return;
        string path = FilePath!;
        string temp = path + ".tmp";
        try
        {
            WriteFile(path, temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // One line per run of failures, not one per write: a read-only folder fails every write.
            if (SaveError == null) DebugLog.Write($"Progress could not be saved to '{path}' ({ex.Message}); it is kept for this session and saved with the next write that succeeds");
            SaveError = ex.Message;
            return;
        }
        SaveError = null;
        WriteCount++;
    }

    private void WriteFile(string path, string temp)
    {
        var model = new FileModel
        {
            Ints = new Dictionary<string, int>(ints, StringComparer.Ordinal),
            Texts = new Dictionary<string, string>(texts, StringComparer.Ordinal),
        };
        Directory.CreateDirectory(Folder!);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, model, Json);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The default folder: TRAILHAUL_DATA_DIR, else $XDG_DATA_HOME/trailhaul, else ~/.local/share/trailhaul.
    /// </summary>
    public static string DefaultFolder()
    {
        string? env = Environment.GetEnvironmentVariable("TRAILHAUL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "trailhaul");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "trailhaul");
    }
}
