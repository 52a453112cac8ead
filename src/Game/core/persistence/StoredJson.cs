using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Nodes;

namespace CorvaneModules.CorvanePrefs;

/// <summary>
/// The JSON text of persisted records: compact, members by their declared JSON names, only declared
/// members read and written. Decoding accepts only a JSON object whose members have the declared types.
/// </summary>
/// <remarks>Stands in for the game's attribute-driven serializer until records move to it; the stored text is the same.</remarks>
internal static class StoredJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        IncludeFields = false,
        PropertyNameCaseInsensitive = false,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    public static string Encode(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>The object, or null with <paramref name="problem"/> saying why (never the text itself).</summary>
    public static T? Decode<T>(string text, out string? problem) where T : class
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is a JSON " + document.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return null;
            }
            return (T)Decode(JsonObject.Create(document.RootElement)!, typeof(T));
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is { } line ? $"not readable JSON of its kind at line {line + 1}" : "not readable JSON of its kind";
            return null;
        }
    }

    /// <summary>A JSON object tree of the text, or null with the reason when the text is not one.</summary>
    public static JsonObject? ParseObject(string text, out string? problem)
    {
        problem = null;
        try
        {
            if (JsonNode.Parse(text) is JsonObject tree) return tree;
            problem = "it is not a JSON object";
            return null;
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is { } line ? $"not readable JSON at line {line + 1}" : "not readable JSON";
            return null;
        }
    }

    /// <summary>
    /// A new object of <paramref name="type"/> (made with its parameterless constructor, public or
    /// not) with each declared member that the object holds set from it; other members keep the
    /// constructor's values.
    /// </summary>
    /// <exception cref="JsonException">A member's value has the wrong JSON type.</exception>
    public static object Decode(JsonObject node, Type type)
    {
        object instance = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new JsonException($"{type.Name} could not be created.");
        foreach (var (name, property) in DeclaredMembers.GetOrAdd(type, FindDeclaredMembers))
        {
            if (!node.TryGetPropertyValue(name, out var value)) continue;
            try
            {
                property.SetValue(instance, value is null ? null : value.Deserialize(property.PropertyType, Options));
            }
            catch (InvalidOperationException e)
            {
                throw new JsonException($"Member \"{name}\" of {type.Name} does not read: {e.Message}", e);
            }
        }
        return instance;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (string Name, PropertyInfo Property)[]> DeclaredMembers = new();

    private static (string Name, PropertyInfo Property)[] FindDeclaredMembers(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(p => p.CanWrite && p.GetCustomAttribute<JsonPropertyNameAttribute>() is not null)
            .Select(p => (p.GetCustomAttribute<JsonPropertyNameAttribute>()!.Name, p))
            .ToArray();
}
