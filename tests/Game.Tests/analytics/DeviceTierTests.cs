/*
 * Checks how DeviceTier turns a model name into Low, Normal or High. NewTier wires it from small
 * JSON tables: the passmark databases are asked in array order, then the fallback list, and a
 * device found in neither is Low. A choice the user stored beforehand outranks both, and a second
 * NewTier in one test plays the next start of the app, which reads that stored choice. Events go
 * to a recorder, and the quit callback only raises _quits.
 */
using System.Text.Json;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.TieredPerformance;

namespace AmberLume.Game.Tests.Analytics;

public sealed class DeviceTierTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the secret is in place before the host is
    /// made; Dispose undoes the two in reverse.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();
    private int _quits;

    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    private static Dictionary<string, JsonElement> Table(string json) => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!;

    private static PassmarksDatabase Database(string file, string json, int low = 5500, int high = 9000) =>
        new(new PassmarkDatabaseConfiguration { File = file, ThresholdLowToNormal = low, ThresholdNormalToHigh = high }, Table(json));

    private DeviceTier NewTier(string model, PassmarksDatabase[] databases, string fallback = "{}") =>
        new(model, new PassmarkTierSelector(databases), new FallbackTierSelector(Table(fallback)), _analytics, new PersistableTierCache(), () => _quits++);

    /// <summary>
    /// Both bounds belong to the outer tiers: 9000 is already High and 5500 still Low, so Normal
    /// runs from 5501 to 8999.
    /// </summary>
    [Theory]
    [InlineData(9000, Tier.TierType.High)]
    [InlineData(12000, Tier.TierType.High)]
    [InlineData(8999, Tier.TierType.Normal)]
    [InlineData(5501, Tier.TierType.Normal)]
    [InlineData(5500, Tier.TierType.Low)]
    [InlineData(0, Tier.TierType.Low)]
    public void ScoresAreRatedByTheDefaultThresholds(int score, Tier.TierType expected)
    {
        var tier = NewTier("M", [Database("A", "{\"M\":" + score + "}")]).GetTier();

        Assert.Equal((expected, DeviceToTierMappingInfo.PassmarkMapping, score, "A", 5500, 9000),
            (tier.CurrentTier, tier.MappingInfo, tier.Passmark, tier.DatabaseName, tier.LowerThreshold, tier.UpperThreshold));
        var selected = Assert.Single(_analytics.Events);
        Assert.Equal(("deviceTierSelected", expected.ToString(), "PassmarkMapping", "5500, 9000"),
            (selected.Name, selected["tier"], selected["mappingInfo"], selected["threshold"]));
    }

    [Fact]
    public void AModelOnlyInTheSecondDatabaseTakesItsThresholds()
    {
        // A lacks the model and B's value is text, so both are passed over. C's 6000.9 is cut to
        // 6000 and falls below C's own 7000, giving Low; A's thresholds would have made it Normal.
        var tier = NewTier("M", [Database("A", "{\"other\":1}"), Database("B", "{\"M\":\"n/a\"}"), Database("C", "{\"M\":6000.9}", low: 7000, high: 8000)]).GetTier();

        Assert.Equal((Tier.TierType.Low, 6000, "C", 7000), (tier.CurrentTier, tier.Passmark, tier.DatabaseName, tier.LowerThreshold));
    }

    /// <summary>
    /// A score of 0 against thresholds of 0 yields no passmark tier, so the list is asked. It takes
    /// HIGH but not Normal, and its model names are case-sensitive: m doesn't match M. Passmark is
    /// 0 for a fallback match and -1 for no match.
    /// </summary>
    [Theory]
    [InlineData("{\"M\":\"Normal\"}", Tier.TierType.Low, DeviceToTierMappingInfo.NoMapping, "None", -1)]
    [InlineData("{\"M\":\"HIGH\"}", Tier.TierType.High, DeviceToTierMappingInfo.FallbackMapping, "Fallback", 0)]
    [InlineData("{\"m\":\"low\"}", Tier.TierType.Low, DeviceToTierMappingInfo.NoMapping, "None", -1)]
    public void WithoutAScoreTheFallbackListDecidesAndOtherwiseTheDeviceIsLow(string fallback, Tier.TierType kind, DeviceToTierMappingInfo mapping, string database, int passmark)
    {
        var tier = NewTier("M", [Database("Z", "{\"M\":0}", low: 0, high: 0)], fallback).GetTier();

        Assert.Equal((kind, mapping, database, passmark), (tier.CurrentTier, tier.MappingInfo, tier.DatabaseName, tier.Passmark));
    }

    /// <summary>
    /// Reaching the upper threshold isn't enough here: 1 is above 0, yet the tier is Normal, not
    /// High.
    /// </summary>
    [Fact]
    public void ZeroThresholdsRateAnyPositiveScoreNormal() =>
        Assert.Equal(Tier.TierType.Normal, NewTier("M", [Database("Z", "{\"M\":1}", low: 0, high: 0)]).GetTier().CurrentTier);

    [Fact]
    public void AStoredChoiceWinsFromTheNextStartAndTheCurrentTierDoesNotQuit()
    {
        var first = NewTier("M", [Database("A", "{\"M\":100}")]);
        // A score of 100 already rates Low, so choosing Low asks for no restart.
        first.SetTierAndQuit(Tier.TierType.Low);
        Assert.Equal(0, _quits);

        first.SetTierAndQuit(Tier.TierType.High);
        Assert.Equal(1, _quits);
        // The running instance keeps its tier; the new choice counts only for an instance made
        // afterwards.
        Assert.Equal(Tier.TierType.Low, first.GetTier().CurrentTier);

        var next = NewTier("M", [Database("A", "{\"M\":100}")]).GetTier();
        Assert.Equal((Tier.TierType.High, DeviceToTierMappingInfo.UserMapping, 0, "UserSelected"), (next.CurrentTier, next.MappingInfo, next.Passmark, next.DatabaseName));
    }

    [Fact]
    public void UsingTheDefaultWithoutAChoiceStoresNoneReportsItAndQuits()
    {
        var tier = NewTier("unknown", []);

        tier.UseDefaultTierAndQuit();

        Assert.Equal(1, _quits);
        var last = _analytics.Events[^1];
        Assert.Equal(("None", "UserMapping", "UserSelected"), (last["tier"], last["mappingInfo"], last["databaseName"]));
        // None isn't read back as a choice: the next start works the tier out again and, with no
        // tables, ends at Low.
        Assert.Equal(Tier.TierType.Low, NewTier("unknown", []).GetTier().CurrentTier);
    }

    [Fact]
    public void TheShippedDatabaseAndFallbackListLoad()
    {
        var source = new CorvaneModules.RuntimeTools.ContentFolderSettingsSource(RepositoryContent.Root);
        var config = new TieredPerformanceConfig { Android = [new PassmarkDatabaseConfiguration { File = "Passmarks/AndroidPassmarks" }] };
        var databases = PassmarksDatabase.CreatePrioritizedDatabases(config, source);

        Assert.Equal(2870, databases[0].GetPassmark("SM-A320F"));
        Assert.Equal(Tier.TierType.High, new FallbackTierSelector(PassmarksDatabase.Read(source, FallbackTierSelector.RawModelToTierFileName)).SelectTier("Pixel 8 Pro"));
        Assert.Null(PassmarksDatabase.Read(source, "Passmarks/Missing"));
    }
}
