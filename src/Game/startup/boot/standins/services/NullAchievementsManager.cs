using CorvaneModules.Rewards;

namespace AmberLume.StandIns;

/// <summary>The IAchievementsManager of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullAchievementsManager : IAchievementsManager;
