namespace CorvaneModules.Rewards;

/// <summary>The device vendor's games-club gift, registered in the manager repository where the features find it.</summary>
public interface IXperiaGamesClubManager;
