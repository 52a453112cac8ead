using System.Text.Json;
using System.Text.Json.Serialization;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// A song named in authored data by the content path of its file ("Audio/Songs/Title"), read from the
/// settings source; an unknown path is logged and reads as no song. An inline object is read as the song itself.
/// </summary>
public sealed class MultiTrackJsonConverter : JsonConverter<MultiTrack?>
{
    public override bool HandleNull => true;

    public override MultiTrack? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.StartObject:
                return JsonSerializer.Deserialize<MultiTrack>(ref reader, options);
            case JsonTokenType.String:
                string path = reader.GetString() ?? string.Empty;
                var song = path.Length == 0 ? null : SettingsAssets.Source.Load<MultiTrack>(path);
                if (song is null) AmberLume.Engine.EngineLog.Warning($"The song '{path}' is missing from the content.");
                return song;
            default:
                throw new JsonException("A song is the content path of its file or the song itself.");
        }
    }

    public override void Write(Utf8JsonWriter writer, MultiTrack? value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Id);
    }
}

/// <summary>A list of songs, each read as <see cref="MultiTrackJsonConverter"/> reads one; songs that are missing are left out.</summary>
public sealed class MultiTrackListJsonConverter : JsonConverter<List<MultiTrack>>
{
    private static readonly MultiTrackJsonConverter One = new();

    public override List<MultiTrack> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var songs = new List<MultiTrack>();
        if (reader.TokenType == JsonTokenType.Null) return songs;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Songs are an array.");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (One.Read(ref reader, typeof(MultiTrack), options) is { } song) songs.Add(song);
        }
        return songs;
    }

    public override void Write(Utf8JsonWriter writer, List<MultiTrack> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var song in value) One.Write(writer, song, options);
        writer.WriteEndArray();
    }
}
