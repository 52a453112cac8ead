using System.Collections;
using System.Globalization;
using System.Text;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.TimeTracking;

namespace AmberLume.Fuzz;

/// <summary>Text as the game reads content and answers: UTF-8 decoded, damaged bytes replaced; sometimes a lone surrogate on top.</summary>
internal static class FuzzText
{
    public static string Of(byte[] input, bool mutated, Random random)
    {
        string text = Encoding.UTF8.GetString(input);
        if (!mutated || text.Length == 0 || random.Next(8) != 0) return text;
        // Damage that only a string can carry: a surrogate without its partner.
        return text.Insert(random.Next(text.Length + 1), random.Next(2) == 0 ? "\ud800" : "\udfff");
    }

    public static string Describe(Exception e) =>
        e.GetType().Name + ": " + FirstLine(e.Message) + (e.StackTrace is { } trace ? " @ " + FirstLine(trace.TrimStart()) : string.Empty);

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();

    /// <summary>A value tree written with sorted keys and exact numbers, so two trees can be compared as text.</summary>
    public static string Canonical(object? value)
    {
        var text = new StringBuilder();
        Write(text, value);
        return text.ToString();
    }

    private static void Write(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case string s:
                text.Append('"').Append(s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)).Append('"');
                break;
            case double d:
                text.Append(d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case IFormattable number:
                text.Append(number.ToString(null, CultureInfo.InvariantCulture));
                break;
            case Hashtable table:
                text.Append('{');
                foreach (var key in table.Keys.Cast<object>().Select(k => (string)k).Order(StringComparer.Ordinal))
                {
                    Write(text, key);
                    text.Append(':');
                    Write(text, table[key]);
                    text.Append(',');
                }
                text.Append('}');
                break;
            case ArrayList list:
                text.Append('[');
                foreach (var item in list)
                {
                    Write(text, item);
                    text.Append(',');
                }
                text.Append(']');
                break;
            default:
                text.Append(value.ToString());
                break;
        }
    }
}

/// <summary>
/// The JSON reader of the serializer (text to value tree): it never throws, and a tree it reads is written
/// and read back to the same tree. An unmutated file of the JSON suite is held to its verdict: y_ reads, n_ does not.
/// </summary>
internal sealed class JsonTreeReader(IReadOnlyList<(string Name, byte[] Bytes)> seeds) : IFuzzReader
{
    public string Name => "json-tree";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; } = seeds;

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        string text = FuzzText.Of(input, mutated, random);
        object? tree;
        try
        {
            tree = JsonSerializer.ParseTree(text);
        }
        catch (Exception e)
        {
            return "ParseTree threw " + FuzzText.Describe(e);
        }
        if (!mutated && seed.StartsWith("y_", StringComparison.Ordinal) && tree is null && text.Trim() != "null") return "a valid JSON document read as unreadable";
        if (!mutated && seed.StartsWith("n_", StringComparison.Ordinal) && tree is not null) return "an invalid JSON document was read";
        if (tree is null) return null;
        try
        {
            var again = JsonSerializer.ParseTree(JsonSerializer.WriteTree(tree));
            return FuzzText.Canonical(again) == FuzzText.Canonical(tree) ? null : "a tree written and read back differs";
        }
        catch (Exception e)
        {
            return "writing a read tree threw " + FuzzText.Describe(e);
        }
    }
}

/// <summary>
/// The serializer's decoders on both roads (straight from text, and through the value tree), over stored
/// records of the game: only the decode errors of the encoders may come out, both roads agree on whether
/// the input decodes, and what decodes encodes and decodes again.
/// </summary>
internal sealed class JsonDecodeReader(IReadOnlyList<(string Name, byte[] Bytes)> seeds) : IFuzzReader
{
    private static readonly Type[] Types =
    [
        typeof(PersistedTimersData), typeof(PersistedLegacyTimersData), typeof(PersistableState), typeof(ConfigurationVersion),
        typeof(Dictionary<string, int>), typeof(Dictionary<int, string>), typeof(List<string>), typeof(List<long>), typeof(Hashtable), typeof(MiniJSONValue),
    ];

    public string Name => "json-decode";

    public IReadOnlyList<(string Name, byte[] Bytes)> Seeds { get; } = seeds;

    public string? Feed(byte[] input, string seed, bool mutated, Random random)
    {
        string text = FuzzText.Of(input, mutated, random);
        var type = Types[random.Next(Types.Length)];
        var (fromText, textError) = Decode(() => JsonSerializer.Decode(type, text));
        if (textError is { } unexpected && !DecodeFailures.IsDecodeFailure(unexpected)) return $"Decode({type.Name}) threw " + FuzzText.Describe(unexpected);
        var (_, treeError) = Decode(() => JsonSerializer.HashtableToObject(type, JsonSerializer.ParseTree(text)));
        if (treeError is { } unexpectedTree && !DecodeFailures.IsDecodeFailure(unexpectedTree)) return $"HashtableToObject({type.Name}) threw " + FuzzText.Describe(unexpectedTree);
        if ((textError is null) != (treeError is null))
            return $"the roads disagree on {type.Name}: text {(textError is null ? "decodes" : textError.GetType().Name)}, tree {(treeError is null ? "decodes" : treeError.GetType().Name)}";
        if (fromText is null || fromText is MiniJSONValue { IncomingValue: not (ArrayList or Hashtable) }) return null;
        try
        {
            JsonSerializer.Decode(type, JsonSerializer.Encode(fromText));
            return null;
        }
        catch (Exception e)
        {
            return $"a decoded {type.Name} did not encode and decode again: " + FuzzText.Describe(e);
        }
    }

    private static (object? Value, Exception? Error) Decode(Func<object?> decode)
    {
        try
        {
            return (decode(), null);
        }
        catch (Exception e)
        {
            return (null, e);
        }
    }
}
