using CorvaneModules.Accounts;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.MobileMeasurementPartner;

namespace CorvaneModules.Ads.Configuration;

/// <summary>
/// Chooses the ad rule set at construction and again whenever the attribution or the configuration
/// changes. Custom sets are tried in list order, each first by the player's attribution (when one is
/// known: any field of the record set), then by the cloud device's country; the first that matches
/// wins, else the default set applies. Between selections the same set object is used.
/// </summary>
public sealed class AdConfigurationProvider : IAdConfigurationProvider
{
    private readonly IConfigGetter<AdConfigContainer> _configGetter;
    private readonly IPersistableAttributionCache _attributionCache;
    private readonly IAccount _account;
    private AdConfiguration? _activeConfiguration;

    public AdConfigurationProvider(IConfigurationManager configurationManager, IConfigGetter<AdConfigContainer> configGetter,
        IPersistableAttributionCache persistableAttributionCache, IAccount account)
    {
        ArgumentNullException.ThrowIfNull(configurationManager);
        _configGetter = configGetter ?? throw new ArgumentNullException(nameof(configGetter));
        _attributionCache = persistableAttributionCache ?? throw new ArgumentNullException(nameof(persistableAttributionCache));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        SelectConfiguration();
        _attributionCache.AttributionChanged += SelectConfiguration;
        configurationManager.ConfigurationUpdated += SelectConfiguration;
    }

    public AdConfiguration ActiveConfiguration => _activeConfiguration ??= _configGetter.Get()?.Default ?? new AdConfiguration();

    public RewardedVideoContextConfiguration? GetRewardedVideoPlacementConfig(AdGroupContext context) => ActiveConfiguration.RewardedVideoRulesFor(context.Value);

    /// <summary>Chooses the set anew; public for the attribution and configuration events and for tools.</summary>
    public void SelectConfiguration()
    {
        var attribution = _attributionCache.GetAttribution();
        bool attributionKnown = attribution is not null && IsKnown(attribution);
        var custom = _configGetter.Get()?.Custom;
        _activeConfiguration = null;
        if (custom is null) return;
        string? country = _account.HasValidCloudDevice() ? _account.GetCloudDevice()?.CountryCode : null;
        foreach (var set in custom)
        {
            if (set is null) continue;
            if (attributionKnown && set.AquisitionChannels?.Any(c => c is not null && c.Matches(attribution!)) == true
                || country is not null && set.Countries?.CountryCodes?.Contains(country, StringComparer.Ordinal) == true)
            {
                _activeConfiguration = set;
                return;
            }
        }
    }

    private static bool IsKnown(PersistableAttribution attribution) =>
        !string.IsNullOrEmpty(attribution.Network) || !string.IsNullOrEmpty(attribution.Campaign) || !string.IsNullOrEmpty(attribution.Adgroup)
        || !string.IsNullOrEmpty(attribution.Creative) || !string.IsNullOrEmpty(attribution.ClickLabel);
}
