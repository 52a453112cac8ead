/*
 * Adds no property of its own: HotStreakManager.IncreaseProgress raises Progress first, then fills
 * the inherited ones and logs it.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.HotStreak;

[Event("hotStreakTierReached", true, Category = "HotStreak")]
[EventDescription("Sent after every first-time main level win while a hot streak runs, whether or not a new tier was reached; the tier is the one after the win.")]
public sealed class HotStreakTierReached : HotStreakBasicEven;
