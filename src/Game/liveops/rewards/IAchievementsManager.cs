namespace CorvaneModules.Rewards;

/// <summary>The achievements. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IAchievementsManager;
