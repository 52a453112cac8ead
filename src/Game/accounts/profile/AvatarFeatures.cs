using CorvaneModules.JsonSerialization;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>What an avatar may carry besides its picture. The JSON names are data names.</summary>
public sealed class AvatarFeatures
{
    /// <summary>The default features: no frame.</summary>
    public static AvatarFeatures Null { get; } = new();

    /// <summary>The id of the frame drawn around the picture; empty for none.</summary>
    [JsonSerializable("frame")]
    public string Frame { get; set; } = string.Empty;
}
