/*
 * Reports a broken streak: HotStreakManager.ResetProgress fills and logs it before setting
 * Progress to 0, because the tier and StreakLength are both read from Progress.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.HotStreak;

[Event("hotStreakLost", true, Category = "HotStreak")]
[EventDescription("Sent when a main level is played and failed (or left after a move) while a hot streak runs, also at a streak of 0; the tier is the one before the loss.")]
public sealed class HotStreakLost : HotStreakBasicEven
{
    [EventPropertyDescription("The wins in a row before the loss.")]
    public RequiredParam<int> StreakLength { get; set; }
}
