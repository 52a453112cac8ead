using System.Globalization;
using System.Text.Json;

namespace AmberLume.Engine;

/// <summary>
/// Text keys with int, float and string values, kept as one JSON document in an
/// <see cref="IPreferenceStorage"/> (by default <c>prefs.json</c> in the data folder). Changes are
/// visible at once and written: on <see cref="Save"/>, when the game is paused or loses focus, when it
/// quits, and at the end of a frame when something changed and the last write is at least
/// <see cref="AutosaveInterval"/> seconds of real time ago.
/// </summary>
/// <remarks>
/// A document that cannot be read or understood is set aside (as <c>prefs.json.corrupt</c>) with an
/// error logged, and the store starts empty; if it cannot even be set aside, the store does not save
/// for the rest of the run rather than overwrite the only copy. Values are stored as plain text.
/// Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Least real seconds between two automatic writes.</summary>
    public const double AutosaveInterval = 10.0;

    private const int Format = 1;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly ITimeSource? _clock;
    private double _lastSave;
    private bool _dirty;
    private bool _saveBlocked;

    internal PreferenceStore(Runtime runtime) : this(ChooseStorage(runtime), runtime.TimeSource)
    {
    }

    /// <summary>A store over <paramref name="storage"/>, loaded at once.</summary>
    /// <param name="storage">Where the document is kept.</param>
    /// <param name="clock">Real time for the autosave interval; without one the store saves only when told.</param>
    public PreferenceStore(IPreferenceStorage storage, ITimeSource? clock = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        Storage = storage;
        _clock = clock;
        Load();
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    public IPreferenceStorage Storage { get; }

    /// <summary>Something changed since the last successful write.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>The int stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    /// <summary>The float stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    /// <summary>The string stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    /// <summary>A value of any type is stored under the key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(Checked(key));

    public void DeleteKey(string key)
    {
        if (_values.Remove(Checked(key))) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes the changes now; does nothing when there are none. A failed write is logged as an error and
    /// the changes stay unsaved, to be tried again by the next save.
    /// </summary>
    public void Save()
    {
        if (!_dirty || _saveBlocked) return;
        _lastSave = Now;
        try
        {
            Storage.Save(Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preferences could not be saved; they stay in memory and are tried again later. {e.Message}");
        }
    }

    /// <summary>Forgets the unsaved changes and reads the storage again, as the store of a restarted game would.</summary>
    public void Restart()
    {
        _values.Clear();
        _dirty = false;
        _saveBlocked = false;
        Load();
    }

    internal void EndFrame()
    {
        if (_dirty && _clock is not null && Now - _lastSave >= AutosaveInterval) Save();
    }

    private double Now => _clock?.Now ?? 0.0;

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Set(string key, Value value)
    {
        _values[Checked(key)] = value;
        _dirty = true;
    }

    private static IPreferenceStorage ChooseStorage(Runtime runtime)
    {
        if (runtime.Options.Platform?.PreferenceStorage is { } given) return given;
        // A headless run that was given no data folder must not touch the user's real preferences.
        if (runtime.Options.DataFolder is null && !runtime.Backend.Window.HasWindow) return new MemoryPreferenceStorage();
        return new FilePreferenceStorage(runtime.Application.PersistentDataPath);
    }

    // ---- the document ----------------------------------------------------------------------
    // { "format": 1, "values": { "name": { "int": 3 }, "volume": { "float": 0.5 }, "nick": { "string": "x" } } }

    private void Load()
    {
        _lastSave = Now;
        string? text;
        try
        {
            text = Storage.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"they could not be read ({e.Message})");
            return;
        }
        if (text is null) return;
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            SetAside($"they are damaged ({e.Message})");
        }
    }

    private void SetAside(string reason)
    {
        try
        {
            Storage.SetAsideCorrupt();
            EngineLog.Error($"Preferences were set aside because {reason}; the game starts with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            EngineLog.Error($"Preferences are unusable because {reason}, and could not be set aside ({e.Message}); nothing is saved this run so the old copy is kept.");
        }
    }

    private void Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The document is not an object.");
        if (!root.TryGetProperty("format", out var format) || format.GetInt32() != Format)
            throw new FormatException("The document has no known format number.");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("The document has no values.");

        foreach (var entry in values.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"Entry '{entry.Name}' is not an object.");
            using var fields = entry.Value.EnumerateObject();
            if (!fields.MoveNext()) throw new FormatException($"Entry '{entry.Name}' has no value.");
            var field = fields.Current;
            _values[entry.Name] = field.Name switch
            {
                "int" => new Value(Kind.Int, field.Value.GetInt32(), 0f, null),
                "float" => new Value(Kind.Float, 0, ReadFloat(field.Value), null),
                "string" => new Value(Kind.String, 0, 0f, field.Value.GetString() ?? throw new FormatException($"Entry '{entry.Name}' holds null.")),
                _ => throw new FormatException($"Entry '{entry.Name}' has the unknown type '{field.Name}'."),
            };
        }
    }

    // JSON has no NaN or infinities, so those are written as strings.
    private static float ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture) : e.GetSingle();

    private string Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                var v = _values[key];
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        writer.WriteNumber("int", v.Int);
                        break;
                    case Kind.Float when float.IsFinite(v.Float):
                        writer.WriteNumber("float", v.Float);
                        break;
                    case Kind.Float:
                        writer.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    case Kind.String:
                        writer.WriteString("string", v.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
