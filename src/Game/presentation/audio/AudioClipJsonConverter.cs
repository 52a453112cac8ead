using System.Text.Json;
using System.Text.Json.Serialization;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>
/// Reads an audio clip named in authored data by its content path ("Audio/Sounds/getStar") through the
/// current runtime's resources, so it is decoded once per runtime and shared. A missing file, or a
/// file that is not a sound, is logged naming it and reads as no clip (that sound then plays nothing);
/// so is every clip read while no runtime runs on the thread. Writes the clip's name back.
/// </summary>
public sealed class AudioClipJsonConverter : JsonConverter<AudioClip?>
{
    public override bool HandleNull => true;

    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("An audio clip is named by its content path, a text such as \"Audio/Sounds/getStar\".");
        string? path = reader.GetString();
        return string.IsNullOrEmpty(path) ? null : Load(path);
    }

    public override void Write(Utf8JsonWriter writer, AudioClip? value, JsonSerializerOptions options)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }

    /// <summary>The clip at <paramref name="path"/> in the current runtime's content; null (logged) when there is none to be had.</summary>
    public static AudioClip? Load(string path)
    {
        if (!Runtime.HasCurrent)
        {
            EngineLog.Warning($"The sound '{path}' is not loaded: no runtime runs on this thread.");
            return null;
        }
        try
        {
            var clip = Runtime.Current.Resources.Load<AudioClip>(path);
            if (clip is null) EngineLog.Warning($"The sound '{path}' is missing from the content; it plays nothing.");
            return clip;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException)
        {
            EngineLog.Error($"The sound '{path}' plays nothing: {e.Message}");
            return null;
        }
    }
}
