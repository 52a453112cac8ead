using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.DailyQuests;

/// <summary>The log category of the daily quest ("DailyQuest").</summary>
public sealed class DailyQuestLog : ILogCategory
{
    public static readonly DailyQuestLog Instance = new();

    public string CategoryName => "DailyQuest";
}
