using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvanePrefs;

/// <summary>
/// Persisted records as compact JSON text through the game's serializer, read defensively: text that
/// is not a JSON object of the record's shape gives null and a reason (never the text itself), so a
/// damaged record cannot stop the boot.
/// </summary>
internal static class StoredJson
{
    public static string Encode(object value) => JsonSerializer.Encode(value, prettyPrint: false);

    /// <summary>The record, or null with <paramref name="problem"/> saying why.</summary>
    public static T? Decode<T>(string text, out string? problem) where T : class
    {
        if (ParseObject(text, out problem) is not { } table) return null;
        return Decode(table, typeof(T), out problem) as T;
    }

    /// <summary>The JSON object of the text as a value tree, or null with the reason when the text is not one.</summary>
    public static Hashtable? ParseObject(string text, out string? problem)
    {
        problem = null;
        switch (JsonSerializer.ParseTree(text))
        {
            case Hashtable table:
                return table;
            case null:
                problem = "it is not readable JSON";
                return null;
            case var other:
                problem = "it is a JSON " + (other is ArrayList ? "array" : "value") + ", not an object";
                return null;
        }
    }

    /// <summary>A new object of <paramref name="type"/> from a table, or null with the reason when a member does not read.</summary>
    public static object? Decode(Hashtable table, Type type, out string? problem)
    {
        problem = null;
        try
        {
            return JsonSerializer.HashtableToObject(type, table);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            problem = "its members do not read as " + type.Name + ": " + e.GetType().Name;
            return null;
        }
    }

    /// <inheritdoc cref="DecodeFailures.IsDecodeFailure"/>
    public static bool IsDecodeFailure(Exception e) => DecodeFailures.IsDecodeFailure(e);
}
