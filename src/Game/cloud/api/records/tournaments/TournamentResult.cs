using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the ranked tournament's status, join, submit and get.</summary>
[JsonOmitValidatingPolymorphism]
public class TournamentResult : ICloudDto
{
    /// <summary>The competitors' entries.</summary>
    [JsonSerializable("entries")]
    public List<TournamentEntryDTO>? Entries { get; set; }

    /// <summary>The competitors as cloud users.</summary>
    [JsonSerializable("users")]
    public List<BasicCloudUserDTO>? Users { get; set; }

    [JsonSerializable("periodId")]
    public int PeriodId { get; set; }

    [JsonSerializable("tournamentId")]
    public long TournamentId { get; set; }

    /// <summary>Seconds until the tournament ends, from the moment of the answer.</summary>
    [JsonSerializable("ends")]
    public int Ends { get; set; }

    /// <summary>Seconds until it closes, from the moment of the answer.</summary>
    [JsonSerializable("closes")]
    public int Closes { get; set; }
}
