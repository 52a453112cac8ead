using System.Collections;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>The text stage of the serializer: whole objects to JSON text and back.</summary>
public interface IJson
{
    /// <summary>
    /// The object as JSON text. A class with a type id is written from its first ancestor without one,
    /// so the text carries the id under "_type_"; null gives "null".
    /// </summary>
    /// <exception cref="JsonException">The object's type has no encoder ("No encoder found!"), or an encoder refused a value.</exception>
    string Encode(object? obj, bool prettyPrint = false, int indentLevel = 0);

    /// <summary>
    /// A new object of the type read from the text. Text that cannot be read as JSON counts as JSON null
    /// (so an object, list or dictionary comes back as null, while a number or boolean fails).
    /// </summary>
    /// <exception cref="JsonException">The type has no encoder.</exception>
    /// <exception cref="InvalidCastException">A value of the wrong kind (and the overflow, argument and format errors of the encoders).</exception>
    object? Decode(string? text, System.Type type);

    T? Decode<T>(string? text);
}

/// <summary>The tree stage of the serializer: objects to JSON value trees and back, without text.</summary>
public interface IPartialSerialization
{
    /// <summary>A new object of the type from any tree value; the type's encoder decides.</summary>
    object? HashtableToObject(System.Type type, object? value);

    /// <summary>
    /// Writes the members present in the table onto the object and calls its PostDeserialize; returns the
    /// object, or null (leaving the object untouched) when the table is null. Not rolled back on failure.
    /// </summary>
    object? ApplyHashtableToObject(object obj, Hashtable? table);

    /// <summary>The object as a tree table, without a type key at the top.</summary>
    /// <exception cref="InvalidCastException">The object does not encode to a table (a list, a number).</exception>
    Hashtable? ObjectToHashtable(object? obj);

    ArrayList? GenericListToArrayList<T>(List<T>? list);

    /// <summary>The array list decoded as a new list; never null (empty for null).</summary>
    List<T> ArrayListToGenericList<T>(ArrayList? list);
}

/// <summary>Text stage over an <see cref="EncoderRepository"/>; safe on any thread.</summary>
public sealed class Json : IJson
{
    private readonly EncoderRepository _repository;

    public Json(EncoderRepository repository) => _repository = repository;

    public string Encode(object? obj, bool prettyPrint = false, int indentLevel = 0)
    {
        if (obj is null) return "null";
        var encoder = EncoderOf(obj);
        return JsonText.WriteToText((encoder, obj), static (writer, state) =>
            Streaming.Write(state.encoder, writer, state.obj, polymorphic: state.encoder is IPolymorphicEncoder), prettyPrint, indentLevel);
    }

    /// <summary>
    /// The compact text of <see cref="Encode"/> as UTF-8 bytes, handed to <paramref name="finish"/> (valid only
    /// during the call); for callers that sign the bytes and keep one text.
    /// </summary>
    internal TResult EncodeUtf8<TState, TResult>(object? obj, TState state, JsonText.Utf8Func<TState, TResult> finish) =>
        JsonText.WriteCompact((this, obj), static (writer, content) => content.Item1.Write(writer, content.obj), state, finish);

    /// <summary>
    /// A JSON object of the named values, in the order given, each written as <see cref="Encode"/> writes it,
    /// as compact UTF-8 bytes handed to <paramref name="finish"/> (valid only during the call).
    /// </summary>
    internal TResult EncodeObjectUtf8<TState, TResult>(IReadOnlyList<KeyValuePair<string, object?>> members, TState state, JsonText.Utf8Func<TState, TResult> finish)
    {
        ArgumentNullException.ThrowIfNull(members);
        return JsonText.WriteCompact((this, members), static (writer, content) =>
        {
            writer.WriteStartObject();
            foreach (var (name, value) in content.members)
            {
                writer.WritePropertyName(name);
                content.Item1.Write(writer, value);
            }
            writer.WriteEndObject();
        }, state, finish);
    }

    /// <summary>The value as <see cref="Encode"/> writes it, onto a writer.</summary>
    private void Write(Utf8JsonWriter writer, object? obj)
    {
        if (obj is null)
        {
            writer.WriteNullValue();
            return;
        }
        var encoder = EncoderOf(obj);
        Streaming.Write(encoder, writer, obj, polymorphic: encoder is IPolymorphicEncoder);
    }

    /// <summary>A class with a type id is written from its first ancestor without one.</summary>
    private IEncoder EncoderOf(object obj)
    {
        var type = obj.GetType();
        while (_repository.TypeInfoCache.JsonTypeAttributeContains(type) && type.BaseType is { } parent) type = parent;
        return _repository.Get(type) ?? throw new JsonException("No encoder found!");
    }

    public object? Decode(string? text, System.Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var encoder = _repository.Get(type) ?? throw new JsonException("No encoder found!");
        if (text is null) return encoder.Decode(null);
        object? result;
        bool malformed;
        try
        {
            result = JsonText.ReadFromText(text, encoder, static (ref Utf8JsonReader reader, IEncoder e) => Streaming.Read(e, ref reader), out malformed);
        }
        catch (Exception) when (JsonText.IsMalformed(text))
        {
            // A decoder refused a value before the reader reached the broken part: the text counts as unreadable all the same.
            malformed = true;
            result = null;
        }
        catch (Exception e) when (DecodeFailures.IsDecodeFailure(e) && JsonText.HasRepeatedKey(text))
        {
            // Of a repeated key only the last value counts, as in the value tree; the refused value may have been an earlier one.
            return encoder.Decode(JsonText.Parse(text));
        }
        return malformed ? encoder.Decode(null) : result;
    }

    /// <exception cref="InvalidCastException">The result is not a <typeparamref name="T"/>.</exception>
    public T? Decode<T>(string? text) => Decode(text, typeof(T)) is { } result ? (T)result : default;
}

/// <summary>Tree stage over an <see cref="EncoderRepository"/>; safe on any thread.</summary>
public sealed class PartialSerialization : IPartialSerialization
{
    private readonly EncoderRepository _repository;

    public PartialSerialization(EncoderRepository repository) => _repository = repository;

    public object? HashtableToObject(System.Type type, object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        return (_repository.Get(type) ?? throw new JsonException("No encoder found!")).Decode(value);
    }

    public object? ApplyHashtableToObject(object obj, Hashtable? table)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return _repository.GetObjectEncoder(obj.GetType()).DecodeOnto(obj, table);
    }

    public Hashtable? ObjectToHashtable(object? obj) => (Hashtable?)SerializeProperty(obj);

    /// <summary>The object as any tree value (no type key at the top); null for null.</summary>
    /// <exception cref="JsonException">The object's type has no encoder.</exception>
    public object? SerializeProperty(object? obj)
    {
        if (obj is null) return null;
        var encoder = _repository.Get(obj.GetType()) ?? throw new JsonException("No encoder found!");
        return encoder.Encode(obj);
    }

    /// <summary>
    /// What <c>HashtableToObject(type, ObjectToHashtable(obj))</c> gives, member for member and entry order for
    /// entry order, without building the table where the encoders have a shorter road; the same errors.
    /// </summary>
    internal object? CopyThroughTree(System.Type type, object? obj)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (obj is not null && obj.GetType() == type && _repository.Get(type) is ObjectEncoder encoder) return ((ITreeCopier)encoder).CopyThroughTree(obj, polymorphic: false);
        return HashtableToObject(type, ObjectToHashtable(obj));
    }

    /// <summary>
    /// What <see cref="Corvane.HashtableDifference.EnumerateDifferences"/> reports for
    /// <paramref name="currentTable"/> against <paramref name="newTable"/> with every object in it replaced by
    /// its tree (<see cref="SerializeProperty"/>), without building the trees where the encoders have a
    /// shorter road: the same paths, values and order. Plain tree values in <paramref name="newTable"/> (null,
    /// text, numbers, booleans, tables, array lists) stand as they are. The callback is called only after the
    /// whole walk, so an encoder's error (the same errors as encoding) leaves it uncalled.
    /// </summary>
    /// <returns>True when every difference was reported; false when the callback answered Break.</returns>
    internal bool EnumerateDifferencesFromObjects(Hashtable currentTable, Hashtable newTable, string rootPath, Corvane.DifferenceCallback callback)
    {
        ArgumentNullException.ThrowIfNull(currentTable);
        ArgumentNullException.ThrowIfNull(newTable);
        ArgumentNullException.ThrowIfNull(callback);
        var walk = new DifferenceWalk(rootPath);
        int matched = 0;
        foreach (DictionaryEntry entry in TableEntries.Of(newTable))
        {
            object? value = entry.Value;
            IEncoder? encoder = null;
            bool isRaw = false;
            if (!IsTreeValue(value))
            {
                encoder = _repository.Get(value!.GetType()) ?? throw new JsonException("No encoder found!");
                isRaw = encoder is ITreeDiffer differ && differ.CanWalk(value, polymorphic: false);
                if (!isRaw) value = encoder.Encode(value);
            }
            string key = entry.Key as string ?? Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
            if (walk.Entry(key, value, isRaw, encoder, polymorphic: false, currentTable)) matched++;
        }
        if (matched != currentTable.Count)
        {
            foreach (DictionaryEntry entry in TableEntries.Of(currentTable))
            {
                if (!newTable.ContainsKey(entry.Key)) walk.Deleted(entry.Key);
            }
        }
        return walk.Deliver(callback);
    }

    private static bool IsTreeValue(object? value) =>
        value is null or Hashtable or ArrayList or string or bool or decimal || value.GetType().IsPrimitive;

    public ArrayList? GenericListToArrayList<T>(List<T>? list) => (ArrayList?)SerializeProperty(list);

    public List<T> ArrayListToGenericList<T>(ArrayList? list)
    {
        if (list is null) return [];
        var encoder = _repository.Get(typeof(List<T>)) ?? throw new JsonException("No encoder found!");
        return [.. (List<T>)encoder.Decode(list)!];
    }
}

/// <summary>
/// The process's serializer: one encoder repository (with its type cache), one text stage and one tree
/// stage, made when the facade is first used and kept for the process. Every operation may be called from
/// the main thread and from worker threads at the same time.
/// </summary>
public static class JsonSerializer
{
    private static readonly EncoderRepository Repository = new();
    private static readonly Json TextStage = new(Repository);
    private static readonly PartialSerialization TreeStage = new(Repository);

    public static EncoderRepository EncoderRepository => Repository;

    public static IJson Text => TextStage;

    public static IPartialSerialization Partial => TreeStage;

    /// <inheritdoc cref="IJson.Encode"/>
    public static string Encode(object? obj, bool prettyPrint = false, int indentLevel = 0) => TextStage.Encode(obj, prettyPrint, indentLevel);

    /// <inheritdoc cref="IJson.Decode(string?, System.Type)"/>
    public static object? Decode(System.Type type, string? text) => TextStage.Decode(text, type);

    public static T? Decode<T>(string? text) => TextStage.Decode<T>(text);

    /// <inheritdoc cref="IPartialSerialization.ObjectToHashtable"/>
    public static Hashtable? ObjectToHashtable(object? obj) => TreeStage.ObjectToHashtable(obj);

    /// <inheritdoc cref="PartialSerialization.SerializeProperty"/>
    public static object? SerializeProperty(object? obj) => TreeStage.SerializeProperty(obj);

    public static object? HashtableToObject(System.Type type, object? value) => TreeStage.HashtableToObject(type, value);

    public static T? HashtableToObject<T>(Hashtable? table) => TreeStage.HashtableToObject(typeof(T), table) is { } result ? (T)result : default;

    /// <inheritdoc cref="IPartialSerialization.ApplyHashtableToObject"/>
    public static object? ApplyHashtableToObject(object obj, Hashtable? table) => TreeStage.ApplyHashtableToObject(obj, table);

    /// <inheritdoc cref="Json.EncodeUtf8"/>
    internal static TResult EncodeUtf8<TState, TResult>(object? obj, TState state, JsonText.Utf8Func<TState, TResult> finish) =>
        TextStage.EncodeUtf8(obj, state, finish);

    /// <inheritdoc cref="Json.EncodeObjectUtf8"/>
    internal static TResult EncodeObjectUtf8<TState, TResult>(IReadOnlyList<KeyValuePair<string, object?>> members, TState state, JsonText.Utf8Func<TState, TResult> finish) =>
        TextStage.EncodeObjectUtf8(members, state, finish);

    /// <inheritdoc cref="PartialSerialization.EnumerateDifferencesFromObjects"/>
    internal static bool EnumerateDifferencesFromObjects(Hashtable currentTable, Hashtable newTable, string rootPath, Corvane.DifferenceCallback callback) =>
        TreeStage.EnumerateDifferencesFromObjects(currentTable, newTable, rootPath, callback);

    /// <inheritdoc cref="PartialSerialization.CopyThroughTree"/>
    internal static object? CopyThroughTree(System.Type type, object? obj) => TreeStage.CopyThroughTree(type, obj);

    public static ArrayList? GenericListToArrayList<T>(List<T>? list) => TreeStage.GenericListToArrayList(list);

    public static List<T> ArrayListToGenericList<T>(ArrayList? list) => TreeStage.ArrayListToGenericList<T>(list);

    /// <summary>Lets the main thread reuse one text buffer for every encode; other threads use their own.</summary>
    public static void SetMainThreadId(int threadId) => JsonText.SetMainThreadId(threadId);

    /// <summary>JSON text to a value tree (hashtables, array lists, numbers, text, booleans); null when it cannot be read.</summary>
    public static object? ParseTree(string? text) => JsonText.Parse(text);

    /// <summary>A value tree to JSON text.</summary>
    public static string WriteTree(object? tree, bool prettyPrint = false, int indentLevel = 0) => JsonText.Serialize(tree, prettyPrint, indentLevel);
}
