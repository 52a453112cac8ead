using System.Globalization;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>What one count is kept under: schema hash, event name, version code, version name and UTC date, joined by "|".</summary>
public sealed record EventStorageKeys(string EventSchemaHash, string EventName, int VersionCode, string VersionName, string Date)
{
    public override string ToString() =>
        string.Join('|', EventSchemaHash, EventName, VersionCode.ToString(CultureInfo.InvariantCulture), VersionName, Date);

    /// <summary>The five parts of a stored key; null for a key that does not have them.</summary>
    public static EventStorageKeys? Parse(string text)
    {
        var parts = text.Split('|');
        if (parts.Length != 5 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int versionCode)) return null;
        return new EventStorageKeys(parts[0], parts[1], versionCode, parts[3], parts[4]);
    }
}
