using System.Collections;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Cloud.Responses;

/// <summary>A response's settings document; decoded afresh on every read.</summary>
public sealed class UserSettingsResponse : Response
{
    /// <summary>"userSettings" decoded; null when it is absent or not a table (the one member a view may miss).</summary>
    public CloudUserSettings? UserSettings => data?["userSettings"] is Hashtable table ? JsonSerializer.HashtableToObject<CloudUserSettings>(table) : null;
}
