using System.Collections;
using System.Text;
using System.Text.Json;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;

namespace AmberLume.Fuzz;

/// <summary>
/// The engine's preference store over a damaged prefs.json: it never throws, a document it cannot parse
/// is set aside whole (nothing lost), and every entry whose JSON the damage left as it was loads with its
/// value (an undamaged entry is never lost).
/// </summary>
internal sealed class PreferenceReader : IFuzzReader
{
    private readonly Dictionary<string, (string Kind, object Value)> _written = new(StringComparer.Ordinal);

    public PreferenceReader()
    {
        var storage = new MemoryPreferenceStorage();
        var store = new PreferenceStore(storage);
        void Int(string key, int value)
        {
            store.SetInt(key, value);
            _written[key] = ("int", value);
        }
        void Float(string key, float value)
        {
            store.SetFloat(key, value);
            _written[key] = ("float", value);
        }
        void Text(string key, string value)
        {
            store.SetString(key, value);
            _written[key] = ("string", value);
        }
        Int("coins", 500);
        Int("min", int.MinValue);
        Int("max", int.MaxValue);
        Float("volume", 0.75f);
        Float("nan", float.NaN);
        Float("inf", float.NegativeInfinity);
        Text("name", "Ada \"the\" player é 😀");
        Text("empty", string.Empty);
        // Signed game records look like this: JSON text followed by its tag.
        Text("0c8a4f4f7d3c3e0ad4e37cbe1e4b0c6d", "{\"timers\":[{\"id\":\"RegeneratingItemService_Life\",\"ts\":1772352000,\"du\":1800}]}" + new string('a', 64));
        Text("7c6a3b9e1f2d4a5b8c9d0e1f2a3b4c5d", "{\"in\":{\"it\":{\"Coin\":500,\"Life\":5}}}" + new string('b', 64));
        store.Save();
        Seeds = [("prefs.json", storage.Bytes!)];
    }

    public string Name => "prefs";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        var storage = new MemoryPreferenceStorage { Bytes = input };
        PreferenceStore store;
        try
        {
            store = new PreferenceStore(storage);
        }
        catch (Exception e)
        {
            return "the store threw " + FuzzText.Describe(e);
        }
        var undamaged = UndamagedEntries(input, out bool parses);
        if (!parses) return storage.CorruptText == Encoding.UTF8.GetString(input) ? null : "an unparseable document was not set aside whole";
        foreach (var key in undamaged)
        {
            var (kind, value) = _written[key];
            bool kept = kind switch
            {
                "int" => store.HasKey(key) && store.GetInt(key, ~(int)value) == (int)value,
                "float" => store.HasKey(key) && store.GetFloat(key, 1f).Equals((float)value),
                _ => store.HasKey(key) && store.GetString(key, "\u0001") == (string)value,
            };
            if (!kept) return $"the undamaged entry '{key}' ({kind}) was lost";
        }
        return null;
    }

    // The entries the damage did not touch: under the root's "values", the last entry of each key, whose JSON is as written.
    private HashSet<string> UndamagedEntries(byte[] input, out bool parses)
    {
        var original = Entries(Seeds[0].Bytes, out _);
        var found = new HashSet<string>(StringComparer.Ordinal);
        var damaged = Entries(input, out parses);
        foreach (var (key, raw) in damaged)
        {
            if (original.TryGetValue(key, out var was) && was == raw) found.Add(key);
        }
        return found;
    }

    private static Dictionary<string, string> Entries(byte[] bytes, out bool parses)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var document = JsonDocument.Parse(json);
            parses = true;
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return entries;
            JsonElement values = default;
            foreach (var member in root.EnumerateObject())
            {
                try
                {
                    if (member.Name == "values") values = member.Value;
                }
                catch (InvalidOperationException)
                {
                    // A damaged name is no member of the store.
                }
            }
            if (values.ValueKind != JsonValueKind.Object) return entries;
            foreach (var entry in values.EnumerateObject())
            {
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    continue;
                }
                // The bytes as stored: the text of a damaged value may not even be UTF-8.
                entries[key] = Convert.ToHexString(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(entry.Value));
            }
        }
        catch (JsonException)
        {
            parses = false;
        }
        return entries;
    }
}

/// <summary>
/// The configuration store over a damaged configuration document: a document that reads as a JSON object
/// either builds every configuration object or is refused with a message naming the section and member
/// (a <see cref="FormatException"/>); nothing else comes out.
/// </summary>
internal sealed class ConfigurationReader : IFuzzReader
{
    private readonly ConfigurationFactory _factory = new(new GameConfigurationTypes());

    public ConfigurationReader(byte[] document) => Seeds = [("configuration.json", document)];

    public string Name => "configuration";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        string text = FuzzText.Of(input, mutated, random);
        try
        {
            if (CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(text) is not Hashtable document) return null;
            _factory.GenerateInstances(new ConfigurationData(document));
            return null;
        }
        catch (FormatException e) when (e.Message.StartsWith("The configuration", StringComparison.Ordinal))
        {
            return null;
        }
        catch (Exception e)
        {
            return "the configuration threw " + FuzzText.Describe(e);
        }
    }

    /// <summary>The configuration classes of the game itself (a test assembly may declare more of the same sections).</summary>
    private sealed class GameConfigurationTypes : IConfigurationTypesCollector
    {
        public IReadOnlyDictionary<string, Type> Collect()
        {
            var map = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var type in typeof(ConfigurationRepository).Assembly.GetTypes())
            {
                foreach (var attribute in type.GetCustomAttributes(typeof(ConfigProviderAttribute), false).Cast<ConfigProviderAttribute>()) map.Add(attribute.Name, type);
            }
            return map;
        }
    }
}

/// <summary>The level reader over damaged shipped levels and level databases: a damaged one is refused with an <see cref="InvalidDataException"/>, nothing else.</summary>
internal sealed class LevelReader : IFuzzReader
{
    private readonly JsonLevelContentReader _reader;

    public LevelReader(string contentRoot, IReadOnlyList<(string Name, byte[] Bytes)> seeds)
    {
        var source = new FolderLevelTextSource(contentRoot);
        _reader = new JsonLevelContentReader(source, BoardAssets.Load<PieceDatabase>("PieceDatabase", source));
        Seeds = seeds;
    }

    public string Name => "levels";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; }

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        string text = FuzzText.Of(input, mutated, random);
        try
        {
            if (seed.EndsWith("leveldatabase", StringComparison.Ordinal)) _reader.ParseDatabase(text, seed);
            else _reader.ParseEntry(text, seed);
            return null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
        catch (Exception e)
        {
            return "the level reader threw " + FuzzText.Describe(e);
        }
    }
}
