using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// A profile's picture: its id within its <see cref="Type"/> ("game" for a built-in one, an external
/// account type for that account's portrait) and optional features. The JSON names are data names.
/// </summary>
public sealed class Avatar
{
    private Hashtable _features = [];

    /// <summary>An avatar with empty id and type and no features.</summary>
    public static Avatar Null => new();

    [JsonSerializable("_id")]
    public string Id { get; set; } = string.Empty;

    [JsonSerializable("type")]
    public string Type { get; set; } = string.Empty;

    /// <summary>The features table; setting it reads <see cref="DefaultFeatures"/> from it again.</summary>
    [JsonSerializable("features")]
    public Hashtable Features
    {
        get => _features;
        set
        {
            _features = value ?? [];
            DefaultFeatures = value is null ? AvatarFeatures.Null : GetAvatarFeatures<AvatarFeatures>() ?? AvatarFeatures.Null;
        }
    }

    /// <summary>The features read as <see cref="AvatarFeatures"/>; <see cref="AvatarFeatures.Null"/> without any.</summary>
    public AvatarFeatures DefaultFeatures { get; private set; } = AvatarFeatures.Null;

    /// <summary>The features table read as <typeparamref name="T"/> by the JSON serializer.</summary>
    public T? GetAvatarFeatures<T>() => JsonSerializer.HashtableToObject<T>(_features);
}
