namespace CorvaneModules.Tournaments;

/// <summary>Per-level cloud leaderboards. A stand-in until tournaments are built: what the map's level flows submit.</summary>
public interface ILeaderboards
{
    /// <summary>Submits a completed level's score for the level at that dot index.</summary>
    void SubmitScore(int score, int levelIndex);
}
