using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>One set of ad rules. The JSON keys are data names, "AquisitionChannels" spelled as the documents spell it.</summary>
public sealed class AdConfiguration
{
    /// <summary>"ID": a name for the set; the selection ignores it.</summary>
    [JsonSerializable("ID")]
    public string? ID { get; set; }

    /// <summary>"RewardedVideoConfiguration": the rules of each rewarded-video placement.</summary>
    [JsonSerializable("RewardedVideoConfiguration")]
    public RewardedVideoConfiguration RewardedVideoConfiguration { get; set; } = new();

    /// <summary>"InterstitialConfiguration": the interstitial rules.</summary>
    [JsonSerializable("InterstitialConfiguration")]
    public InterstitialConfiguration InterstitialConfiguration { get; set; } = new();

    /// <summary>"AquisitionChannels": channels whose players this set selects (custom sets only); absent matches no attribution.</summary>
    [JsonSerializable("AquisitionChannels", typeof(AcquisitionChannel))]
    public List<AcquisitionChannel>? AquisitionChannels { get; set; }

    /// <summary>"Countries": countries whose players this set selects (custom sets only).</summary>
    [JsonSerializable("Countries")]
    public CountryCodeContainer Countries { get; set; } = new();

    /// <summary>The first rules for <paramref name="placement"/> (ordinal comparison), or null.</summary>
    public RewardedVideoContextConfiguration? RewardedVideoRulesFor(string placement)
    {
        var list = RewardedVideoConfiguration?.RewardedVideoContextConfiguration;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } entry && string.Equals(entry.RewardedVideoContext, placement, StringComparison.Ordinal)) return entry;
        }
        return null;
    }
}
