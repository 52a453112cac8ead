using CorvaneModules.Rewards;

namespace AmberLume.StandIns;

/// <summary>The device vendor's games-club gift, until reward programs are built.</summary>
public sealed class NullXperiaGamesClubManager : IXperiaGamesClubManager;
