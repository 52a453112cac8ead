using System.Text.Json.Nodes;

namespace CorvaneModules.Map.MapFeatureFixture;

/// <summary>The fixture feature's entries of the live configuration's "PopupConfig" section, for the configuration a test or the scene publishes.</summary>
public static class FixturePopupConfig
{
    /// <summary>The three popups' class names, as the map popup scheduler looks them up.</summary>
    public static readonly string[] PopupClassNames = [nameof(MapFeatureFixtureStartPopup), nameof(MapFeatureFixtureSessionStartPopup), nameof(MapFeatureFixtureEndPopup)];

    /// <summary>
    /// <paramref name="configuration"/> (a configuration document) with its "Version" raised to <paramref name="version"/> and the three
    /// popups' entries added (enabled, priority 50: the session popup urgent at a new session's start, so that no other popup of the
    /// session trims it, the others after the map's walk), unless an entry of the name is there.
    /// </summary>
    /// <exception cref="ArgumentException">The document is not a JSON object.</exception>
    public static string AddTo(string configuration, int version)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var document = JsonNode.Parse(configuration) as JsonObject ?? throw new ArgumentException("A configuration is a JSON object.", nameof(configuration));
        document["Version"] = version;
        var popups = document["PopupConfig"] as JsonObject ?? (JsonObject)(document["PopupConfig"] = new JsonObject { ["maxPopupSequence"] = 3 });
        var entries = popups["popupConfigDatas"] as JsonArray ?? (JsonArray)(popups["popupConfigDatas"] = new JsonArray());
        foreach (string name in PopupClassNames)
        {
            if (entries.Any(e => (string?)e?["popupClassName"] == name)) continue;
            entries.Add(new JsonObject
            {
                ["popupClassName"] = name,
                ["enabled"] = true,
                ["isUrgent"] = name == nameof(MapFeatureFixtureSessionStartPopup),
                ["priority"] = 50,
                ["location"] = (int)(name == nameof(MapFeatureFixtureSessionStartPopup) ? MapPopupManager.PopupLocation.SessionStart : MapPopupManager.PopupLocation.PostProgress),
                ["type"] = 0,
            });
        }
        return document.ToJsonString();
    }
}
