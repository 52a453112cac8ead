namespace CorvaneModules.LevelPlaying;

/// <summary>The statistics of a board so far, as the play-level implementation reports them.</summary>
public interface ILevelSessionStats
{
    string? LevelGuid { get; set; }

    int Score { get; }

    int Stars { get; }

    int IngameBoostersUsed { get; }

    int PresentsCollected { get; }

    bool FreebiePaid { get; }

    bool FreebieVideoWatched { get; }

    string? FreebieType { get; }

    int MovesLeftBeforeAftermath { get; }

    int MovesUsed { get; }

    int GoalPiecesCollected { get; }

    int Shuffles { get; }

    /// <summary>Amount left by goal id.</summary>
    Dictionary<string, int> GoalAmountsLeft { get; set; }

    List<LevelReward> RewardsCollected { get; }

    LevelEndState EndState { get; set; }

    /// <summary>Moves added by one of the <see cref="ExtraMovesSource"/> names.</summary>
    int GetMovesAddedBySource(string source);
}
