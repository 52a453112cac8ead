using System.Globalization;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads;

/// <summary>
/// The interstitials' stored record. The JSON keys are data names; the date is written in the
/// serializer's date-time form MM/dd/yyyy HH:mm:ss with invariant digits, in UTC.
/// </summary>
public sealed class InterstitialProviderManagerData
{
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>When the last interstitial ended, in UTC; the earliest time before any did.</summary>
    public DateTime LastInterstitialShown { get; set; } = DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);

    /// <summary>"LastInterstitialShown" as stored.</summary>
    [JsonSerializable("LastInterstitialShown")]
    public string LastInterstitialShownText
    {
        get => LastInterstitialShown.ToString(DateFormat, CultureInfo.InvariantCulture);
        set => LastInterstitialShown = DateTime.TryParseExact(value, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Utc)
            : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    }

    /// <summary>"TotalInterstitialsShown": interstitials completed since install.</summary>
    [JsonSerializable("TotalInterstitialsShown")]
    public int TotalInterstitialsShown { get; set; }
}
