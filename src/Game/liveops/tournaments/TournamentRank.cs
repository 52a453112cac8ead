namespace CorvaneModules.Tournaments;

/// <summary>A player's tournament rank; the values are stored and sent as numbers.</summary>
public enum TournamentRank
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
