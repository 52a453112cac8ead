using System.Text.Json;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Analytics;

/// <summary>
/// Moves events that older versions kept in the protected preferences into the event files, once:
/// the old key names are renamed to the per-environment ones, then every stored list (events waiting
/// and events that were being uploaded when the old version stopped) goes into the environment's
/// files and its key is deleted, so no event is left behind in a key nothing reads.
/// </summary>
public static class LegacyEventsMove
{
    public const string EventsPrefix = "CorvaneAnalyticsEvents_";
    public const string UploadingEventsPrefix = "CorvaneAnalyticsUploadingEvents_";

    private static readonly (string OldKey, string NewPrefix, string Environment)[] Renames =
    [
        ("CorvaneAnalyticsEvents", EventsPrefix, CorvaneAnalyticsSettings.Production),
        ("CorvaneAnalyticsEventsStaging", EventsPrefix, CorvaneAnalyticsSettings.Staging),
        ("CorvaneAnalyticsUploadingEvents", UploadingEventsPrefix, CorvaneAnalyticsSettings.Production),
        ("CorvaneAnalyticsUploadingEventsStaging", UploadingEventsPrefix, CorvaneAnalyticsSettings.Staging),
    ];

    public static void Run(EventsUploader production, EventsUploader staging)
    {
        ArgumentNullException.ThrowIfNull(production);
        ArgumentNullException.ThrowIfNull(staging);
        foreach (var (oldKey, newPrefix, environment) in Renames)
        {
            if (!CorvanePlayerPrefs.HasKey(oldKey)) continue;
            Log.Debug(AnalyticsLog.Instance, () => "CorvaneAnalytics/FixPreEventStorePlayerPrefKeys - renaming " + oldKey + " to " + newPrefix + environment);
            CorvanePlayerPrefs.SetSignedString(newPrefix + environment, CorvanePlayerPrefs.GetSecuredString(oldKey, string.Empty));
            CorvanePlayerPrefs.DeleteKey(oldKey);
        }
        foreach (var uploader in new[] { production, staging })
        {
            Move(EventsPrefix + uploader.Environment, uploader);
            Move(UploadingEventsPrefix + uploader.Environment, uploader);
        }
    }

    private static void Move(string key, EventsUploader uploader)
    {
        if (!CorvanePlayerPrefs.HasKey(key)) return;
        string text = CorvanePlayerPrefs.GetSecuredString(key, string.Empty);
        if (text.Length > 0)
        {
            try
            {
                using var document = JsonDocument.Parse(text);
                if (document.RootElement.ValueKind == JsonValueKind.Array)
                {
                    foreach (var element in document.RootElement.EnumerateArray()) uploader.StoreEvent(element.GetRawText());
                }
            }
            catch (JsonException e)
            {
                Log.Warning(AnalyticsLog.Instance, () => "CorvaneAnalytics/FixPreEventStorePlayerPrefKeys - " + key + " is not a JSON array and is dropped: " + e.Message);
            }
        }
        CorvanePlayerPrefs.DeleteKey(key);
        CorvanePlayerPrefs.Save();
    }
}
