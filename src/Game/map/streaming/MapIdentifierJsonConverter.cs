using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.LevelDatabases;

namespace CorvaneModules.Map;

/// <summary>Reads and writes a <see cref="MapIdentifier"/> as its text (null for none), as the map's authored files keep it.</summary>
public sealed class MapIdentifierJsonConverter : JsonConverter<MapIdentifier>
{
    public override MapIdentifier Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.Null => MapIdentifier.Empty,
            JsonTokenType.String => new MapIdentifier(reader.GetString()),
            _ => throw new JsonException("A map identifier is a JSON string, not " + reader.TokenType + "."),
        };

    public override void Write(Utf8JsonWriter writer, MapIdentifier value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value.ID is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.ID);
    }
}
