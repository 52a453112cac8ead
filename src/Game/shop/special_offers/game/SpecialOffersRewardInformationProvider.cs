using AmberLume.Engine;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The game's answers about offer rewards: an item whose id contains "Coin" is coins; the boosters are the
/// ids of <see cref="BoosterIds"/>; every item is supported and the automatic layout is never refused for
/// portrait; reward items are made by the shared <see cref="RewardItemFactory"/>. Main thread only.
/// </summary>
public sealed class SpecialOffersRewardInformationProvider(RewardItemFactory rewardItemFactory, Func<Runtime>? runtime = null) : IRewardInformationProvider
{
    /// <summary>The items shown in the reward grid, in this order of the data.</summary>
    public static readonly IReadOnlyList<string> BoosterIds =
    [
        "BonusDrop", "BoosterVerorova", "Life", "BoosterBomb", "BoosterMagic", "TicketBronze", "TicketGold", "TicketSilver", "TournamentLife", "UnlimitedLives",
        "BoosterClearSingle", "BoosterExtraMoves",
    ];

    private readonly RewardItemFactory _rewardItemFactory = rewardItemFactory ?? throw new ArgumentNullException(nameof(rewardItemFactory));
    private readonly Func<Runtime> _runtime = runtime ?? (static () => Runtime.Current);

    public RewardItem GetBoosterItemInstance(ItemAmount reward) => _rewardItemFactory.CreateBoosterItem(_runtime(), reward);

    public bool IsCoinItem(ItemAmount reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return reward.ItemId.Contains("Coin", StringComparison.Ordinal);
    }

    public bool AnyCoinItem(IReadOnlyList<ItemAmount> rewards) => rewards.Any(IsCoinItem);

    public bool AnyBoosterItems(IReadOnlyList<ItemAmount> rewards) => rewards.Any(static r => BoosterIds.Contains(r.ItemId));

    public bool AnyFeatureSpecificItem(IReadOnlyList<ItemAmount> rewards) => false;

    public string GetFormattedCoinsAmount(IReadOnlyList<ItemAmount> rewards) =>
        rewards.FirstOrDefault(IsCoinItem) is { } coins ? "x" + coins.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;

    public int GetAmountOfNonCoinsItems(IReadOnlyList<ItemAmount> rewards) => rewards.Count(r => !IsCoinItem(r));

    public bool IsItemSupported(ItemAmount reward) => true;

    public bool IsPortrait() => false;
}
