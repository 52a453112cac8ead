using System.Collections;
using System.Globalization;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Localization;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// The feature type "special-offer": any number of offers run at once, each keeping when it was last shown;
/// all of them share the global cool-down's stamp and the list of bought offers not yet handled. Their
/// pictures are fetched before they count as available, and their end is announced by expiry notices.
/// Main thread only.
/// </summary>
/// <param name="configuration">The module's configuration section.</param>
/// <param name="featureManager">Decodes the instances' meta data through its cache.</param>
public sealed class SpecialOffersHandler(IConfigGetter<SpecialOffersConfig> configuration, IFeatureManager featureManager)
    : IFeatureTypeHandler<SpecialOfferInstanceCustomData, SpecialOfferMetaData, SpecialOfferCustomData>, IFeatureUrlFileHandler, IFeatureNotifications
{
    public const string Type = "special-offer";
    public const int CurrentMetaDataVersion = 6;

    private readonly IConfigGetter<SpecialOffersConfig> _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
    private readonly IFeatureManager _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => true;

    public int MetaDataVersion => CurrentMetaDataVersion;

    public FeatureNotificationSettings? FeatureNotificationSettings => _configuration.Get()?.FeatureNotificationSettings;

    public SpecialOfferInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public SpecialOfferCustomData NewFeatureTypeCustomData() => new() { PendingPurchases = [] };

    /// <summary>Keeps the later of the two last-showing stamps.</summary>
    public void MergeFeatureInstanceStates(SpecialOfferInstanceCustomData toFill, SpecialOfferInstanceCustomData current, SpecialOfferInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.DidShowTimeStamp = Math.Max(current.DidShowTimeStamp, cloud.DidShowTimeStamp);
    }

    /// <summary>Keeps the later of the two cool-down stamps; nothing else is merged.</summary>
    public void MergeFeatureTypeState(SpecialOfferCustomData toFill, SpecialOfferCustomData current, SpecialOfferCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.GlobalCooldownTimestamp = Math.Max(current.GlobalCooldownTimestamp, cloud.GlobalCooldownTimestamp);
    }

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public void FadeToBlack()
    {
    }

    public void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance)
    {
    }

    /// <summary>
    /// Every step keeps the table, except 3 to 4, whose layout cannot be carried over: the instance ends.
    /// </summary>
    /// <exception cref="NotSupportedException">A step this handler does not know.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) switch
    {
        (0, 1) or (1, 2) or (2, 3) or (4, 5) or (5, 6) => metaData,
        (3, 4) => null,
        _ => throw new NotSupportedException($"The special offer's meta data cannot be upgraded from version {fromVersion} to {toVersion}."),
    };

    /// <summary>The offer's picture and then its side button's picture, each when named; none without an overview.</summary>
    public List<string> GetUrlsToCache(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        var urls = new List<string>(2);
        if (_featureManager.GetFeatureInstanceMetaData<SpecialOfferMetaData>(featureData)?.Overview is not { } overview) return urls;
        if (!string.IsNullOrEmpty(overview.TextureURL)) urls.Add(overview.TextureURL);
        if (!string.IsNullOrEmpty(overview.SideMapButtonTextureURL)) urls.Add(overview.SideMapButtonTextureURL);
        return urls;
    }

    /// <summary>
    /// "The {0} will expire in {1}!" with the offer's notice name and the time left in whole hours, or in
    /// minutes below an hour. The hours are counted in total, so a notice a day and more ahead names them all.
    /// </summary>
    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        long hours = (long)timeLeft.TotalHours;
        string left = hours < 1
            ? timeLeft.Minutes.ToString(CultureInfo.InvariantCulture) + " " + L.Get("minutes")
            : hours.ToString(CultureInfo.InvariantCulture) + " " + L.Get("hours");
        string? name = _featureManager.GetFeatureInstanceMetaData<SpecialOfferMetaData>(instance.FeatureData)?.Overview.NotificationDisplayName;
#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
        return string.Format(CultureInfo.InvariantCulture, L.Get("The {0} will expire in {1}!"), name ?? string.Empty, left);
#pragma warning restore CA1863
    }
}
