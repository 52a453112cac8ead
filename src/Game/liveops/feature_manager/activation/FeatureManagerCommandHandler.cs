using System.Globalization;
using System.Text;
using AmberLume.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.RuntimeConsole;

namespace CorvaneModules.Features;

/// <summary>
/// The feature manager's developer console commands ("FeatureManager." and a name). The console collects them
/// only in developer builds or with the developer option, and each refuses to run otherwise. The lists are
/// written to the engine log, one line per feature.
/// </summary>
public static class FeatureManagerCommandHandler
{
    public const string Context = "FeatureManager";

    [ConsoleCommand(Context, "ListAvailableFeatures", "Lists available features")]
    public static void ListAvailableFeatures() => Log(Run(nameof(ListAvailableFeatures), static m => DescribeFeatures(m, m.GetAllCloudAvailableFeatures())));

    [ConsoleCommand(Context, "ListUnavailableFeatures", "Lists unavailable features")]
    public static void ListUnavailableFeatures() => Log(Run(nameof(ListUnavailableFeatures), static m => DescribeFeatures(m, m.GetAllCloudUnavailableFeatures())));

    [ConsoleCommand(Context, "ListUpcommingFeatures", "Lists upcomming features")]
    public static void ListUpcommingFeatures() => Log(Run(nameof(ListUpcommingFeatures), static m => DescribeFeatures(m, m.GetAllCloudUpcomingFeatures())));

    [ConsoleCommand(Context, "ListActivatedFeatures", "Lists activated features")]
    public static void ListActivatedFeatures() => Log(Run(nameof(ListActivatedFeatures), DescribeActivatedFeatures));

    [ConsoleCommand(Context, "UpdateFeatureLists", "Updates the feature lists")]
    public static void UpdateFeatureLists() => Run(nameof(UpdateFeatureLists), static m =>
    {
        m.UpdateFeatureLists(null);
        return string.Empty;
    });

    [ConsoleCommand(Context, "SyncTime", "Syncs the presented time with the actual time")]
    public static void SyncTime() => Run(nameof(SyncTime), static m =>
    {
        m.Stabilized.SyncTime();
        return string.Empty;
    });

    [ConsoleCommand(Context, "ListMetaDataVersions", "Shows the current meta data versions of each feature module")]
    public static void ListMetaDataVersions() => Log(Run(nameof(ListMetaDataVersions), DescribeMetaDataVersions));

    /// <summary>"{type}: {version}" and a line break per registered handler, in registration order.</summary>
    internal static string DescribeMetaDataVersions(FeatureManager manager)
    {
        var text = new StringBuilder();
        foreach (var handler in manager.GetAllFeatureHandlers())
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}", handler.FeatureType, handler.MetaDataVersion).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>One line per feature: id, type, start and end, durations, meta version and its availability now.</summary>
    internal static string DescribeFeatures(FeatureManager manager, List<FeatureData> features)
    {
        var text = new StringBuilder();
        foreach (var feature in features)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} ({1}): start {2}, end {3}, max {4} s, min {5} s, meta v{6}, {7}",
                feature.Id, feature.Type, feature.StartUnixTime, feature.EndUnixTime, feature.MaxDuration, feature.MinDuration, feature.MetaVersion,
                manager.GetAvailabilityForFeature(feature)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>One line per active instance: id, type, activation time and the seconds left on its countdown.</summary>
    internal static string DescribeActivatedFeatures(FeatureManager manager)
    {
        var text = new StringBuilder();
        foreach (var instance in manager.GetAllActivatedFeatures())
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} ({1}): activated at {2}, {3} s left",
                instance.Id, instance.FeatureData.Type, instance.FeatureInstanceActivationData!.ActivationServerTimeStamp,
                manager.GetStabilizedTimeLeftToFeatureDurationEnd(instance)).Append('\n');
        }
        return text.ToString();
    }

    /// <exception cref="InvalidOperationException">Developer tools are off, or there is no feature manager.</exception>
    private static string Run(string command, Func<FeatureManager, string> action)
    {
        DeveloperAccess.Demand(Context + "." + command);
        return action(FeatureManager.RequireInstance());
    }

    private static void Log(string message) => EngineLog.Info(message);
}
