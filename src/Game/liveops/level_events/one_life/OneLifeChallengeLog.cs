using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>The log category of the one-life challenge ("OneLifeChallenge").</summary>
public sealed class OneLifeChallengeLog : ILogCategory
{
    public static readonly OneLifeChallengeLog Instance = new();

    public string CategoryName => "OneLifeChallenge";
}
