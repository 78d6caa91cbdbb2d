namespace Trailhaul.Engine;

/// <summary>
/// Persistent integer and text values by key. An absent integer reads 0 and an absent text reads
/// empty. Every write that changes a value is on disk before the call returns: the file is written
/// to a new temporary file created exclusively, flushed, renamed over the old one, and the folder
/// is flushed after the rename. A write that changes nothing does not touch the disk.
/// <para>
/// Nothing the store did not write is ever overwritten. A file that is not one this game wrote
/// (garbage, truncated, another shape, too large, not a regular file) is moved aside byte for byte
/// as <c>prefs.json.unreadable-&lt;time&gt;</c> before anything is saved, and the store starts empty;
/// a file from a newer version is read but never written over (the session does not save). Either
/// case leaves a line in <see cref="OpenNotes"/> and a sentence for the player in <see cref="PlayerNotice"/>.
/// </para>
/// A write the disk refuses (full, read-only, no permission) does not fail the caller: the value is
/// kept in memory, the failure is logged once, and the next write that succeeds saves it too.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>File name of the store inside its folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>What follows <see cref="FileName"/> in the name of a file set aside.</summary>
    public const string AsideSuffix = ".unreadable-";

    /// <summary>What follows <see cref="FileName"/> in the names of temporary files.</summary>
    public const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly List<string> notes = new();

    private PreferencesStore(string? folder) => Folder = folder;

    /// <summary>Folder of the store file, or null for a store kept in memory only.</summary>
    public string? Folder { get; }

    /// <summary>Full path of the store file, or null in memory.</summary>
    public string? FilePath => Folder == null ? null : Path.Combine(Folder, FileName);

    /// <summary>How many times the file was written (for tests of "no write when nothing changed").</summary>
    public int WriteCount { get; private set; }

    /// <summary>Lines to log about how the store was opened (a file moved aside, leftovers removed, a newer file kept).</summary>
    public IReadOnlyList<string> OpenNotes => notes;

    /// <summary>A sentence to show the player once when their saved progress was not taken as it is, or null.</summary>
    public string? PlayerNotice { get; private set; }

    /// <summary>
    /// True when this session must not save: the file on disk is from a newer version, or could not
    /// be read nor moved aside. Values still change in memory.
    /// </summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>Why the last write did not reach the disk, or null once a write succeeds.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Opens the store in <paramref name="folder"/> (created if missing), or an in-memory store for null.</summary>
    /// <exception cref="PreferencesFolderException">The folder is not usable (a file, or cannot be created).</exception>
    public static PreferencesStore Open(string? folder)
    {
        var store = new PreferencesStore(folder);
        if (folder == null) return store;
        string? problem = PrepareFolder(folder);
        if (problem != null) throw new PreferencesFolderException(problem);
        store.RemoveLeftoverTemporaries();
        store.Load();
        return store;
    }

    /// <summary>
    /// Makes sure <paramref name="folder"/> is a folder, creating it (and its parents) if missing;
    /// returns null when it is usable, else a sentence saying why not.
    /// </summary>
    public static string? PrepareFolder(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{folder}' is not a usable path ({ex.Message})";
        }
        switch (NativeFile.KindOf(full, followLinks: true))
        {
            case FileKind.Directory:
                return null;
            case FileKind.Regular:
                return $"'{folder}' is a file, not a folder";
            case FileKind.Special:
                return $"'{folder}' is not a folder (it is a device, a FIFO or a broken link)";
        }
        for (string? parent = Path.GetDirectoryName(full); parent != null; parent = Path.GetDirectoryName(parent))
        {
            var kind = NativeFile.KindOf(parent, followLinks: true);
            if (kind == FileKind.Directory) break;
            if (kind != FileKind.Missing) return $"'{folder}' cannot be created: '{parent}' is not a folder";
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"'{folder}' cannot be created ({ex.Message})";
        }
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

    private void Load()
    {
        string path = FilePath!;
        switch (NativeFile.KindOf(path, followLinks: true))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                SetAside("it is a folder");
                return;
            case FileKind.Special:
                SetAside("it is not a regular file: a FIFO, a device or a broken link");
                return;
        }
        byte[] bytes;
        try
        {
            bytes = ReadCapped(path, out bool tooLarge);
            if (tooLarge)
            {
                SetAside($"it is larger than {PreferencesFile.MaxBytes / (1024 * 1024)} MB");
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside($"it cannot be read: {ex.Message}");
            return;
        }
        var result = PreferencesFile.Read(bytes, ints, texts);
        switch (result.Verdict)
        {
            case PreferencesFile.Verdict.Foreign:
                SetAside(result.Reason!);
                break;
            case PreferencesFile.Verdict.Newer:
                SavingDisabled = true;
                notes.Add($"Progress file '{path}' was written by a newer version of the game (file version {result.Version}, this one knows {PreferencesFile.CurrentVersion}); it is read but not saved over, so progress made in this session is not kept");
                PlayerNotice = "Your saved progress comes from a newer version of Trailhaul; this session will not save, so that file stays as it is.";
                break;
        }
    }

    // Reads at most MaxBytes + 1 bytes, so that a huge file (or a link to an endless device that
    // slipped past the type check) cannot take the memory.
    private static byte[] ReadCapped(string path, out bool tooLarge)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        tooLarge = stream.CanSeek && stream.Length > PreferencesFile.MaxBytes;
        if (tooLarge) return Array.Empty<byte>();
        var buffer = new byte[Math.Min(PreferencesFile.MaxBytes + 1, stream.CanSeek ? (int)stream.Length + 1 : 64 * 1024)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > PreferencesFile.MaxBytes) break;
                Array.Resize(ref buffer, Math.Min(PreferencesFile.MaxBytes + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        tooLarge = total > PreferencesFile.MaxBytes;
        return buffer[..total];
    }

    private void SetAside(string reason)
    {
        ints.Clear();
        texts.Clear();
        string path = FilePath!;
        string aside = AsideName(path);
        try
        {
            // A rename keeps the content byte for byte (a link stays the same link, a folder the same folder).
            NativeFile.RenameEntry(path, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            notes.Add($"Progress file '{path}' could not be read ({reason}) nor moved aside ({ex.Message}); this session does not save, so that file stays as it is");
            PlayerNotice = "Your saved progress could not be read nor moved aside; this session will not save, so that file stays as it is.";
            return;
        }
        notes.Add($"Progress file '{path}' could not be read ({reason}); it was kept as '{aside}' and a new one started");
        PlayerNotice = $"Your saved progress could not be read; it was kept as {aside} and a new one started.";
    }

    private static string AsideName(string path)
    {
        string stamp = path + AsideSuffix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string name = stamp;
        for (int n = 2; NativeFile.KindOf(name, followLinks: false) != FileKind.Missing; n++) name = $"{stamp}-{n}";
        return name;
    }

    // A save killed between creating its temporary file and the rename leaves the file behind.
    private void RemoveLeftoverTemporaries()
    {
        int removed = 0;
        try
        {
            foreach (var entry in new DirectoryInfo(Folder!).EnumerateFileSystemInfos(FileName + TempSuffix + "*"))
            {
                // Remove files and links (the link itself, never what it points to); leave folders alone.
                if (entry is DirectoryInfo && entry.LinkTarget == null) continue;
                try
                {
                    File.Delete(entry.FullName);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        if (removed > 0) notes.Add($"Removed {removed} temporary progress file(s) left by an interrupted save in '{Folder}'");
    }

    private void Save()
    {
        if (Folder == null || SavingDisabled) return;
        string path = FilePath!;
        string? temp = null;
        try
        {
            byte[] content = PreferencesFile.Write(ints, texts);
            Directory.CreateDirectory(Folder);
            using (var stream = CreateTemporary(out temp))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            NativeFile.FlushFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (temp != null) TryDelete(temp);
            // One line per run of failures, not one per write: a read-only folder fails every write.
            if (SaveError == null) DebugLog.Write($"Progress could not be saved to '{path}' ({ex.Message}); it is kept for this session and saved with the next write that succeeds");
            SaveError = ex.Message;
            return;
        }
        SaveError = null;
        WriteCount++;
    }

    // Creates a temporary file under a fresh name that nothing else may already hold: CreateNew
    // fails on any existing entry, a planted link included, so a write never goes through a link.
    private FileStream CreateTemporary(out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = $"{FilePath}{TempSuffix}-{Environment.ProcessId}-{Random.Shared.Next():x8}";
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < 8 && NativeFile.KindOf(temp, followLinks: false) != FileKind.Missing)
            {
            }
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>The folder given for the preferences store cannot hold it.</summary>
public sealed class PreferencesFolderException(string message) : IOException(message);
