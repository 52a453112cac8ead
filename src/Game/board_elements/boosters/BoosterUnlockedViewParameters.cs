namespace AmberLume.BoardElements;

/// <summary>What the booster-unlocked view is shown with: the booster, the gift, and what to call once the player has seen it.</summary>
public sealed record BoosterUnlockedViewParameters(InventoryItem ItemUnlocked, IReadOnlyList<ItemAmount> Rewards, Action Completed);
