using CorvaneModules.Localization;

namespace CorvaneModules.HotStreak;

/// <summary>The texts of the level's leave warning while a streak can be lost, translated when read.</summary>
public static class HotStreakLocalizationData
{
    public static string LevelAbandonTitleText => L._("Are you sure?");

    public static string LevelAbandonDescriptionText => L._("You’ll lose your Hot Streak bonuses if you leave the level now.");
}
