using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace AmberLume.Engine;

/// <summary>
/// The table of contents of an asset bundle: the file "manifest.json" at the root of the bundle's zip,
/// {"name": "...", "entries": [{"name": "EN.json", "type": "text", "sha256": "…"}]}. Each entry names a
/// zip entry, says how it loads ("texture": PNG or JPEG, "text", "json": a settings object) and carries
/// the lower-case hexadecimal SHA-256 of its bytes. Immutable; any thread.
/// </summary>
public sealed partial class AssetBundleManifest
{
    /// <summary>The manifest's name inside the bundle.</summary>
    public const string FileName = "manifest.json";

    private static readonly string[] Types = ["texture", "text", "json"];

    private AssetBundleManifest(string name, IReadOnlyList<AssetBundleManifestEntry> entries)
    {
        Name = name;
        Entries = entries;
    }

    /// <summary>The bundle's name as its author gave it (the available list's name, as a rule).</summary>
    public string Name { get; }

    /// <summary>In the manifest's order; names unique.</summary>
    public IReadOnlyList<AssetBundleManifestEntry> Entries { get; }

    /// <summary>
    /// Reads and checks a manifest. Entry names are relative paths of segments of letters, digits,
    /// '_', '.' and '-' (no "." or ".." segment, no leading or doubled '/'), so no entry can name a
    /// place outside the bundle.
    /// </summary>
    /// <exception cref="InvalidDataException">Not JSON of that shape, an unknown type, a bad name or hash, or a name used twice; the message says which.</exception>
    public static AssetBundleManifest Parse(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The bundle's manifest is not JSON: " + e.Message, e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("The bundle's manifest is not a JSON object.");
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("The bundle's manifest has no \"entries\" array.");
            var entries = new List<AssetBundleManifestEntry>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in list.EnumerateArray())
            {
                string entryName = Text(item, "name");
                string type = Text(item, "type");
                string sha = Text(item, "sha256");
                if (!IsSafeEntryName(entryName)) throw new InvalidDataException($"The bundle's manifest names an entry '{entryName}' that is not a plain path inside the bundle.");
                if (Array.IndexOf(Types, type) < 0) throw new InvalidDataException($"The entry '{entryName}' has the unknown type '{type}'; known: {string.Join(", ", Types)}.");
                if (!IsSha256(sha)) throw new InvalidDataException($"The entry '{entryName}' has no lower-case hexadecimal SHA-256.");
                if (!names.Add(entryName)) throw new InvalidDataException($"The bundle's manifest lists '{entryName}' twice.");
                entries.Add(new AssetBundleManifestEntry(entryName, type, sha));
            }
            return new AssetBundleManifest(name, entries);
        }
    }

    /// <summary>Writes a manifest for the given entries (the content packer's side).</summary>
    public static byte[] Write(string name, IEnumerable<AssetBundleManifestEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            writer.WriteStartArray("entries");
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("name", entry.Name);
                writer.WriteString("type", entry.Type);
                writer.WriteString("sha256", entry.Sha256);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Whether <paramref name="name"/> is a relative path of plain segments (see <see cref="Parse"/>).</summary>
    public static bool IsSafeEntryName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200) return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment is "" or "." or ".." || !SegmentPattern().IsMatch(segment)) return false;
        }
        return true;
    }

    /// <summary>Whether the text is 64 lower-case hexadecimal digits.</summary>
    public static bool IsSha256(string? text) => text is { Length: 64 } && Sha256Pattern().IsMatch(text);

    /// <summary>The lower-case hexadecimal SHA-256 of the bytes.</summary>
    public static string Sha256Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static string Text(JsonElement item, string property) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : string.Empty;

    [GeneratedRegex("^[A-Za-z0-9_.-]+$")]
    private static partial Regex SegmentPattern();

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Pattern();
}
