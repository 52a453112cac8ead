using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>What the game tells the offers about reward items: their kinds, texts and views. Main thread only.</summary>
public interface IRewardInformationProvider
{
    /// <summary>A new reward item view of <paramref name="reward"/>, not yet placed.</summary>
    RewardItem GetBoosterItemInstance(ItemAmount reward);

    bool IsCoinItem(ItemAmount reward);

    bool AnyCoinItem(IReadOnlyList<ItemAmount> rewards);

    bool AnyBoosterItems(IReadOnlyList<ItemAmount> rewards);

    bool AnyFeatureSpecificItem(IReadOnlyList<ItemAmount> rewards);

    /// <summary>The coin amount as the coin label shows it; empty without coins.</summary>
    string GetFormattedCoinsAmount(IReadOnlyList<ItemAmount> rewards);

    int GetAmountOfNonCoinsItems(IReadOnlyList<ItemAmount> rewards);

    bool IsItemSupported(ItemAmount reward);

    bool IsPortrait();
}
