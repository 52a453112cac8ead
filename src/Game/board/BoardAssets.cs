using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Board;

/// <summary>
/// Reads the board's authored assets (the piece registry, the tuning, levels and level databases) with
/// the game's JSON serializer. The text comes from the content root of the settings assets (this
/// thread's when a test set one). A key that no member declares is refused, so a misspelt field never
/// passes silently; a value that does not decode is reported with the path of the field it sits in.
/// </summary>
public static class BoardAssets
{
    /// <summary>The text source over the current settings assets' content root.</summary>
    public static ILevelTextSource DefaultSource() => SettingsAssets.Source is ContentFolderSettingsSource folder
        ? new FolderLevelTextSource(folder.Root)
        : new FolderLevelTextSource(ContentFolderSettingsSource.CreateDefault().Root);

    /// <summary>The asset at a resource path decoded as <typeparamref name="T"/>; null when the content has none.</summary>
    /// <exception cref="InvalidDataException">The file is malformed; the message names it and the field.</exception>
    public static T? Load<T>(string resourcePath, ILevelTextSource? source = null) where T : class
    {
        string? text = (source ?? DefaultSource()).ReadText(resourcePath);
        if (text is null) return null;
        return (T)Decode(typeof(T), ParseObject(text, "asset", resourcePath), "asset", resourcePath);
    }

    /// <summary>The text as a JSON object tree.</summary>
    /// <exception cref="InvalidDataException">It is not a JSON object.</exception>
    public static Hashtable ParseObject(string text, string what, string name)
    {
        object? tree;
        try
        {
            tree = JsonSerializer.ParseTree(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or CorvaneModules.JsonSerialization.JsonException or FormatException)
        {
            throw Refused(what, name, "(text)", e.Message);
        }
        return tree as Hashtable ?? throw Refused(what, name, "(text)", "it is not a JSON object");
    }

    /// <summary>A new <paramref name="type"/> from the tree, after checking that every key names a declared member.</summary>
    /// <exception cref="InvalidDataException">An unknown key, or a value that does not decode (the message names its path).</exception>
    public static object Decode(Type type, Hashtable table, string what, string name)
    {
        if (FindUnknownKey(type, table, "") is { } unknown) throw Refused(what, name, unknown.Path, unknown.Reason);
        try
        {
            return JsonSerializer.HashtableToObject(type, table) ?? throw Refused(what, name, "(text)", "it is null");
        }
        catch (Exception e) when (DecodeFailures.IsDecodeFailure(e))
        {
            throw Refused(what, name, DecodeFailures.Locate(type, table) ?? "(text)", e.Message);
        }
    }

    public static InvalidDataException Refused(string what, string name, string field, string reason) =>
        new($"The {what} '{name}' is refused: {field}: {reason}");

    private static IReadOnlyDictionary<string, PropertyMetadata>? MembersOf(Type type)
    {
        if (type.IsPrimitive || type == typeof(string) || type.IsEnum || type == typeof(PieceId) || type == typeof(MatchFlag)) return null;
        var members = JsonSerializer.EncoderRepository.TypeInfoCache.GetPropertyMetadatas(type);
        return members.Count == 0 ? null : members;
    }

    private static Type? ElementType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    // The serializer reads an undefined enumeration value as a default; authored data must name a defined one.
    private static (string Path, string Reason)? FindUnknownKey(Type type, object? value, string path)
    {
        if (type.IsEnum) return value is null || IsDefined(type, value) ? null : (path, $"{JsonSerializer.WriteTree(value)} is not a {type.Name} value");
        if (ElementType(type) is { } element && value is ArrayList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (FindUnknownKey(element, list[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]") is { } found) return found;
            }
            return null;
        }
        if (value is not Hashtable table || MembersOf(type) is not { } members) return null;
        foreach (DictionaryEntry entry in table)
        {
            string key = (string)entry.Key;
            if (!members.TryGetValue(key, out var member)) return (Join(path, key), "no such field");
            if (FindUnknownKey(member.propertyInfo.PropertyType, entry.Value, Join(path, key)) is { } found) return found;
        }
        return null;
    }

    private static bool IsDefined(Type type, object value) => value switch
    {
        string text => Enum.TryParse(type, text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!) && !char.IsAsciiDigit(text.TrimStart('-')[0]),
        long number => number is >= int.MinValue and <= int.MaxValue && Enum.IsDefined(type, Enum.ToObject(type, number)),
        double number => number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue && Enum.IsDefined(type, Enum.ToObject(type, (long)number)),
        int number => Enum.IsDefined(type, Enum.ToObject(type, number)),
        _ => false,
    };
}
