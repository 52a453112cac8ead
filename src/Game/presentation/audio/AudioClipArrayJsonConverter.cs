/*
 * Reads and writes clip arrays one element at a time through a shared single-clip converter, so an
 * array follows the same path, null and missing-content rules as a lone clip.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>An array of clips by content path, each read as <see cref="AudioClipJsonConverter"/> reads one; null entries stay empty slots.</summary>
public sealed class AudioClipArrayJsonConverter : JsonConverter<AudioClip?[]>
{
    private static readonly AudioClipJsonConverter One = new();

    public override AudioClip?[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return [];
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Clips are an array of content paths.");
        // A clip that fails to load is still added as null, so later clips keep their authored
        // indices. The loop ends on the closing bracket, where the serializer expects a converter
        // to stop.
        var clips = new List<AudioClip?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) clips.Add(One.Read(ref reader, typeof(AudioClip), options));
        return [.. clips];
    }

    public override void Write(Utf8JsonWriter writer, AudioClip?[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var clip in value) One.Write(writer, clip, options);
        writer.WriteEndArray();
    }
}
