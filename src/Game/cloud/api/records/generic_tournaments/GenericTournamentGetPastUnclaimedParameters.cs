using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of a generic tournament's get-past-unclaimed.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentGetPastUnclaimedParameters : ICloudDto
{
    /// <summary>The kind of tournament asked about.</summary>
    [JsonSerializable("kind")]
    public string? Kind { get; set; }
}
