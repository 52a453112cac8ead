using System.Collections;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>A streak's progress in one instance; merged by keeping the larger count of wins.</summary>
public sealed class StreakData : FeatureInstanceCustomData
{
    [JsonSerializable("w")]
    public int Wins { get; set; }
}

/// <summary>What a streak type remembers across instances; merged by keeping the larger count.</summary>
public sealed class StreakTypeData : FeatureTypeCustomData
{
    [JsonSerializable("seen")]
    public int Seen { get; set; }
}

public sealed class StreakMeta : FeatureMetaData
{
    [JsonSerializable("tiers")]
    public int Tiers { get; set; }
}

/// <summary>
/// A handler of the streak classes whose type, multiplicity and meta version a test chooses; it records what
/// the manager calls on it and lets a test script its meta upgrade and its factories.
/// </summary>
public class FixtureHandler : IFeatureTypeHandler<StreakData, StreakMeta, StreakTypeData>
{
    public FixtureHandler(string featureType = "hot-streak", bool multiple = false, int metaVersion = 0)
    {
        FeatureType = featureType;
        AllowMultipleFeatureInstances = multiple;
        MetaDataVersion = metaVersion;
    }

    public string FeatureType { get; }

    public bool AllowMultipleFeatureInstances { get; }

    public int MetaDataVersion { get; set; }

    /// <summary>Each call the manager made, as "FadeToBlack", "RemovedFromDashboard id", "Hidden id" or "EndPrevious id".</summary>
    public List<string> Calls { get; init; } = [];

    /// <summary>The meta upgrade; by default it adds "v{to}": true and gives the table back.</summary>
    public Func<Hashtable?, int, int, Hashtable?> Upgrade { get; set; } = static (meta, _, to) =>
    {
        var upgraded = meta is null ? new Hashtable() : (Hashtable)meta.Clone();
        upgraded["v" + to] = true;
        return upgraded;
    };

    public bool FailNewInstanceData { get; set; }

    /// <summary>The call, as <see cref="Calls"/> names it without the id, that throws after it was recorded; null throws in none.</summary>
    public string? FailIn { get; set; }

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance) => Record("RemovedFromDashboard", instance.Id);

    public void FadeToBlack() => Record("FadeToBlack");

    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => Upgrade(metaData, fromVersion, toVersion);

    public StreakData NewFeatureInstanceCustomData(FeatureData featureData) =>
        FailNewInstanceData ? throw new InvalidOperationException("no instance data today") : new StreakData();

    public StreakTypeData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(StreakData toFill, StreakData current, StreakData cloud) => toFill.Wins = Math.Max(current.Wins, cloud.Wins);

    public void MergeFeatureTypeState(StreakTypeData toFill, StreakTypeData current, StreakTypeData cloud)
    {
        Calls.Add("MergeTypeState");
        toFill.Seen = Math.Max(current.Seen, cloud.Seen);
    }

    public override string ToString() => FeatureType;

    /// <exception cref="InvalidOperationException">The call is <see cref="FailIn"/>.</exception>
    protected void Record(string call, string? id = null)
    {
        Calls.Add(id is null ? call : call + " " + id);
        if (call == FailIn) throw new InvalidOperationException(FeatureType + " fails in " + call);
    }
}

/// <summary>A handler whose instances announce their end: "Ends in {minutes} min" at the configured times.</summary>
public sealed class NotifyingHandler(string featureType = "hot-streak", bool multiple = false) : FixtureHandler(featureType, multiple), IFeatureNotifications
{
    public FeatureNotificationSettings? FeatureNotificationSettings { get; set; } = new() { NotificationsEnabled = true, NotificationTimes = [3600, 60] };

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
        "Ends in " + timeLeft.TotalMinutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " min";
}

/// <summary>A handler that is asked to end the instance losing a merge.</summary>
public sealed class EndPreviousHandler(string featureType = "level-dash") : FixtureHandler(featureType), IEndPreviousFeature
{
    public void EndPreviousInstanceOfFeature(ActivatedFeatureInstanceData instance) => Record("EndPrevious", instance.Id);
}

/// <summary>A handler whose instances need a bundle and a file; the fakes say whether they are there.</summary>
public sealed class AssetNeedingHandler(string featureType = "special-offer", bool multiple = true)
    : FixtureHandler(featureType, multiple), IFeatureAssetBundleHandler, IFeatureUrlFileHandler
{
    public List<string> GetAssetBundles(FeatureData featureData) => ["bundle-" + featureData.Id];

    public List<string> GetUrlsToCache(FeatureData featureData) => ["https://example.invalid/" + featureData.Id + ".png"];

    public void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance) => Record("Hidden", instance.Id);
}
