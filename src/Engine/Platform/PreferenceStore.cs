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
/// <para>The automatic save and <see cref="SaveInBackground"/> take a copy of the entries on the main
/// thread and, when the storage allows it (<see cref="IPreferenceStorage.SavesOnWorker"/>: a file flushed
/// to the disk), make the document's text and write it on a worker, one write at a time; a failed write is logged at a later frame's end
/// and its changes saved again. <see cref="Save"/>, <see cref="Restart"/> and the quit write on the main
/// thread, a text still waiting for its worker included, so nothing taken is lost or written over a newer one.</para>
/// </remarks>
/// <remarks>
/// <para>Damage costs as little as it can. An entry that cannot be read (a number stored as text, an int
/// beyond 32 bits, a float beyond the float range, null, an unknown kind, bytes that are not UTF-8) is
/// left out and logged as an error naming its key, kind and why; every other entry loads, and the skipped
/// ones are listed in <see cref="SkippedAtLoad"/> for the game to report. Only a document that cannot be
/// parsed at all, or holds no values, is set aside (see <see cref="IPreferenceStorage.SetAsideCorrupt"/>)
/// and the store starts empty. A document of a newer format than this build knows is read as far as it
/// can be and never overwritten: the store does not save for the rest of the run (<see cref="IsReadOnly"/>),
/// and neither does it when a damaged document could not even be set aside.</para>
/// <para>Values are stored as plain text. Main thread only.</para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Least real seconds between two automatic writes.</summary>
    public const double AutosaveInterval = 10.0;

    private const int Format = 1;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly List<SkippedPreference> _skipped = [];
    private readonly ITimeSource? _clock;
    private double _lastSave;
    private bool _dirty;
    private bool _saveBlocked;

    // The values taken for writing and whether they are written, shared with the worker under the lock: they
    // are written once, by whichever thread comes first, and newer ones always replace older. Only the entries
    // are copied on the main thread; the document's text is made by the thread that writes it.
    private readonly Lock _writeLock = new();
    private KeyValuePair<string, Value>[]? _takenValues;
    private long _taken, _written;
    private Task? _worker;
    private bool _saveWanted;

    /// <summary>Starts a background write; a test gives its own to run the write when it chooses.</summary>
    internal Func<Action, Task> StartWorker { get; set; } = static write => Task.Run(write);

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

    // A string value's text is a string, or a LaterText until it is first needed.
    private readonly record struct Value(Kind Kind, int Int, float Float, object? Text)
    {
        public string String => Text as string ?? ((LaterText)Text!).Value;
    }

    /// <summary>A string made once, by the first thread that needs it; the others wait for it.</summary>
    private sealed class LaterText(string key, Func<string> make)
    {
        private readonly Lock _gate = new();
        private string? _text;

        // Let go once the text is made, with whatever it holds (a document's bytes, an older cloud copy).
        private Func<string>? _make = make;

        public string Value
        {
            get
            {
                if (Volatile.Read(ref _text) is { } made) return made;
                lock (_gate)
                {
                    if (_text is null)
                    {
                        string text;
                        try
                        {
                            text = _make!();
                        }
#pragma warning disable CA1031 // a value that cannot be made must not sink the write of every other one
                        catch (Exception e)
#pragma warning restore CA1031
                        {
                            EngineLog.Error($"Preference '{key}' could not be made and is stored as the empty text. {e.Message}");
                            text = string.Empty;
                        }
                        _make = null;
                        Volatile.Write(ref _text, text);
                    }
                    return _text;
                }
            }
        }
    }

    public IPreferenceStorage Storage { get; }

    /// <summary>Something changed since the last successful write (a text still being written counts as unsaved).</summary>
    public bool HasUnsavedChanges => _dirty || HasTakenText;

    private bool HasTakenText
    {
        get
        {
            lock (_writeLock) return _taken != _written;
        }
    }

    /// <summary>
    /// True for the rest of the run when the stored document must not be overwritten: it was written by a
    /// newer build, or it was damaged and could not be set aside. Changes are kept in memory only.
    /// </summary>
    public bool IsReadOnly => _saveBlocked;

    /// <summary>The entries the last load left out, in document order; each was logged once.</summary>
    public IReadOnlyList<SkippedPreference> SkippedAtLoad => _skipped;

    /// <summary>The int stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    /// <summary>The float stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    /// <summary>The string stored under the key, or <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    /// <summary>
    /// Stores the string <paramref name="make"/> gives, made when it is first needed: by the next write
    /// (on the worker of a background save) or by a read of the key, whichever comes first, and once. So a
    /// large value that takes long to make (a document to encode and sign) costs the frame nothing, and is
    /// still written in the same document as the values set beside it. <paramref name="make"/> may run on
    /// any thread and must only read what nobody changes meanwhile; when it throws, the failure is logged
    /// and the value is the empty text.
    /// </summary>
    /// <returns>The value's identity, as <see cref="StoredText"/> gives it while the key holds this value.</returns>
    public object SetStringLater(string key, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var later = new LaterText(key, make);
        Set(key, new Value(Kind.String, 0, 0f, later));
        return later;
    }

    /// <summary>
    /// The identity of the string stored under the key, without making a text set later: the string itself,
    /// or the object <see cref="SetStringLater"/> returned, as long as nothing replaced or removed it; null
    /// when the key is absent or holds another type. Tells whoever stored a value whether it is still there.
    /// </summary>
    public object? StoredText(string key) =>
        _values.TryGetValue(Checked(key), out var v) && v.Kind == Kind.String ? v.Text : null;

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
        if (_saveBlocked || (!_dirty && !HasTakenText)) return;
        _lastSave = Now;
        if (_dirty) TakeText();
        try
        {
            WriteTakenText();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailedSave(e);
        }
    }

    /// <summary>
    /// Saves as <see cref="Save"/> does, but writes on a worker when the storage allows it, so the frame
    /// does not wait for the disk: the periodic saves of a running game. While an earlier background write
    /// runs, the changes are taken at the first frame's end after it finished. Without a worker-safe
    /// storage this is <see cref="Save"/>.
    /// </summary>
    public void SaveInBackground()
    {
        if (!Storage.SavesOnWorker)
        {
            Save();
            return;
        }
        CollectWorker();
        if (!_dirty || _saveBlocked) return;
        if (_worker is not null)
        {
            _saveWanted = true;
            return;
        }
        _lastSave = Now;
        TakeText();
        _worker = StartWorker(WriteTakenText);
    }

    /// <summary>Forgets the unsaved changes and reads the storage again, as the store of a restarted game would.</summary>
    public void Restart()
    {
        // A text already taken for writing was saved as far as the game knows: it lands before the reading.
        try
        {
            WriteTakenText();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogFailedSave(e);
        }
        _values.Clear();
        _skipped.Clear();
        _dirty = false;
        _saveBlocked = false;
        Load();
    }

    internal void EndFrame()
    {
        CollectWorker();
        bool wanted = _saveWanted && _worker is null;
        if (wanted) _saveWanted = false;
        if (wanted || (_dirty && _clock is not null && Now - _lastSave >= AutosaveInterval)) SaveInBackground();
    }

    private void TakeText()
    {
        // The values are immutable (strings among them), so a copy of the entries is the document as it is now.
        var values = new KeyValuePair<string, Value>[_values.Count];
        ((ICollection<KeyValuePair<string, Value>>)_values).CopyTo(values, 0);
        lock (_writeLock)
        {
            _takenValues = values;
            _taken++;
        }
        _dirty = false;
    }

    // Any thread; throws what the storage throws, and the values stay taken for the next try.
    private void WriteTakenText()
    {
        lock (_writeLock)
        {
            if (_taken == _written) return;
            Storage.Save(Serialize(_takenValues!));
            _written = _taken;
            _takenValues = null;
        }
    }

    /// <summary>A finished worker is let go; its failed write is logged and its changes count as unsaved again.</summary>
    private void CollectWorker()
    {
        if (_worker is not { IsCompleted: true } worker) return;
        _worker = null;
        if (worker.Exception?.GetBaseException() is not { } failure) return;
        if (failure is not (IOException or UnauthorizedAccessException)) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        LogFailedSave(failure);
    }

    private void LogFailedSave(Exception e)
    {
        // Taken from the values as they are now, the next save writes these changes too.
        _dirty = true;
        EngineLog.Error($"Preferences could not be saved; they stay in memory and are tried again later. {e.Message}");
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
        // Taken before the file is read, so a second copy on the same folder stops before it can load or write anything.
        runtime.DataFolderHold = DataFolderLock.Acquire(runtime.Application.PersistentDataPath);
        return new FilePreferenceStorage(runtime.Application.PersistentDataPath);
    }

    // ---- the document ----------------------------------------------------------------------
    // { "format": 1, "values": { "name": { "int": 3 }, "volume": { "float": 0.5 }, "nick": { "string": "x" } } }

    private void Load()
    {
        _lastSave = Now;
        byte[]? data;
        try
        {
            data = Storage.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"they could not be read ({e.Message})");
            return;
        }
        if (data is null) return;

        ReadOnlyMemory<byte> json = data;
        if (json.Span.StartsWith(System.Text.Encoding.UTF8.Preamble)) json = json[System.Text.Encoding.UTF8.Preamble.Length..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            SetAside($"they are not readable JSON ({e.Message})");
            return;
        }
        using (document) Read(document.RootElement);
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            SetAside("the document is not a JSON object");
            return;
        }
        bool hasFormat = TryGetMember(root, "format", out var formatElement);
        int format = hasFormat && formatElement.ValueKind == JsonValueKind.Number && formatElement.TryGetInt32(out int f) ? f : 0;
        bool newer = format > Format;
        bool hasValues = TryGetMember(root, "values", out var values) && values.ValueKind == JsonValueKind.Object;

        if (newer)
        {
            // A newer build's file: read what this one understands, and keep the file exactly as it is.
            _saveBlocked = true;
            EngineLog.Error($"Preferences were written by a newer version of the game (format {format}; this one knows {Format}). What this version understands is read, and nothing is saved this run so that file is kept as it is.");
        }
        else if (!hasValues)
        {
            SetAside("the document holds no values");
            return;
        }
        else if (format != Format)
        {
            EngineLog.Error($"Preferences have {(hasFormat ? "an unknown format number" : "no format number")}; they are read as format {Format}.");
        }
        if (!hasValues) return;

        foreach (var entry in values.EnumerateObject()) ReadEntry(entry);
    }

    // The last member of that name, as a repeated key reads everywhere else; a member whose name is not
    // valid text (a lone surrogate, bytes that are not UTF-8) is passed over rather than sinking the document.
    private static bool TryGetMember(JsonElement element, string name, out JsonElement value)
    {
        bool found = false;
        value = default;
        foreach (var member in element.EnumerateObject())
        {
            try
            {
                if (!member.NameEquals(name)) continue;
            }
            catch (InvalidOperationException)
            {
                continue;
            }
            value = member.Value;
            found = true;
        }
        return found;
    }

    private void ReadEntry(JsonProperty entry)
    {
        string? key = null, kind = null;
        try
        {
            key = entry.Name;
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                Skip(key, null, "the entry is not an object");
                return;
            }
            using var fields = entry.Value.EnumerateObject();
            if (!fields.MoveNext())
            {
                Skip(key, null, "the entry holds no value");
                return;
            }
            var field = fields.Current;
            kind = field.Name;
            var (value, problem) = kind switch
            {
                "int" => ReadInt(field.Value),
                "float" => ReadFloat(field.Value),
                "string" => ReadString(field.Value),
                _ => (default, "it is not a kind this version knows"),
            };
            if (problem is not null) Skip(key, kind, problem);
            else _values[key] = value;
        }
        catch (InvalidOperationException)
        {
            // The reader refuses to turn bytes that are not UTF-8 into text.
            Skip(key, kind, key is null ? "its key is not valid UTF-8" : "its value is not valid UTF-8 text");
        }
    }

    private void Skip(string? key, string? kind, string reason)
    {
        var skipped = new SkippedPreference(key, kind, reason);
        _skipped.Add(skipped);
        EngineLog.Error($"Preference {skipped} was skipped; the other preferences are kept.");
    }

    private static (Value, string?) ReadInt(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) return (default, $"it holds {Describe(e)}, not a number");
        return e.TryGetInt32(out int i) ? (new Value(Kind.Int, i, 0f, null), null) : (default, "the number is not a 32-bit integer");
    }

    // JSON has no NaN or infinities, so those are written as the strings float gives for them; any other
    // number beyond the float range is damage, not an infinity.
    private static (Value, string?) ReadFloat(JsonElement e)
    {
        float value;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (!e.TryGetDouble(out double d) || !float.IsFinite((float)d)) return (default, "the number is beyond the range of a float");
            value = (float)d;
        }
        else if (e.ValueKind == JsonValueKind.String && e.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            value = float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        else
        {
            return (default, e.ValueKind == JsonValueKind.String ? "it holds text other than NaN or an infinity" : $"it holds {Describe(e)}, not a number");
        }
        return (new Value(Kind.Float, 0, value, null), null);
    }

    private static (Value, string?) ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? (new Value(Kind.String, 0, 0f, e.GetString()!), null) : (default, $"it holds {Describe(e)}, not a string");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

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

    // Any thread: reads only the copied entries, which it sorts by key.
    private static string Serialize(KeyValuePair<string, Value>[] values)
    {
        Array.Sort(values, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            foreach (var (key, v) in values)
            {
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
