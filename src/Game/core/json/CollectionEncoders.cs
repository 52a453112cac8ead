using System.Collections;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Generic lists: an array list of the elements, each written with polymorphism when the element encoder
/// has it (so a class-typed element of a subclass with an id carries "_type_"). An element of a subclass
/// without a type id or <see cref="JsonOmitValidatingPolymorphismAttribute"/> fails the whole encode.
/// Reading appends null for a JSON null, which a list of a value type refuses with an argument error.
/// </summary>
public sealed class ListEncoder : IEncoder, IStreamingEncoder, ITreeCopier
{
    private readonly ElementRules _rules;
    private readonly CollectionCodec _codec;

    public ListEncoder(System.Type t, EncoderRepository encoderRepository)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(encoderRepository);
        this.t = t;
        this.encoderRepository = encoderRepository;
        declaredInnerType = CollectionTypes.ElementType(t) ?? throw new ArgumentException($"{t.FullName} is not a list of one element type.", nameof(t));
        _rules = new ElementRules(declaredInnerType, encoderRepository);
        _codec = (CollectionCodec)Activator.CreateInstance(typeof(ListCodec<>).MakeGenericType(declaredInnerType), t, _rules)!;
    }

#pragma warning disable IDE1006, CA1051 // the serializer's own field names
    /// <summary>The list type.</summary>
    public readonly System.Type t;

    public readonly System.Type declaredInnerType;

    public readonly EncoderRepository encoderRepository;
#pragma warning restore IDE1006, CA1051

    public object? Encode(object? value)
    {
        if (value is null) return null;
        using var level = JsonText.EnterNesting();
        var list = (IList)value;
        var result = new ArrayList(list.Count);
        var encoder = _rules.Encoder;
        var polymorphic = encoder as IPolymorphicEncoder;
        foreach (object? item in list)
        {
            if (item is null)
            {
                result.Add(null);
                continue;
            }
            _rules.CheckDerived(item.GetType());
            result.Add(polymorphic is not null ? polymorphic.EncodeWithPolymorphism(item) : encoder.Encode(item));
        }
        return result;
    }

    public object? Decode(object? value)
    {
        if (value is null) return null;
        var list = (IList)ObjectEncoder.CreateInstance(t);
        if (value is not ArrayList items) throw Streaming.WrongKind("an array", value);
        using var level = JsonText.EnterNesting();
        var encoder = _rules.Encoder;
        foreach (object? item in items) list.Add(item is null ? null : encoder.Decode(item));
        return list;
    }

    /// <summary>What <c>Decode(Encode(value))</c> gives: a new list of the elements copied in order, without the array list.</summary>
    object? ITreeCopier.CopyThroughTree(object value, bool polymorphic)
    {
        var encoder = _rules.Encoder;
        bool elementsPolymorphic = encoder is IPolymorphicEncoder;
        var copies = new List<object?>(((IList)value).Count);
        using (JsonText.EnterNesting())
        {
            foreach (object? item in (IList)value)
            {
                if (item is null)
                {
                    copies.Add(null);
                    continue;
                }
                _rules.CheckDerived(item.GetType());
                object? copy = TreeCopy.Copy(encoder, item, elementsPolymorphic);
                copies.Add(ReferenceEquals(copy, TreeCopy.EncodedNull) ? null : copy);
            }
        }
        var list = (IList)ObjectEncoder.CreateInstance(t);
        foreach (object? copy in copies) list.Add(copy);
        return list;
    }

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic) => _codec.Write(writer, value);

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw Streaming.WrongToken("an array", reader.TokenType);
        return _codec.Read(ref reader);
    }
}

/// <summary>
/// Generic dictionaries (every one in the game is keyed by text): a hashtable of the entries, values
/// written like list elements (the same subclass check). Reading decodes every value, JSON null
/// included, with the value type's encoder, so null fails for numbers and booleans. Keys of another
/// kind than text (numbers, enumerations, ...) are written as their invariant text and read back into
/// their type; a key type that has no text form is refused (<see cref="DictionaryKeys"/>).
/// </summary>
public sealed class DictionaryEncoder : IEncoder, IStreamingEncoder, ITreeCopier, ITreeDiffer
{
    private readonly ElementRules _rules;
    private readonly CollectionCodec _codec;
    private readonly System.Type _keyType;

    public DictionaryEncoder(System.Type type, EncoderRepository encoderRepository)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(encoderRepository);
        this.type = type;
        this.encoderRepository = encoderRepository;
        var (key, entry) = CollectionTypes.DictionaryTypes(type) ?? throw new ArgumentException($"{type.FullName} is not a dictionary.", nameof(type));
        entryType = entry;
        _keyType = key;
        (_rules, _codec) = encoderRepository.GetDictionaryParts(type, key, entry);
    }

#pragma warning disable IDE1006, CA1051 // the serializer's own field names
    /// <summary>The dictionary type.</summary>
    public readonly System.Type type;

    /// <summary>The value type (the second type argument).</summary>
    public readonly System.Type entryType;

    public readonly EncoderRepository encoderRepository;
#pragma warning restore IDE1006, CA1051

    public object? Encode(object? value)
    {
        if (value is null) return null;
        DictionaryKeys.ThrowIfUnsupported(type, _keyType);
        using var level = JsonText.EnterNesting();
        var dictionary = (IDictionary)value;
        var result = new Hashtable(dictionary.Count);
        var encoder = _rules.Encoder;
        var polymorphic = encoder as IPolymorphicEncoder;
        foreach (DictionaryEntry entry in TableEntries.Of(dictionary))
        {
            if (entry.Value is null)
            {
                result[entry.Key] = null;
                continue;
            }
            _rules.CheckDerived(entry.Value.GetType());
            result[entry.Key] = polymorphic is not null ? polymorphic.EncodeWithPolymorphism(entry.Value) : encoder.Encode(entry.Value);
        }
        return result;
    }

    public object? Decode(object? value)
    {
        if (value is null) return null;
        DictionaryKeys.ThrowIfUnsupported(type, _keyType);
        var dictionary = (IDictionary)ObjectEncoder.CreateInstance(type);
        if (value is not Hashtable table) throw Streaming.WrongKind("an object", value);
        using var level = JsonText.EnterNesting();
        var encoder = _rules.Encoder;
        _codec.Reserve(dictionary, table.Count);
        bool textKeys = _keyType == typeof(string);
        foreach (DictionaryEntry entry in TableEntries.Of(table))
        {
            object key = textKeys && entry.Key is string text ? text : DictionaryKeys.FromJson(entry.Key, _keyType, type);
            dictionary.Add(key, encoder.Decode(entry.Value));
        }
        return dictionary;
    }

    /// <summary>
    /// What <c>Decode(Encode(value))</c> gives, without decoding a tree: the entries copied one by one into a
    /// table that only fixes their order (the order the tree's table would hand them over), then added to a new
    /// dictionary in that order. Keys of another kind than text go through the tree.
    /// </summary>
    object? ITreeCopier.CopyThroughTree(object value, bool polymorphic)
    {
        if (_keyType != typeof(string)) return Decode(Encode(value));
        var source = (IDictionary)value;
        var encoder = _rules.Encoder;
        bool valuesPolymorphic = encoder is IPolymorphicEncoder;
        int size = source.Count;
        var ordered = OrderTables.Rent(size);
        using (JsonText.EnterNesting())
        {
            foreach (DictionaryEntry entry in TableEntries.Of(source))
            {
                if (entry.Value is null)
                {
                    ordered[entry.Key] = TreeCopy.EncodedNull;
                    continue;
                }
                _rules.CheckDerived(entry.Value.GetType());
                ordered[entry.Key] = TreeCopy.Copy(encoder, entry.Value, valuesPolymorphic);
            }
        }
        var dictionary = (IDictionary)ObjectEncoder.CreateInstance(type);
        using var level = JsonText.EnterNesting();
        _codec.Reserve(dictionary, ordered.Count);
        foreach (DictionaryEntry entry in TableEntries.Of(ordered))
        {
            dictionary.Add(entry.Key, ReferenceEquals(entry.Value, TreeCopy.EncodedNull) ? encoder.Decode(null) : entry.Value);
        }
        OrderTables.Return(ordered, size);
        return dictionary;
    }

    /// <summary>Dictionaries keyed by text; other keys go through the tree, where they become text.</summary>
    bool ITreeDiffer.CanWalk(object value, bool polymorphic) => _keyType == typeof(string);

    /// <summary>
    /// The entries compared in the dictionary's order, values that cannot be walked encoded as they come; when
    /// more than one entry reported, their reports are put into the order the tree's table (built as
    /// <see cref="Encode"/> builds it) hands the entries over; then the current table's keys the dictionary lacks.
    /// </summary>
    void ITreeDiffer.Walk(object value, bool polymorphic, Hashtable current, DifferenceWalk walk)
    {
        var dictionary = (IDictionary)value;
        var encoder = _rules.Encoder;
        bool valuesPolymorphic = encoder is IPolymorphicEncoder;
        var differ = encoder as ITreeDiffer;
        List<(string Key, int Start)>? groups = null;
        int matched = 0;
        using var level = JsonText.EnterNesting();
        foreach (DictionaryEntry entry in TableEntries.Of(dictionary))
        {
            var key = (string)entry.Key;
            object? entryValue = entry.Value;
            bool isRaw = false;
            if (entryValue is not null)
            {
                _rules.CheckDerived(entryValue.GetType());
                isRaw = differ is not null && differ.CanWalk(entryValue, valuesPolymorphic);
                if (!isRaw) entryValue = DifferenceWalk.Encode(encoder, entryValue, valuesPolymorphic);
            }
            int before = walk.ReportCount;
            if (walk.Entry(key, entryValue, isRaw, encoder, valuesPolymorphic, current)) matched++;
            if (walk.ReportCount > before) (groups ??= []).Add((key, before));
        }

        Hashtable? order = null;
        if (groups is { Count: > 1 }) walk.Reorder(groups, order = TableOrder(dictionary));
        if (matched != current.Count)
        {
            order ??= TableOrder(dictionary);
            foreach (DictionaryEntry entry in TableEntries.Of(current))
            {
                if (!order.ContainsKey(entry.Key)) walk.Deleted(entry.Key);
            }
        }
        if (order is not null) OrderTables.Return(order, dictionary.Count);
    }

    /// <summary>
    /// A table of the dictionary's keys built as <see cref="Encode"/> builds its table, so it hands them over in
    /// the same order; taken from <see cref="OrderTables"/>, for the caller to give back.
    /// </summary>
    private static Hashtable TableOrder(IDictionary dictionary)
    {
        var order = OrderTables.Rent(dictionary.Count);
        foreach (DictionaryEntry entry in TableEntries.Of(dictionary)) order[entry.Key] = null;
        return order;
    }

    void IStreamingEncoder.Write(Utf8JsonWriter writer, object value, bool polymorphic) => _codec.Write(writer, value);

    object? IStreamingEncoder.Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Streaming.WrongToken("an object", reader.TokenType);
        return _codec.Read(ref reader);
    }
}

/// <summary>What lists and dictionaries share about their elements: the element encoder and the subclass check.</summary>
internal sealed class ElementRules
{
    private readonly System.Type _declared;
    private readonly EncoderRepository _repository;
    private readonly ConcurrentDictionary<System.Type, bool> _allowed = new();
    private IEncoder? _encoder;

    public ElementRules(System.Type declared, EncoderRepository repository)
    {
        _declared = declared;
        _repository = repository;
    }

    public System.Type Declared => _declared;

    /// <exception cref="JsonException">The element type has no encoder.</exception>
    public IEncoder Encoder => _encoder ??= _repository.Get(_declared) ?? throw new JsonException("No encoder found!");

    /// <exception cref="JsonException">The runtime class derives from the declared one without a type id or the marker.</exception>
    public void CheckDerived(System.Type runtime)
    {
        if (runtime == _declared) return;
        if (!(_allowed.TryGetValue(runtime, out bool allowed) ? allowed : _allowed.GetOrAdd(runtime, IsAllowed)))
        {
            throw new JsonException("Attempting to serialize a derived class without a JsonType attribute or JsonOmitValidation attribute! This will break during deserialization.");
        }
    }

    private bool IsAllowed(System.Type runtime) =>
        !runtime.IsSubclassOf(_declared)
        || _repository.TypeInfoCache.JsonTypeAttributeContains(runtime)
        || runtime.IsDefined(typeof(JsonOmitValidatingPolymorphismAttribute), inherit: true);
}

/// <summary>The text road of one list or dictionary type.</summary>
internal abstract class CollectionCodec
{
    public abstract void Write(Utf8JsonWriter writer, object collection);

    /// <summary>Reads the collection whose start token the reader is on.</summary>
    public abstract object Read(ref Utf8JsonReader reader);

    /// <summary>Makes room for <paramref name="count"/> entries in a new collection, when its class allows it; the order of entries is unchanged.</summary>
    public virtual void Reserve(object collection, int count)
    {
    }
}

internal sealed class ElementCodec<T>
{
    private readonly ElementRules _rules;
    private Resolved? _resolved;

    private sealed record Resolved(IEncoder Encoder, ITypedCodec<T>? Codec, bool Polymorphic);

    public ElementCodec(ElementRules rules) => _rules = rules;

    public void Write(Utf8JsonWriter writer, T item)
    {
        if (item is null)
        {
            writer.WriteNullValue();
            return;
        }
        var resolved = Resolve();
        if (resolved.Codec is { } codec)
        {
            codec.WriteTyped(writer, item);
            return;
        }
        _rules.CheckDerived(item.GetType());
        Streaming.Write(resolved.Encoder, writer, item, resolved.Polymorphic);
    }

    /// <summary>A list element: JSON null is appended as null, which a value type cannot hold.</summary>
    public T ReadElement(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (default(T) is not null) throw new ArgumentNullException(nameof(reader), $"A list of {typeof(T).Name} cannot hold null.");
            return default!;
        }
        return ReadValue(ref reader);
    }

    /// <summary>A dictionary value: JSON null is decoded by the value encoder too.</summary>
    public T ReadEntry(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Null) return ReadValue(ref reader);
        object? decoded = Resolve().Encoder.Decode(null);
        if (decoded is null && default(T) is not null) throw new ArgumentNullException(nameof(reader), $"A dictionary of {typeof(T).Name} cannot hold null.");
        return decoded is null ? default! : (T)decoded;
    }

    private T ReadValue(ref Utf8JsonReader reader)
    {
        var resolved = Resolve();
        if (resolved.Codec is { } codec) return codec.ReadTyped(ref reader);
        object? decoded = Streaming.Read(resolved.Encoder, ref reader);
        return decoded is null ? default! : (T)decoded;
    }

    private Resolved Resolve()
    {
        if (_resolved is { } resolved) return resolved;
        var encoder = _rules.Encoder;
        resolved = new Resolved(encoder, TypedCodecs.For<T>(encoder), encoder is IPolymorphicEncoder);
        _resolved = resolved;
        return resolved;
    }
}

internal sealed class ListCodec<T> : CollectionCodec
{
    private readonly System.Type _listType;
    private readonly ElementCodec<T> _element;

    public ListCodec(System.Type listType, ElementRules rules)
    {
        _listType = listType;
        _element = new ElementCodec<T>(rules);
    }

    public override void Write(Utf8JsonWriter writer, object collection)
    {
        using var level = JsonText.EnterNesting();
        writer.WriteStartArray();
        if (collection is List<T> list)
        {
            foreach (var item in CollectionsMarshal.AsSpan(list)) _element.Write(writer, item);
        }
        else
        {
            foreach (var item in (IList<T>)collection) _element.Write(writer, item);
        }
        writer.WriteEndArray();
    }

    public override object Read(ref Utf8JsonReader reader)
    {
        var list = (IList<T>)ObjectEncoder.CreateInstance(_listType);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(_element.ReadElement(ref reader));
        return list;
    }
}

/// <summary>Dictionaries keyed by text.</summary>
internal sealed class TextKeyedDictionaryCodec<T> : CollectionCodec
{
    private readonly System.Type _dictionaryType;
    private readonly ElementCodec<T> _element;

    public TextKeyedDictionaryCodec(System.Type dictionaryType, ElementRules rules)
    {
        _dictionaryType = dictionaryType;
        _element = new ElementCodec<T>(rules);
    }

    public override void Write(Utf8JsonWriter writer, object collection)
    {
        using var level = JsonText.EnterNesting();
        writer.WriteStartObject();
        if (collection is Dictionary<string, T> dictionary)
        {
            foreach (var (key, value) in dictionary)
            {
                writer.WritePropertyName(key);
                _element.Write(writer, value);
            }
        }
        else
        {
            foreach (var (key, value) in (IDictionary<string, T>)collection)
            {
                writer.WritePropertyName(key);
                _element.Write(writer, value);
            }
        }
        writer.WriteEndObject();
    }

    public override void Reserve(object collection, int count) => (collection as Dictionary<string, T>)?.EnsureCapacity(count);

    public override object Read(ref Utf8JsonReader reader)
    {
        var dictionary = (IDictionary<string, T>)ObjectEncoder.CreateInstance(_dictionaryType);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = JsonText.GetString(ref reader);
            reader.Read();
            // A repeated key keeps its last value, as the table of the tree would.
            dictionary[key] = _element.ReadEntry(ref reader);
        }
        return dictionary;
    }
}

/// <summary>Dictionaries with keys of another type: keys are written as their invariant text and read back into the key type.</summary>
internal sealed class OtherKeyedDictionaryCodec : CollectionCodec
{
    private readonly System.Type _dictionaryType;
    private readonly System.Type _keyType;
    private readonly ElementRules _rules;

    public OtherKeyedDictionaryCodec(System.Type dictionaryType, System.Type keyType, ElementRules rules)
    {
        _dictionaryType = dictionaryType;
        _keyType = keyType;
        _rules = rules;
    }

    public override void Write(Utf8JsonWriter writer, object collection)
    {
        DictionaryKeys.ThrowIfUnsupported(_dictionaryType, _keyType);
        using var level = JsonText.EnterNesting();
        writer.WriteStartObject();
        var encoder = _rules.Encoder;
        bool polymorphic = encoder is IPolymorphicEncoder;
        foreach (DictionaryEntry entry in TableEntries.Of((IDictionary)collection))
        {
            writer.WritePropertyName(JsonText.TextForm(entry.Key) ?? string.Empty);
            if (entry.Value is null)
            {
                writer.WriteNullValue();
                continue;
            }
            _rules.CheckDerived(entry.Value.GetType());
            Streaming.Write(encoder, writer, entry.Value, polymorphic);
        }
        writer.WriteEndObject();
    }

    public override object Read(ref Utf8JsonReader reader)
    {
        DictionaryKeys.ThrowIfUnsupported(_dictionaryType, _keyType);
        var dictionary = (IDictionary)ObjectEncoder.CreateInstance(_dictionaryType);
        var encoder = _rules.Encoder;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            object key = DictionaryKeys.FromJson(JsonText.GetString(ref reader), _keyType, _dictionaryType);
            reader.Read();
            dictionary.Add(key, reader.TokenType == JsonTokenType.Null ? encoder.Decode(null) : Streaming.Read(encoder, ref reader));
        }
        return dictionary;
    }
}

/// <summary>
/// What a dictionary key may be: JSON object keys are text, so a key must have an invariant text form
/// that reads back as the same key. Text, enumerations (written as their names), the numeric
/// primitives, booleans, characters, decimals and GUIDs do; other key types are refused.
/// </summary>
internal static class DictionaryKeys
{
    public static bool IsSupported(System.Type keyType) =>
        keyType == typeof(string) || keyType.IsEnum || keyType == typeof(decimal) || keyType == typeof(Guid)
        || (keyType.IsPrimitive && keyType != typeof(IntPtr) && keyType != typeof(UIntPtr));

    /// <exception cref="JsonException">The key type has no text form.</exception>
    public static void ThrowIfUnsupported(System.Type dictionaryType, System.Type keyType)
    {
        if (IsSupported(keyType)) return;
        throw new JsonException($"{Name(dictionaryType)} has no JSON form: JSON object keys are text, and {keyType.Name} keys do not read back from text. Key it by text, a number or an enumeration.");
    }

    /// <summary>A key as the tree or the text holds it (text, or already of the key type) in the key type.</summary>
    /// <exception cref="FormatException">The key text does not read as the key type.</exception>
    public static object FromJson(object key, System.Type keyType, System.Type dictionaryType)
    {
        if (keyType.IsInstanceOfType(key)) return key;
        string text = JsonText.TextForm(key) ?? string.Empty;
        if (keyType.IsEnum)
        {
            if (Enum.TryParse(keyType, text, ignoreCase: false, out object? member)) return member!;
        }
        else if (keyType == typeof(Guid))
        {
            if (Guid.TryParse(text, out var guid)) return guid;
        }
        else
        {
            try
            {
                return Convert.ChangeType(text, keyType, System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                throw new FormatException($"The key '{text}' of {Name(dictionaryType)} does not read as {keyType.Name}.", e);
            }
        }
        throw new FormatException($"The key '{text}' of {Name(dictionaryType)} does not read as {keyType.Name}.");
    }

    private static string Name(System.Type dictionaryType) =>
        dictionaryType.Name.Split('`')[0] + "<" + string.Join(", ", dictionaryType.GetGenericArguments().Select(a => a.Name)) + ">";
}
