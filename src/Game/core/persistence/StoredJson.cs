using System.Text.Json;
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
            return document.RootElement.Deserialize<T>(Options) ?? throw new JsonException("null");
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

    public static object? Decode(JsonNode node, Type type) => node.Deserialize(type, Options);
}
