using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of a generic tournament's submit.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentSubmitParameters : GenericTournamentIdParameters
{
    /// <summary>The new score.</summary>
    [JsonSerializable("score")]
    public Hashtable? Score { get; set; }

    /// <summary>The submission's own id: a resend carries the same id and the service applies it once.</summary>
    [JsonSerializable("submitId")]
    public string? SubmitId { get; set; }
}
