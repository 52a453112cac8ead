using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.Tournament;
using CorvaneModules.UserSettings;

namespace AmberLume.Cloud.Responses;

/// <summary>
/// A response's tournament; every property decodes afresh on each read. Numbers are truncated. A member
/// that is missing or of the wrong kind throws (<see cref="InvalidOperationException"/>, <see cref="InvalidCastException"/>).
/// </summary>
public class TournamentResponse : Response
{
    public List<TournamentEntry> Entries => ResponseData.List<TournamentEntry>(data, "entries");

    public List<CloudUser> Users => ResponseData.List<CloudUser>(data, "users");

    public int PeriodId => ResponseData.Int(data, "periodId");

    /// <summary>"tournamentId", 64 bits wide as on the wire, so an id past 2^31 keeps its value.</summary>
    public long TournamentId => ResponseData.Long(data, "tournamentId");

    /// <summary>"ends": seconds from the answer until the tournament ends.</summary>
    public int TournamentEndsInSeconds => ResponseData.Int(data, "ends");

    /// <summary>"closes": seconds from the answer until the tournament closes.</summary>
    public int TournamentClosesInSeconds => ResponseData.Int(data, "closes");
}
