using System.Globalization;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.UserSupport.Model;

/// <summary>A copy of the player settings document that support offers to restore.</summary>
public sealed class Backup
{
    public const string PENDING = "pending", DISMISSED = "dismissed", APPLIED = "applied";

    /// <summary><see cref="PENDING"/>, <see cref="DISMISSED"/> or <see cref="APPLIED"/>.</summary>
    [JsonSerializable("state")]
    public string? State { get; set; }

    /// <summary>The document as JSON text with "publicSettings" and "privateSettings", handed unchanged to the restorer.</summary>
    [JsonSerializable("data")]
    public string? Data { get; set; }

    [JsonSerializable("lastModified")]
    public string? LastModifiedAsString { get; set; }

    /// <summary>When the backup was made; the minimum value when the text is empty or no date-time (UTC when it says so).</summary>
    public DateTime LastModified =>
        !string.IsNullOrEmpty(LastModifiedAsString) && DateTime.TryParse(LastModifiedAsString, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
            ? parsed
            : DateTime.MinValue;

    /// <summary>"dddd, dd MMMM yyyy" of <see cref="LastModified"/>; empty for the minimum value.</summary>
    public string GetPrettyFormattedDate() => LastModified == DateTime.MinValue ? string.Empty : LastModified.ToString("dddd, dd MMMM yyyy", CultureInfo.InvariantCulture);
}
