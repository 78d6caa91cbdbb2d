using System.Text;
using System.Text.Json;

namespace Trailhaul.Engine;

/// <summary>
/// The store's file format: <c>{"version": 1, "ints": {key: integer}, "texts": {key: text}}</c>, the
/// exact shape every release of the game has written. Reading is strict, so that a file the game did
/// not write is recognised as foreign (and kept aside) instead of being read as an empty store and
/// overwritten: property names are matched in their exact casing, every integer must fit 32 bits,
/// every text must be a string, and no key may appear twice.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>The version this game writes and the highest it understands.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Largest file the store reads, in bytes; a real one is a few kilobytes at most.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>How a file read.</summary>
    public enum Verdict
    {
        /// <summary>A file of this version: its values are the store.</summary>
        Ours,

        /// <summary>A file of a later version: its values are read where they can be, and it must not be written over.</summary>
        Newer,

        /// <summary>Not a file this game wrote (garbage, truncated, another shape).</summary>
        Foreign,
    }

    /// <summary>The outcome of reading a file.</summary>
    public readonly record struct ReadResult(Verdict Verdict, string? Reason, int Version);

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="ints"/> and <paramref name="texts"/> (both
    /// left empty unless the verdict is <see cref="Verdict.Ours"/> or <see cref="Verdict.Newer"/>).
    /// </summary>
    public static ReadResult Read(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        ints.Clear();
        texts.Clear();
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReadOptions);
        }
        catch (JsonException ex)
        {
            return Foreign(bytes.Length == 0 ? "the file is empty" : $"it is not valid JSON: {ex.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Foreign($"it holds a JSON {Describe(root.ValueKind)}, not an object");
            if (!root.TryGetProperty("version", out var versionElement) || !IsInt32(versionElement, out int version) || version < 1)
                return Foreign("it has no \"version\" number");
            if (version > CurrentVersion)
            {
                ReadNewer(root, ints, texts);
                return new ReadResult(Verdict.Newer, null, version);
            }
            string? problem = ReadCurrent(root, ints, texts);
            if (problem != null)
            {
                ints.Clear();
                texts.Clear();
                return Foreign(problem);
            }
            return new ReadResult(Verdict.Ours, null, version);
        }
    }

    /// <summary>The file text for <paramref name="ints"/> and <paramref name="texts"/>, in UTF-8.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> texts)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", CurrentVersion);
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints) writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject("texts");
            foreach (var (key, value) in texts) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string? ReadCurrent(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        bool sawInts = false, sawTexts = false;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!names.Add(property.Name)) return $"\"{property.Name}\" appears twice";
            switch (property.Name)
            {
                case "version":
                    break;
                case "ints":
                    sawInts = true;
                    if (property.Value.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                    foreach (var entry in property.Value.EnumerateObject())
                    {
                        if (!IsInt32(entry.Value, out int value)) return $"the value of \"{entry.Name}\" is not a 32-bit whole number";
                        if (!ints.TryAdd(entry.Name, value)) return $"\"{entry.Name}\" appears twice";
                    }
                    break;
                case "texts":
                    sawTexts = true;
                    if (property.Value.ValueKind != JsonValueKind.Object) return "\"texts\" is not an object";
                    foreach (var entry in property.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind != JsonValueKind.String) return $"the value of \"{entry.Name}\" is not a text";
                        if (ints.ContainsKey(entry.Name) || !texts.TryAdd(entry.Name, entry.Value.GetString()!)) return $"\"{entry.Name}\" appears twice";
                    }
                    break;
                default:
                    return $"it has an unknown entry \"{property.Name}\"";
            }
        }
        if (!sawInts || !sawTexts) return "it lacks \"ints\" or \"texts\"";
        // A key is stored either as an integer or as a text, never both (texts are read after ints
        // only when they come later in the file, so check the other order too).
        foreach (var key in texts.Keys) if (ints.ContainsKey(key)) return $"\"{key}\" appears twice";
        return null;
    }

    // A later version may add entries or change their shape: take what still reads the same.
    private static void ReadNewer(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        if (root.TryGetProperty("ints", out var intsElement) && intsElement.ValueKind == JsonValueKind.Object)
            foreach (var entry in intsElement.EnumerateObject())
                if (IsInt32(entry.Value, out int value)) ints[entry.Name] = value;
        if (root.TryGetProperty("texts", out var textsElement) && textsElement.ValueKind == JsonValueKind.Object)
            foreach (var entry in textsElement.EnumerateObject())
                if (entry.Value.ValueKind == JsonValueKind.String && !ints.ContainsKey(entry.Name)) texts[entry.Name] = entry.Value.GetString()!;
    }

    private static bool IsInt32(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static ReadResult Foreign(string reason) => new(Verdict.Foreign, reason, 0);

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "true/false value",
        _ => "null",
    };
}
