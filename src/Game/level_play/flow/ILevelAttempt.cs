using AmberLume.LevelDatabases;
using Fibers;

namespace CorvaneModules.LevelPlaying;

/// <summary>One attempt on a fresh board, with all its continues.</summary>
public interface ILevelAttempt : IFiberRunnable
{
    bool Completed { get; }

    /// <summary>The session runner the attempt belongs to.</summary>
    ILevelSessionRunner LevelSession { get; }

    /// <summary>Seconds from the attempt's start to its end, continue screens included; 0 until it ends.</summary>
    double SecondsPlayed { get; }

    /// <summary>Null until the first continue or the end.</summary>
    ILevelSessionStats? Stats { get; }

    LevelEndState FinalEndState { get; }

    LevelProxy LevelProxy { get; }

    int LevelSeed { get; }

    /// <summary>Whether the level was completed when the attempt was made.</summary>
    bool WasCompletedBefore { get; }

    bool WasCompletedForTheFirstTime { get; }

    /// <summary>At least one move used and not completed (failed or abandoned).</summary>
    bool DidPlayAndFail { get; }

    IPlayLevel GameImplementation { get; }

    /// <summary>The continues of that type used in this attempt; 0 for a type never used.</summary>
    int GetNumberOfContinuesUsedByContext(string context);

    /// <summary>Every continue of this attempt, whatever its type.</summary>
    int GetNumberOfContinuesUsed();
}
