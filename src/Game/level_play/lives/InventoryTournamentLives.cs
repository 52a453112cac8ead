using AmberLume;

namespace CorvaneModules.Lives;

/// <summary>
/// Stand-in for the tournament's lives until the tournaments are built: the inventory's "TournamentLife",
/// which nothing regenerates yet, so no life is ever due. Main thread only.
/// </summary>
public sealed class InventoryTournamentLives : ITournamentLives
{
    public static InventoryTournamentLives Instance { get; } = new();

    public int Lives => InventoryManager.Instance?.GetAmount(InventoryItem.TournamentLife) ?? 0;

    public int GetSecondsUntilLifeHasRegenerated() => 0;
}
