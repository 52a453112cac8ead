using System.Collections;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of a generic tournament's join.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GenericTournamentJoinParameters : GenericTournamentIdParameters
{
    /// <summary>Join conditions.</summary>
    [JsonSerializable("joinparams")]
    public Hashtable? Joinparams { get; set; }

    /// <summary>The initial score.</summary>
    [JsonSerializable("score")]
    public Hashtable? Score { get; set; }
}
