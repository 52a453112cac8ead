using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v2/star-tournament/submit-score".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class StarTournamentSubmitParameters : StarTournamentStatusParameters
{
    [JsonSerializable("stars")]
    public int Stars { get; set; }

    [JsonSerializable("levelId")]
    public int LevelId { get; set; }
}
