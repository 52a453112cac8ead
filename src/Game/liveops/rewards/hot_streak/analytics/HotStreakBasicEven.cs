using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.HotStreak;

/// <summary>What both hot streak events carry: the instance, the level and the tier. The class name is a data name.</summary>
public abstract class HotStreakBasicEven : BasicEvent
{
    [EventPropertyDescription("The id of the activated hot streak instance.")]
    public RequiredParam<string> FeatureInstanceID { get; set; }

    [EventPropertyDescription("The human number of the main level that was won or lost.")]
    public RequiredParam<int> LevelMapNumber { get; set; }

    [EventPropertyDescription("The tier the streak stands at, counted from 1; 0 before the first tier.")]
    public RequiredParam<int> TierReached { get; set; }
}
