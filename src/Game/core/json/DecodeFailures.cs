using System.Collections;
using System.Globalization;

namespace CorvaneModules.JsonSerialization;

/// <summary>
/// Which errors mean "this value tree does not decode as that type", and where in the tree it fails, so
/// that a refusal can name the field ("cells[3].piece.id") rather than only the kind of error. Pure; any thread.
/// </summary>
public static class DecodeFailures
{
    /// <summary>The errors the encoders raise for values of the wrong kind (invalid cast, format, overflow, argument, serializer).</summary>
    public static bool IsDecodeFailure(Exception e) =>
        e is InvalidCastException or FormatException or OverflowException or ArgumentException or JsonException;

    /// <summary>
    /// The path of the deepest member or list element of <paramref name="value"/> that does not decode as
    /// its declared type (members joined by '.', elements as [i]); null when every member decodes on its own
    /// (the failure is then the value as a whole).
    /// </summary>
    public static string? Locate(Type type, object? value) => Locate(type, value, string.Empty);

    private static string? Locate(Type type, object? value, string path)
    {
        if (ElementType(type) is { } element && value is ArrayList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                if (!Decodes(element, list[i])) return Locate(element, list[i], at) ?? at;
            }
            return null;
        }
        if (value is not Hashtable table || MembersOf(type) is not { } members) return null;
        foreach (DictionaryEntry entry in table)
        {
            if (entry.Key is not string key || !members.TryGetValue(key, out var member)) continue;
            var memberType = member.propertyInfo.PropertyType;
            string at = path.Length == 0 ? key : path + "." + key;
            if (!Decodes(memberType, entry.Value)) return Locate(memberType, entry.Value, at) ?? at;
        }
        return null;
    }

    private static IReadOnlyDictionary<string, PropertyMetadata>? MembersOf(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type.IsEnum) return null;
        var members = JsonSerializer.EncoderRepository.TypeInfoCache.GetPropertyMetadatas(type);
        return members.Count == 0 ? null : members;
    }

    private static Type? ElementType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static bool Decodes(Type type, object? value)
    {
        try
        {
            JsonSerializer.HashtableToObject(type, value);
            return true;
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            return false;
        }
    }
}
