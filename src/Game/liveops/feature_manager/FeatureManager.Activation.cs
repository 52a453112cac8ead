using System.Collections;
using System.Globalization;
using CorvaneModules.JsonSerialization;
using CorvaneModules.LocalNotifications;

namespace CorvaneModules.Features;

public sealed partial class FeatureManager
{
    /// <summary>The format of an instance's expiry notice id: the feature's id and the seconds before its end.</summary>
    public const string NotificationIdFormat = "{0}_expires_{1}";

    private static readonly System.Text.CompositeFormat NotificationIdComposite = System.Text.CompositeFormat.Parse(NotificationIdFormat);

    /// <summary>Whether the feature can be activated now: a server time was heard, it is available and not activated yet.</summary>
    /// <exception cref="ArgumentNullException">"featureData" is null.</exception>
    public bool CanActivateFeature(IFeatureTypeHandler handler, FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        return ServerTimeStamp != 0 && GetAvailabilityForFeature(featureData) == AvailabilityState.Available && !IsFeatureActivated(handler, featureData);
    }

    /// <summary>For a single-instance handler without an instance: whether its one available feature can be activated.</summary>
    public bool CanActivateFeature(IFeatureTypeHandler handler)
    {
        if (GetActivatedFeaturesUnfiltered(handler) is { Count: > 0 }) return false;
        return GetAvailableFeature(handler) is { } feature && CanActivateFeature(handler, feature);
    }

    /// <summary>Whether the game may start an instance by itself: a server time was heard, and the type allows several or has none.</summary>
    public bool CanActivateLocalFeature(IFeatureTypeHandler handler) =>
        ServerTimeStamp != 0 && (handler.AllowMultipleFeatureInstances || GetActivatedFeatureUnfiltered(handler) is null);

    /// <summary>
    /// Activates the feature: stored with fresh custom data, saved, its notices scheduled, "featureStarted" logged
    /// and <see cref="OnFeatureActivated"/> raised. Availability is not tested here (see <see cref="CanActivateFeature(IFeatureTypeHandler, FeatureData)"/>).
    /// </summary>
    /// <returns>The new instance; none for a missing feature, one of another type, or one activated or ended before.</returns>
    /// <exception cref="ArgumentNullException">The handler's custom-data factory failed.</exception>
    public ActivatedFeatureInstanceData? ActivateFeature(IFeatureTypeHandler handler, FeatureData? featureData)
    {
        if (featureData is null || featureData.Type != handler.FeatureType) return null;
        if (GetActivationStateForFeature(handler, featureData) != ActivationState.None) return null;
        var activation = new FeatureInstanceActivationData(featureData, ServerTime);
        var instance = new ActivatedFeatureInstanceData(FeatureHandlerInvokers.NewFeatureInstanceCustomData(handler, featureData)!, activation);
        EnsureFeatureTypeData(handler).ActivatedFeatureInstanceDatas.Add(instance);
        Save();
        ScheduleNotifications(handler, instance);
        _analytics.LogFeatureActivatedEvent(featureData);
        OnFeatureActivated?.Invoke(instance);
        return instance;
    }

    /// <summary>Activates the handler's feature (<see cref="GetFeature(IFeatureTypeHandler)"/>); none when there is none.</summary>
    public ActivatedFeatureInstanceData? ActivateFeature(IFeatureTypeHandler handler) => ActivateFeature(handler, GetFeature(handler));

    /// <inheritdoc cref="ActivateLocalFeature(IFeatureTypeHandler, int, Hashtable)"/>
    public ActivatedFeatureInstanceData? ActivateLocalFeature(IFeatureTypeHandler handler, int durationSeconds) => ActivateLocalFeature(handler, durationSeconds, new Hashtable());

    /// <summary>Starts an instance without a schedule, with the meta data's table.</summary>
    public ActivatedFeatureInstanceData? ActivateLocalFeature(IFeatureTypeHandler handler, int durationSeconds, FeatureMetaData metaData) =>
        ActivateLocalFeature(handler, durationSeconds, JsonSerializer.ObjectToHashtable(metaData) ?? []);

    /// <summary>
    /// Starts an instance the game chose by itself, without a schedule: id "local-" and the server time, running
    /// <paramref name="durationSeconds"/> from now, the table marked "isLocal".
    /// </summary>
    /// <returns>The instance; none for a single-instance type that has one, or a second start within the same second.</returns>
    public ActivatedFeatureInstanceData? ActivateLocalFeature(IFeatureTypeHandler handler, int durationSeconds, Hashtable metaData)
    {
        ArgumentNullException.ThrowIfNull(metaData);
        if (!handler.AllowMultipleFeatureInstances && IsFeatureActivated(handler)) return null;
        long now = ServerTime;
        var feature = new FeatureData
        {
            Id = "local-" + now.ToString(CultureInfo.InvariantCulture),
            MaxDuration = 0,
            MinDuration = 0,
            MetaData = metaData,
            StartUnixTime = now,
            Type = handler.FeatureType,
            MetaVersion = handler.MetaDataVersion,
        };
        feature.SetEndUnixTime(now + durationSeconds);
        metaData[FeatureData.IsLocalKey] = true;
        return ActivateFeature(handler, feature);
    }

    /// <summary>Whether the instance stands in the type list and has no time left to its duration end.</summary>
    /// <exception cref="ArgumentNullException">"state" is null.</exception>
    public bool ShouldDeactivateFeature(IFeatureTypeHandler handler, ActivatedFeatureInstanceData state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return GetActivatedFeaturesUnfiltered(handler)?.Exists(instance => instance.Id == state.Id) == true && GetTimeLeftToFeatureDurationEnd(handler, state) < 1;
    }

    /// <summary>The same for the handler's one instance; false without one.</summary>
    public bool ShouldDeactivateFeature(IFeatureTypeHandler handler) => GetActivatedFeature(handler) is { } instance && ShouldDeactivateFeature(handler, instance);

    /// <summary>
    /// Ends the instance: its id among the ended ones (the permanent list for a feature without an end date but with
    /// a duration), removed and saved, its notices cancelled, <see cref="OnFeatureDeactivated"/> raised, "featureEnded" logged.
    /// </summary>
    public void DeactivateFeature(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        EndInstance(handler, instance);
        _analytics.LogFeatureDeactivatedEvent(instance.FeatureData);
    }

    /// <summary>Ends the handler's one instance; without one the misuse is reported and nothing changes.</summary>
    public void DeactivateFeature(IFeatureTypeHandler handler)
    {
        if (GetActivatedFeature(handler) is { } instance) DeactivateFeature(handler, instance);
        else _analytics.LogEndingNullFeatureInstance(Environment.StackTrace, handler, GetFeatureTypeData(handler));
    }

    /// <summary>
    /// Brings the meta data of the handler's instances up to its version, one step at a time. An instance the handler
    /// cannot upgrade is ended after the walk; one whose upgrade throws is reported and ended at once. An instance
    /// newer than the handler is left alone (the filtered queries hide it).
    /// </summary>
    public void UpgradeOutdatedMetaData(IFeatureTypeHandler handler)
    {
        if (GetActivatedFeaturesUnfiltered(handler) is not { Count: > 0 } list) return;
        var cannotUpgrade = new List<ActivatedFeatureInstanceData>();
        foreach (var instance in list.ToArray())
        {
            if (!instance.HasActivationData) continue;
            var feature = instance.FeatureData;
            while (feature.MetaVersion < handler.MetaDataVersion)
            {
                int version = feature.MetaVersion;
                Hashtable? upgraded;
                try
                {
                    upgraded = handler.UpgradeMetaData(feature.MetaData, version, version + 1);
                }
                catch (Exception e)
                {
                    _analytics.LogFailedUpgradingMetaData(e, handler, instance, version);
                    DeactivateFeature(handler, instance);
                    break;
                }
                if (upgraded is null)
                {
                    cannotUpgrade.Add(instance);
                    break;
                }
                feature.MetaData = upgraded;
                feature.MetaVersion = version + 1;
            }
        }
        foreach (var instance in cannotUpgrade) EndInstance(handler, instance);
        foreach (var instance in cannotUpgrade) _analytics.LogFeatureDeactivatedEvent(instance.FeatureData);
        ActiveFeaturesMayHaveChanged();
    }

    /// <summary>Steps 1 to 4 of an end: the id kept, the instance removed and saved, its notices cancelled, the event raised.</summary>
    private void EndInstance(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance)
    {
        var feature = instance.FeatureData;
        var state = State;
        if (!feature.HasEndDate && feature.MaxDuration >= 1) state.DeactivatedFeaturesPermanent.Add(feature.Id);
        else state.DeactivatedFeatures.Add(feature.Id);
        GetActivatedFeaturesUnfiltered(handler)?.Remove(instance);
        Save();
        CancelNotifications(handler, instance);
        OnFeatureDeactivated?.Invoke(instance);
    }

    /// <summary>
    /// The instance's expiry notices: one per notice time shorter than the time left, shown that long before the
    /// end, replacing an earlier notice of the same id. Only for handlers with notice settings.
    /// </summary>
    private void ScheduleNotifications(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance)
    {
        if (handler is not IFeatureNotifications notifications || notifications.FeatureNotificationSettings is not { } settings) return;
        long left = GetTimeLeftToFeatureDurationEnd(handler, instance);
        long now = ServerTime;
        foreach (int before in settings.GetNotificationTimes())
        {
            if (before >= left) continue;
            _scheduler.ScheduleNotification(new Notification(NotificationId(instance.Id, before))
            {
                UtcWhen = DateTime.UnixEpoch.AddSeconds(left + now - before),
                Body = notifications.GetNotificationText(TimeSpan.FromSeconds(before), instance),
                BadgeCount = 1,
            });
        }
    }

    private void CancelNotifications(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance)
    {
        if (handler is not IFeatureNotifications notifications || notifications.FeatureNotificationSettings is not { } settings) return;
        foreach (int before in settings.GetNotificationTimes()) _scheduler.CancelNotification(NotificationId(instance.Id, before));
    }

    private static string NotificationId(string featureId, int secondsBefore) =>
        string.Format(CultureInfo.InvariantCulture, NotificationIdComposite, featureId, secondsBefore);
}
