using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.Rewards;

/// <summary>The log category of the achievements ("Achievements").</summary>
public sealed class AchievementsLog : ILogCategory
{
    public static readonly AchievementsLog Instance = new();

    public string CategoryName => "Achievements";
}
