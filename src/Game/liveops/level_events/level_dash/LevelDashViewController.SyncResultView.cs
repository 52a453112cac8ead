namespace CorvaneModules.PuzzleGames.LevelDash;

public sealed partial class LevelDashViewController
{
    /// <summary>What a status sync asks its caller to show.</summary>
    public enum SyncResultView
    {
        /// <summary>The dash runs: the leaderboard.</summary>
        Leaderboard = 0,

        /// <summary>The dash is over: the results of the received reward status.</summary>
        Results = 1,

        /// <summary>The error of the return code.</summary>
        Error = 2,
    }
}
