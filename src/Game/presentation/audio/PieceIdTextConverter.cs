/*
 * Converts piece ids in JSON settings to and from text, relying on PieceId's own parsing and
 * formatting.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Board;

namespace AmberLume.Presentation;

/// <summary>A piece id in authored settings, written as its text ("Blocker", "Normal:Red").</summary>
public sealed class PieceIdTextConverter : JsonConverter<PieceId>
{
    /// <summary>
    /// Null gives the empty id; a number, boolean, object or array throws instead of becoming one.
    /// </summary>
    public override PieceId Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => PieceId.Empty,
        JsonTokenType.String => PieceId.FromString(reader.GetString()),
        _ => throw new JsonException("A piece id is a text such as \"Blocker\" or \"Normal:Red\"."),
    };

    /// <summary>
    /// An empty id also goes through ToString, with no branch for the null that Read accepts.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, PieceId value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
