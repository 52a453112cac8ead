using System.Collections;
using System.Globalization;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.Localization;

namespace CorvaneModules.StarTournament;

/// <summary>Marks the star tournament's feature type handler.</summary>
public interface IStarTournamentFeatureHandler : IFeatureTypeHandler<StarTournamentInstanceCustomData, StarTournamentMetaData, FeatureTypeCustomData>, IFeatureNotifications;

/// <summary>Writes the star tournament's expiry notice for the time left.</summary>
public interface IStarTournamentNotificationProvider
{
    string GetNotificationText(TimeSpan timeSpan);
}

/// <summary>Merges the device's and the cloud's copies of one activated instance.</summary>
public interface IStateMerger
{
    void MergeFeatureInstanceStates(StarTournamentInstanceCustomData toMerge, StarTournamentInstanceCustomData? current, StarTournamentInstanceCustomData? cloud);
}

/// <summary>
/// Participating on either side wins. The claimed group goals take the larger count of the two copies: their items
/// were granted when they were claimed, so a merge that forgot them would grant them again.
/// </summary>
public sealed class StateMerger : IStateMerger
{
    public void MergeFeatureInstanceStates(StarTournamentInstanceCustomData toMerge, StarTournamentInstanceCustomData? current, StarTournamentInstanceCustomData? cloud)
    {
        ArgumentNullException.ThrowIfNull(toMerge);
        toMerge.GroupRewardsClaimed = Math.Max(current?.GroupRewardsClaimed ?? 0, cloud?.GroupRewardsClaimed ?? 0);
        if (current is null || (!current.Participating && cloud is null)) return;
        toMerge.Participating = current.Participating || (cloud?.Participating ?? false);
    }
}

/// <summary>
/// The expiry notice: the hours left as a plain decimal number in the invariant culture (1.5 for 90 minutes), passed
/// through the notices' greeting.
/// </summary>
public sealed class StarTournamentNotificationProvider : IStarTournamentNotificationProvider
{
    public const string NotificationFormat = "There are only {0} hours left of the Star Tournament!";

    private readonly Func<string, string> _greet;

    public StarTournamentNotificationProvider()
        : this(static text => text)
    {
    }

    /// <param name="greet">Puts the player's greeting before a notice's text.</param>
    public StarTournamentNotificationProvider(Func<string, string> greet) => _greet = greet ?? throw new ArgumentNullException(nameof(greet));

#pragma warning disable CA1863 // the format is the translation of the moment, so there is nothing to cache
    public string GetNotificationText(TimeSpan timeSpan) => _greet(string.Format(CultureInfo.InvariantCulture, L.Get(NotificationFormat), timeSpan.TotalHours));
#pragma warning restore CA1863
}

/// <summary>
/// The handler of feature type "star-tournament": one instance at a time, meta data version 1 (from 0 unchanged).
/// Main thread only.
/// </summary>
[DisplayName("⭐ Star Tournament")]
public sealed class StarTournamentFeatureHandler : IStarTournamentFeatureHandler, IEndPreviousFeature
{
#pragma warning disable CA1707 // the feature type's constant keeps its data name
    public const string FEATURE_TYPE_ID = "star-tournament";
#pragma warning restore CA1707

    private readonly IStateMerger _merger;
    private readonly IConfigGetter<StarTournamentConfig> _config;
    private readonly IStarTournamentNotificationProvider _notifications;

    public StarTournamentFeatureHandler(IStateMerger merger, IConfigGetter<StarTournamentConfig> config, IStarTournamentNotificationProvider notifications)
    {
        _merger = merger ?? throw new ArgumentNullException(nameof(merger));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
    }

    public string FeatureType => FEATURE_TYPE_ID;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 1;

    public FeatureNotificationSettings? FeatureNotificationSettings => _config.Get()?.FeatureNotificationSettings;

    public StarTournamentInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(StarTournamentInstanceCustomData toFill, StarTournamentInstanceCustomData current, StarTournamentInstanceCustomData cloud) =>
        _merger.MergeFeatureInstanceStates(toFill, current, cloud);

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    /// <summary>The service no longer lists the instance: it is over at once.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.FeatureData.SetEndUnixTime(1);
    }

    public void FadeToBlack()
    {
    }

    /// <exception cref="NotSupportedException">Any pair other than 0 to 1.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => (fromVersion, toVersion) == (0, 1)
        ? metaData
        : throw new NotSupportedException($"The star tournament's meta data goes from version 0 to 1 only, not from {fromVersion} to {toVersion}.");

    public void EndPreviousInstanceOfFeature(ActivatedFeatureInstanceData instance)
    {
    }

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => _notifications.GetNotificationText(timeLeft);
}
