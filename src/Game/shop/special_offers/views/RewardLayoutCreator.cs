using CorvaneModules.Inventory;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Chooses the layout by the kinds of the rewards (boosters with coins, boosters only, coins only, or
/// feature items only), gives its grid 3 columns above a number of non-coin rewards (2 with coins, 4
/// without) and 2 otherwise, and fills it. Main thread only.
/// </summary>
public sealed class RewardLayoutCreator(IRewardInformationProvider rewardInformationProvider, ITemplateAssetFactory templateAssetFactory) : IRewardLayoutCreator
{
    private readonly IRewardInformationProvider _provider = rewardInformationProvider ?? throw new ArgumentNullException(nameof(rewardInformationProvider));
    private readonly ITemplateAssetFactory _templates = templateAssetFactory ?? throw new ArgumentNullException(nameof(templateAssetFactory));

    /// <summary>The layouts, in the order they are tried.</summary>
    public enum LayoutKind
    {
        None,
        BoostersAndCoins,
        BoostersOnly,
        CoinsOnly,
        FeatureSpecificItemsOnly,
    }

    /// <summary>The layout the rewards get; <see cref="LayoutKind.None"/> when none fits.</summary>
    public static LayoutKind ChooseLayout(IRewardInformationProvider provider, IReadOnlyList<ItemAmount> rewards)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ArgumentNullException.ThrowIfNull(rewards);
        bool coins = provider.AnyCoinItem(rewards);
        bool boosters = provider.AnyBoosterItems(rewards);
        if (coins && boosters) return LayoutKind.BoostersAndCoins;
        if (boosters) return LayoutKind.BoostersOnly;
        if (coins) return LayoutKind.CoinsOnly;
        return provider.AnyFeatureSpecificItem(rewards) ? LayoutKind.FeatureSpecificItemsOnly : LayoutKind.None;
    }

    /// <summary>Whether some layout shows the rewards.</summary>
    public static bool FitsALayout(IRewardInformationProvider provider, IReadOnlyList<ItemAmount> rewards) => ChooseLayout(provider, rewards) != LayoutKind.None;

    /// <summary>The grid's columns for the layout; 0 for the coins-only layout, whose grid is left alone.</summary>
    public static int Columns(LayoutKind layout, int nonCoinRewards) => layout switch
    {
        LayoutKind.CoinsOnly or LayoutKind.None => 0,
        LayoutKind.BoostersAndCoins => nonCoinRewards > 2 ? 3 : 2,
        _ => nonCoinRewards > 4 ? 3 : 2,
    };

    public IRewardLayout Create(IReadOnlyList<ItemAmount> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var kind = ChooseLayout(_provider, rewards);
        var layout = kind switch
        {
            LayoutKind.BoostersAndCoins => _templates.CreateRewardLayoutBoostersAndCoins(),
            LayoutKind.BoostersOnly => _templates.CreateRewardLayoutBoostersOnly(),
            LayoutKind.CoinsOnly => _templates.CreateRewardLayoutCoinsOnly(),
            LayoutKind.FeatureSpecificItemsOnly => _templates.CreateRewardLayoutFeatureSpecificItemsOnly(),
            _ => throw new InvalidOperationException("Reward combination is not supported. Reward=" + Describe(rewards)),
        };
        int columns = Columns(kind, _provider.GetAmountOfNonCoinsItems(rewards));
        if (columns > 0) layout.SetupGrid(columns);
        layout.DoLayout(rewards, _provider);
        return layout;
    }

    private static string Describe(IReadOnlyList<ItemAmount> rewards) =>
        System.Text.Json.JsonSerializer.Serialize(rewards.Select(static r => new { r.ItemId, r.Amount }), IndentedJson);

    private static readonly System.Text.Json.JsonSerializerOptions IndentedJson = new() { WriteIndented = true };
}
