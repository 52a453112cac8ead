using System.Globalization;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Lives;

/// <summary>
/// The advertisement for unlimited lives that the lives manager's map popup shows: "Buy {0} or more coins
/// and receive {1} hours of Unlimited Lives!", with the smallest coin pack tagged for unlimited lives and
/// the configured duration in whole hours. Continue opens the coin shop. No parameters; closes with 0.
/// The lower-case fields are the template's parts (data names). Main thread only.
/// </summary>
public sealed class UnlimitedLivesView : UIView
{
    /// <summary>The view's name in the view manager's pools, as the lives manager's popup asks for it.</summary>
    public const string ViewName = LivesManager.UnlimitedLivesViewName;

    public const string DescriptionText = "Buy {0} or more coins and receive {1} hours of Unlimited Lives!";

    public UILabel? descriptionLabel;

    private static readonly GameStateSlot<Func<IEnumerable<CoinPackOffer>>> CoinOffersSlot = new("unlimited lives coin offers");

    /// <summary>The game's coin packs on sale; none until the store sells them.</summary>
    public static Func<IEnumerable<CoinPackOffer>> CoinOffers
    {
        get => CoinOffersSlot.Value ?? NoOffers;
        set => CoinOffersSlot.Value = value;
    }

    private static readonly Func<IEnumerable<CoinPackOffer>> NoOffers = static () => [];

    /// <summary>"Unlimited Lives" configuration; the manager repository's unless set.</summary>
    // Services: set by callers and tests (copied with the template), else the repository's at each use, so a template made before the boot still finds them.
    private IConfigurationGetterFactory? _configuration;

    public IConfigurationGetterFactory? Configuration
    {
        get => _configuration ?? (ManagerRepository.Has<IConfigurationGetterFactory>() ? ManagerRepository.Get<IConfigurationGetterFactory>() : null);
        set => _configuration = value;
    }

    /// <summary>The smallest coin amount among packs sold for real money that give coins and are tagged "unlimitedLives"; int.MaxValue without one.</summary>
    public static int MinCoinsForUnlimitedLives(IEnumerable<CoinPackOffer> offers)
    {
        ArgumentNullException.ThrowIfNull(offers);
        int least = int.MaxValue;
        foreach (var offer in offers)
        {
            if (offer.SoldByInAppPurchase && offer.Coins > 0 && offer.CustomTag.Contains(LivesManager.UnlimitedLivesTag, StringComparison.Ordinal)) least = Math.Min(least, offer.Coins);
        }
        return least;
    }

    /// <summary>The advertisement's text for a coin threshold and a duration in seconds (shown in whole hours, rounded down).</summary>
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public static string Description(int minCoins, int durationSeconds) =>
        string.Format(CultureInfo.InvariantCulture, L.Get(DescriptionText), minCoins, durationSeconds / 3600);
#pragma warning restore CA1863

    protected override void ViewLoad(object?[] parameters)
    {
        int seconds = Configuration?.GetConfiguration<LivesConfig>().Get()?.InfiniteLivesDurationInSeconds ?? 0;
        if (descriptionLabel is not null) descriptionLabel.text = Description(MinCoinsForUnlimitedLives(CoinOffers()), seconds);
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);

    [MessageHandler]
    public void ContinueClicked(UIEvent e)
    {
        UIViewManager.Current?.ShowView<ShopView>(0);
        Close(0);
    }
}
