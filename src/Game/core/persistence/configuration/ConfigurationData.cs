using System.Collections;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using Type = System.Type;

namespace CorvaneModules.Configuration;

/// <summary>A raw document (a JSON object tree: "Version" and one member per section) and its version.</summary>
public sealed class ConfigurationData
{
    /// <exception cref="FormatException">"Version" is not a 32-bit integer; the message names it (the serializer's error is the inner one).</exception>
    public ConfigurationData(Hashtable raw)
    {
        Raw = raw ?? throw new ArgumentNullException(nameof(raw));
        try
        {
            ConfigurationVersion = JsonSerializer.HashtableToObject<ConfigurationVersion>(raw) ?? new ConfigurationVersion();
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            throw new FormatException($"The configuration's member \"Version\" does not read as a 32-bit integer: {e.Message}", e);
        }
    }

    public Hashtable Raw { get; }

    public ConfigurationVersion ConfigurationVersion { get; }

    /// <summary>The section decoded into a new <paramref name="type"/> when it is a JSON object; otherwise null.</summary>
    /// <exception cref="FormatException">A member of the section has the wrong JSON type or range; the message names the section and the member (the serializer's error is the inner one).</exception>
    public object? GetHashtable(string sectionName, Type type)
    {
        if (Raw[sectionName] is not Hashtable section) return null;
        try
        {
            return JsonSerializer.HashtableToObject(type, section);
        }
        catch (Exception e) when (StoredJson.IsDecodeFailure(e))
        {
            string member = DecodeFailures.Locate(type, section) is { } path ? $"member \"{path}\"" : "the section as a whole";
            throw new FormatException($"The configuration section \"{sectionName}\" does not read as {type.Name}: {member}: {e.Message}", e);
        }
    }
}
