/*
 * Converts a curve to and from a JSON array of key objects. Read walks the tokens in two nested
 * loops, keys outside and a key's fields inside, and builds the curve once at the end. Write emits
 * the same four field names, so Read accepts its output; neither method keeps state between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Reads and writes a curve as the settings files hold it: an array of keys
/// <c>{ "time", "value", "inTangent", "outTangent" }</c> (tangents 0 when left out). Null reads as an empty curve.
/// </summary>
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return new Curve();
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("A curve is an array of keys.");
        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A curve key is an object with time and value.");
            // Reset for each key, so nothing carries over from the key before: a key with only
            // time 1 and value 2 becomes (1, 2, 0, 0).
            float time = 0f, value = 0f, inTangent = 0f, outTangent = 0f;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string name = reader.GetString() ?? string.Empty;
                reader.Read();
                // The value is read before the name is checked, and GetSingle throws on a token
                // that is not a number, so null or quoted text fails here whatever the field.
                float number = reader.GetSingle();
                // Names match in any letter case, and a repeated field keeps its last value.
                switch (name.ToLowerInvariant())
                {
                    case "time": time = number; break;
                    case "value": value = number; break;
                    case "intangent": inTangent = number; break;
                    case "outtangent": outTangent = number; break;
                    default: throw new JsonException("A curve key has no field '" + name + "'.");
                }
            }
            keys.Add(new Keyframe(time, value, inTangent, outTangent));
        }
        // The reader now stands on the closing bracket, where a converter must leave it. Keys are
        // passed in file order.
        return new Curve([.. keys]);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartArray();
        foreach (var key in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", key.Time);
            writer.WriteNumber("value", key.Value);
            writer.WriteNumber("inTangent", key.InTangent);
            writer.WriteNumber("outTangent", key.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
