/*
 * Checks which ad configuration is active and how placement rules are looked up in it. Most tests
 * build a container of custom sets with Sets, feed an attribution, a country or a new container
 * through the fixture, and read the result from the fixture's configuration provider. The order of
 * the custom sets matters, since several can match the same player. The last test leaves the
 * fixture's container aside and parses the repository's own configuration.json.
 */
using CorvaneModules.Ads.Configuration;
using CorvaneModules.MobileMeasurementPartner;

namespace AmberLume.Game.Tests.Ads;

/// <summary>Which ad rule set is in force: by attribution, then by the cloud device's country, first set first.</summary>
public sealed class AdConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no attribution or country
    /// carries over.
    /// </summary>
    private readonly AdsFixture _f = new(Sets());

    public void Dispose() => _f.Dispose();

    /// <summary>"Facebook" by network only, "AnyKnown" by a channel of empty fields, "Denmark" by country DK; the default is "Default".</summary>
    private static AdConfigContainer Sets(bool anyKnownFirst = false)
    {
        // The two "Shop" entries differ only in cool-down, 1 and 2, so the value a lookup returns
        // tells which entry it took.
        var container = AdsFixture.WithPlacements(AdsFixture.Rules("Shop", coolDown: 1), AdsFixture.Rules("Shop", coolDown: 2));
        var facebook = Set("Facebook", channel: new AcquisitionChannel { Network = "Facebook" });
        var anyKnown = Set("AnyKnown", channel: new AcquisitionChannel { ID = "all", Network = "", Campaign = "", AdGroup = "", Creative = "", Label = "" });
        var denmark = Set("Denmark", country: "DK");
        // Denmark leads, so a Facebook player in DK gets "Denmark". With anyKnownFirst a Facebook
        // attribution fits both sets, and the order alone decides.
        container.Custom = anyKnownFirst ? [anyKnown, facebook] : [denmark, facebook, anyKnown];
        return container;
    }

    /// <summary>
    /// Without a channel the channel list is null; without a country the container exists but its
    /// list of codes is null.
    /// </summary>
    private static AdConfiguration Set(string id, AcquisitionChannel? channel = null, string? country = null) => new()
    {
        ID = id,
        AquisitionChannels = channel is null ? null : [channel],
        Countries = new CountryCodeContainer { CountryCodes = country is null ? null : [country] },
    };

    [Theory]
    // network, campaign, country, chosen set
    [InlineData(null, null, null, "Default")]
    [InlineData("Facebook", "Spring", null, "Facebook")]
    [InlineData("facebook", null, null, "AnyKnown")]   // case-sensitive; any known attribution still matches the empty channel
    [InlineData(null, "Spring", null, "AnyKnown")]
    [InlineData(null, null, "DK", "Denmark")]
    [InlineData("Facebook", null, "DK", "Denmark")]     // the first matching set wins, attribution or country
    [InlineData(null, null, "SE", "Default")]
    public void TheFirstSetMatchingTheAttributionOrTheCountryIsChosen(string? network, string? campaign, string? country, string chosen)
    {
        // Setting the country raises no event, while SetAttribution does, so both inputs are in
        // place when that event fires.
        _f.Account.CountryCode = country;
        _f.Attribution.SetAttribution(new PersistableAttribution { Network = network, Campaign = campaign });
        Assert.Equal(chosen, _f.Configuration.ActiveConfiguration.ID);
    }

    [Fact]
    public void AnAttributionOrConfigurationThatArrivesLaterChoosesAgain()
    {
        // This first read matters: a provider that held on to its first choice would fail the
        // checks below.
        Assert.Equal("Default", _f.Configuration.ActiveConfiguration.ID);
        _f.Attribution.SetAttribution(new PersistableAttribution { Network = "Facebook" });
        Assert.Equal("Facebook", _f.Configuration.ActiveConfiguration.ID);

        // Assigning Config alone leaves the repository unchanged; Apply puts it in force. The
        // attribution is still Facebook.
        _f.Config = Sets(anyKnownFirst: true);
        _f.Apply();
        Assert.Equal("AnyKnown", _f.Configuration.ActiveConfiguration.ID);

        // This container has no custom sets, and the cool-down of 7 occurs only in it, so reading
        // 7 proves that the lookup follows the new configuration.
        _f.Config = AdsFixture.WithPlacements(AdsFixture.Rules("Shop", coolDown: 7));
        _f.Apply();
        Assert.Equal(7, _f.Configuration.GetRewardedVideoPlacementConfig("Shop")!.CoolDownInSeconds);
    }

    [Fact]
    public void OfTwoEntriesForAPlacementTheFirstCountsAndAMissingOneIsNone()
    {
        Assert.Equal(1, _f.Configuration.GetRewardedVideoPlacementConfig("Shop")!.CoolDownInSeconds);
        // Placement names are matched with case, so "shop" finds nothing although "Shop" has
        // rules.
        Assert.Null(_f.Configuration.GetRewardedVideoPlacementConfig("shop"));
        Assert.Null(_f.Configuration.GetRewardedVideoPlacementConfig("OutOfLives"));
    }

    [Fact]
    public void TheAuthoredSectionNamesEveryPlacementWithItsLimitsAndTwoCustomSets()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json"));
        var table = (System.Collections.Hashtable)CorvaneModules.JsonSerialization.JsonSerializer.ParseTree(text)!;
        var section = (AdConfigContainer)CorvaneModules.JsonSerialization.JsonSerializer.HashtableToObject(typeof(AdConfigContainer), (System.Collections.Hashtable)table["AdConfig"]!)!;
        var placements = section.Default.RewardedVideoConfiguration.RewardedVideoContextConfiguration;
        // Sequences are compared in order, so a placement that is missing, surplus or out of place
        // fails here.
        Assert.Equal(CorvaneModules.Ads.Analytics.AdGroupContext.GetIdentifiers(), placements.Select(p => p.RewardedVideoContext!));
        // The placement's name is the assertion's message, so a failure says which entry is wrong.
        Assert.All(placements, p => Assert.True(p.IsActive && p.DailyLimit > 0 && p.LevelRequired > 0, p.RewardedVideoContext));
        Assert.Equal(2, section.Custom!.Count);
        Assert.Equal("Facebook", section.Custom[0].AquisitionChannels![0].Network);
        Assert.Equal(["DK"], section.Custom[1].Countries.CountryCodes!);
        Assert.Equal(600, section.Default.InterstitialConfiguration.MinimumSecondsBeforeFirstAd);
    }
}
