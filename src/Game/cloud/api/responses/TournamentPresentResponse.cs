namespace AmberLume.Cloud.Responses;

/// <summary>A response's tournament with what presenting its result gave.</summary>
public sealed class TournamentPresentResponse : TournamentResponse
{
    /// <summary>"presentResult" as its integer (-2 unknown, -1 no valid entry, 0 active, 1 presented, 2 presented before).</summary>
    public int PresentResult => ResponseData.Int(data, "presentResult");
}
