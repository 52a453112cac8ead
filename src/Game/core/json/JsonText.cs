using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// The text stage: JSON text to a value tree and back, over System.Text.Json's reader and writer.
/// </summary>
/// <remarks>
/// Tree kinds: an object is a <see cref="Hashtable"/> with text keys, an array an <see cref="ArrayList"/>,
/// a string text, true and false booleans, null no value, and a number a 64-bit float, except an integer
/// literal whose value a 64-bit float cannot hold exactly, which arrives as a 64-bit integer. Numbers are
/// read and written in the invariant culture. Text that holds a lone UTF-16 surrogate (escaped or not),
/// or a number beyond the range of a 64-bit float, is unreadable like any other broken text: reading
/// gives no value rather than U+FFFD or an infinity. Writing replaces a lone surrogate by U+FFFD.
/// Safe on any thread: one reusable byte buffer belongs to the thread given to
/// <see cref="JsonSerializer.SetMainThreadId"/>; other threads use their own.
/// </remarks>
internal static class JsonText
{
    public const int MaxDepth = 256;

    public static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth };

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        MaxDepth = MaxDepth,
    };

    private static readonly JsonWriterOptions PrettyOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        MaxDepth = MaxDepth,
    };

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // Reading refuses what writing would quietly repair: a lone surrogate in the text read.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static int _mainThreadId = -1;

    // The main thread's reused buffer is kept by the thread itself: a second game's boot on another thread
    // makes that thread the main one, and the first may still be inside a write.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _mainBuffer;
    [ThreadStatic] private static Utf8JsonWriter? _mainCompactWriter;
    [ThreadStatic] private static bool _mainBufferInUse;
    [ThreadStatic] private static int _nesting;

    public static void SetMainThreadId(int threadId) => Volatile.Write(ref _mainThreadId, threadId);

    /// <summary>
    /// Writes one value with <paramref name="write"/> and returns the text. With pretty printing, every
    /// line after the first starts <paramref name="indentLevel"/> levels (two blanks each) further in.
    /// </summary>
    public static string WriteToText<TState>(TState state, Action<Utf8JsonWriter, TState> write, bool prettyPrint, int indentLevel)
    {
        if (!prettyPrint) return WriteCompact(state, write, 0, static (utf8, _) => Utf8.GetString(utf8));

        var own = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(own, PrettyOptions))
        {
            write(writer, state);
        }
        string text = Utf8.GetString(own.WrittenSpan);
        return indentLevel > 0 ? text.Replace("\n", "\n" + new string(' ', indentLevel * 2), StringComparison.Ordinal) : text;
    }

    /// <summary>What is made of the UTF-8 bytes of a written text; the bytes are only valid during the call.</summary>
    public delegate TResult Utf8Func<in TState, out TResult>(ReadOnlySpan<byte> utf8, TState state);

    /// <summary>
    /// Writes one value compactly with <paramref name="write"/> and hands its UTF-8 bytes to
    /// <paramref name="finish"/>, so a caller that needs the bytes (to sign them) and one text made from them
    /// does not decode and encode the text again.
    /// </summary>
    public static TResult WriteCompact<TContent, TState, TResult>(TContent content, Action<Utf8JsonWriter, TContent> write, TState state, Utf8Func<TState, TResult> finish)
    {
        if (Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId) && !_mainBufferInUse)
        {
            _mainBufferInUse = true;
            try
            {
                var buffer = _mainBuffer ??= new ArrayBufferWriter<byte>(4096);
                buffer.ResetWrittenCount();
                var writer = _mainCompactWriter ??= new Utf8JsonWriter(buffer, CompactOptions);
                writer.Reset(buffer);
                write(writer, content);
                writer.Flush();
                return finish(buffer.WrittenSpan, state);
            }
            finally
            {
                _mainBufferInUse = false;
            }
        }

        var own = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(own, CompactOptions))
        {
            write(writer, content);
        }
        return finish(own.WrittenSpan, state);
    }

    /// <summary>
    /// Runs <paramref name="read"/> over the text's UTF-8 bytes with the reader on the first token.
    /// <paramref name="malformed"/> is true (and the result default) when the text is empty, is not JSON,
    /// holds anything after the first value, holds a lone surrogate or a number beyond the 64-bit float range.
    /// </summary>
    public static TResult? ReadFromText<TState, TResult>(string text, TState state, ReadFunc<TState, TResult> read, out bool malformed)
    {
        malformed = false;
        byte[] rented = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            int length;
            try
            {
                length = StrictUtf8.GetBytes(text, rented);
            }
            catch (EncoderFallbackException)
            {
                malformed = true;
                return default;
            }
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), ReaderOptions);
            try
            {
                if (!reader.Read())
                {
                    malformed = true;
                    return default;
                }
                var result = read(ref reader, state);
                if (reader.Read())
                {
                    malformed = true;
                    return default;
                }
                return result;
            }
            catch (System.Text.Json.JsonException)
            {
                malformed = true;
                return default;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Whether the text is not exactly one readable JSON value (its strings and numbers included).</summary>
    public static bool IsMalformed(string text)
    {
        ReadFromText<int, object?>(text, 0, static (ref Utf8JsonReader r, int _) => ReadTree(ref r), out bool malformed);
        return malformed;
    }

    /// <summary>Whether some object of the (readable) text names one key twice.</summary>
    public static bool HasRepeatedKey(string text) =>
        ReadFromText<int, bool>(text, 0, static (ref Utf8JsonReader r, int _) =>
        {
            // One set of keys per open object, none for an open array; read to the end of the value.
            var open = new Stack<HashSet<string>?>();
            bool repeated = false;
            do
            {
                switch (r.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        open.Push(null);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        repeated |= !open.Peek()!.Add(GetString(ref r));
                        break;
                }
            }
            while (open.Count > 0 && r.Read());
            return repeated;
        }, out _);

    /// <summary>
    /// Counts one more level of objects, lists and dictionaries being encoded or decoded on this thread;
    /// dispose the result when the level is done. Both roads of encoding and the tree road of decoding
    /// count, so a value or table that contains itself ends in the same error everywhere instead of
    /// overflowing the stack, which would end the process. (Text is bounded by the reader's own depth.)
    /// </summary>
    /// <exception cref="JsonException">More than <see cref="MaxDepth"/> levels: the value is too deep, or contains itself.</exception>
    public static NestingScope EnterNesting()
    {
        if (++_nesting > MaxDepth)
        {
            _nesting--;
            throw new JsonException($"The value is nested more than {MaxDepth} levels deep: an object, list or table that contains itself has no JSON form.");
        }
        return default;
    }

    /// <summary>One level counted by <see cref="EnterNesting"/>.</summary>
    public readonly struct NestingScope : IDisposable
    {
        public void Dispose() => _nesting--;
    }

    public delegate TResult ReadFunc<TState, TResult>(ref Utf8JsonReader reader, TState state);

    /// <summary>Text to a value tree; no value when the text cannot be read.</summary>
    public static object? Parse(string? text)
    {
        if (text is null) return null;
        return ReadFromText<int, object?>(text, 0, static (ref Utf8JsonReader r, int _) => ReadTree(ref r), out _);
    }

    /// <summary>A value tree to text.</summary>
    public static string Serialize(object? tree, bool prettyPrint, int indentLevel) =>
        WriteToText(tree, static (w, t) => WriteTree(w, t), prettyPrint, indentLevel);

    /// <summary>Reads the value at the reader's current token into a tree; leaves the reader on its last token.</summary>
    public static object? ReadTree(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var table = new Hashtable();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = GetString(ref reader);
                    reader.Read();
                    table[key] = ReadTree(ref reader);
                }
                return table;
            }
            case JsonTokenType.StartArray:
            {
                var list = new ArrayList();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(ReadTree(ref reader));
                return list;
            }
            case JsonTokenType.String:
                return GetString(ref reader);
            case JsonTokenType.Number:
                return ReadNumber(ref reader, out double d, out long l) ? (object)l : d;
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            default:
                return null;
        }
    }

    /// <summary>
    /// Reads a number token. Returns true when it is an integer literal that a 64-bit float cannot hold
    /// exactly (the value is then in <paramref name="asLong"/>); otherwise the value is in <paramref name="asDouble"/>.
    /// </summary>
    /// <exception cref="System.Text.Json.JsonException">The number lies beyond the 64-bit float range (the text is unreadable).</exception>
    public static bool ReadNumber(ref Utf8JsonReader reader, out double asDouble, out long asLong)
    {
        asDouble = GetDouble(ref reader);
        if (!reader.TryGetInt64(out asLong)) return false;
        // 2^63 and beyond do not convert back; every long outside ±2^53 is checked exactly.
        if (asDouble >= 9.2233720368547758E18 || asDouble < -9.2233720368547758E18) return true;
        return (long)asDouble != asLong;
    }

    /// <summary>The number at the reader as a 64-bit float.</summary>
    /// <exception cref="System.Text.Json.JsonException">It lies beyond the 64-bit float range, which the reader would give as an infinity.</exception>
    public static double GetDouble(ref Utf8JsonReader reader)
    {
        double value = reader.GetDouble();
        return double.IsFinite(value) ? value : throw new System.Text.Json.JsonException("The number " + Encoding.UTF8.GetString(reader.ValueSpan) + " lies beyond the range of a 64-bit float.");
    }

    /// <summary>The string or property name at the reader.</summary>
    /// <exception cref="System.Text.Json.JsonException">It holds a lone surrogate or invalid UTF-8 (the text is unreadable).</exception>
    public static string GetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e) when (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
        {
            throw NotValidText(e);
        }
    }

    /// <summary>Copies the string or property name at the reader into <paramref name="destination"/>, which holds it.</summary>
    /// <exception cref="System.Text.Json.JsonException">It holds a lone surrogate or invalid UTF-8.</exception>
    public static int CopyString(ref Utf8JsonReader reader, scoped Span<char> destination)
    {
        try
        {
            return reader.CopyString(destination);
        }
        catch (InvalidOperationException e) when (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName)
        {
            throw NotValidText(e);
        }
    }

    // The reader's own error for a string it cannot transcode is not a reading error; this makes it one.
    private static System.Text.Json.JsonException NotValidText(InvalidOperationException e) =>
        new("A string of the JSON is not valid text: " + e.Message, e);

    /// <summary>
    /// The invariant text form of the value at the reader (what the tree value's ToString gives): null for
    /// JSON null, "True"/"False" for booleans, the shortest digits of a number, and the class name for an
    /// object or array.
    /// </summary>
    public static string? ReadTextForm(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return GetString(ref reader);
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.True:
                return bool.TrueString;
            case JsonTokenType.False:
                return bool.FalseString;
            case JsonTokenType.Number:
                return ReadNumber(ref reader, out double d, out long l)
                    ? l.ToString(CultureInfo.InvariantCulture)
                    : d.ToString(CultureInfo.InvariantCulture);
            default:
                return TextForm(ReadTree(ref reader));
        }
    }

    /// <summary>The invariant text form of a tree value; null for none.</summary>
    public static string? TextForm(object? value) => value switch
    {
        null => null,
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    // Keys and values of the tables being written on this thread, nested tables above their parents: one
    // array that grows as needed, so a table costs neither an enumerator nor a rented array.
    [ThreadStatic] private static object?[]? _tableScratch;
    [ThreadStatic] private static int _tableScratchTop;

    /// <summary>
    /// A table's entries in the order its enumerator hands them over, from its keys and values copied into this
    /// thread's scratch array: an enumerator is an object per table, and a cloud document holds thousands of tables.
    /// </summary>
    private static void WriteTable(Utf8JsonWriter writer, Hashtable table)
    {
        using var level = EnterNesting();
        writer.WriteStartObject();
        int count = table.Count;
        if (count > 0)
        {
            int start = _tableScratchTop;
            var scratch = _tableScratch;
            if (scratch is null || scratch.Length < start + 2 * count)
            {
                Array.Resize(ref scratch, Math.Max(256, 2 * (start + 2 * count)));
                _tableScratch = scratch;
            }
            _tableScratchTop = start + 2 * count;
            try
            {
                // Both copies walk the buckets as the enumerator does, so entry i is the i-th key with the i-th value.
                table.Keys.CopyTo(scratch, start);
                table.Values.CopyTo(scratch, start + count);
                for (int i = 0; i < count; i++)
                {
                    writer.WritePropertyName(TextForm(scratch[start + i]) ?? string.Empty);
                    WriteTree(writer, scratch[start + count + i]);
                }
            }
            finally
            {
                Array.Clear(scratch, start, 2 * count);
                _tableScratchTop = start;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>Writes a value tree.</summary>
    /// <remarks>
    /// 32-bit floats are written with their own shortest digits (which read back to the same float),
    /// integers and decimals with their exact digits, 64-bit floats as themselves. Non-finite numbers, which JSON cannot hold,
    /// are written as the strings "NaN", "Infinity" and "-Infinity"; the float decoders read them back.
    /// Values of other kinds are written as their invariant text.
    /// </remarks>
    public static void WriteTree(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case double d:
                WriteDouble(writer, d);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case float f:
                WriteFloat(writer, f);
                break;
            case uint u:
                writer.WriteNumberValue(u);
                break;
            case char c:
                writer.WriteStringValue(c.ToString());
                break;
            case Hashtable table:
                WriteTable(writer, table);
                break;
            case IDictionary table:
            {
                using var level = EnterNesting();
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in TableEntries.Of(table))
                {
                    writer.WritePropertyName(TextForm(entry.Key) ?? string.Empty);
                    WriteTree(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            }
            case IList list:
            {
                using var level = EnterNesting();
                writer.WriteStartArray();
                foreach (object? item in list) WriteTree(writer, item);
                writer.WriteEndArray();
                break;
            }
            case byte or sbyte or short or ushort:
                writer.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture));
                break;
            // Their own digits, so that a value beyond 2^53 is not rounded on the way out.
            case ulong ul:
                writer.WriteNumberValue(ul);
                break;
            case decimal m:
                writer.WriteNumberValue(m);
                break;
            default:
                writer.WriteStringValue(TextForm(value));
                break;
        }
    }

    public static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        // Whole numbers below 10^15 (every number of a document that came through text is a double) are
        // written as integers, which is the same text the shortest round-trip form gives, formatted faster.
        if (value == Math.Floor(value) && Math.Abs(value) < 1e15 && !(value == 0 && double.IsNegative(value))) writer.WriteNumberValue((long)value);
        else if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteText(value));
    }

    public static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFiniteText(value));
    }

    private static string NonFiniteText(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>The value of one of the three non-finite strings, or false for any other text.</summary>
    public static bool TryParseNonFinite(string? text, out double value)
    {
        switch (text)
        {
            case "NaN":
                value = double.NaN;
                return true;
            case "Infinity":
                value = double.PositiveInfinity;
                return true;
            case "-Infinity":
                value = double.NegativeInfinity;
                return true;
            default:
                value = 0;
                return false;
        }
    }
}
