/*
 * Covers the settings assets behind the presentation: which speed entry a level gets, how the
 * fortune cat deals its messages, and whether the shipped curves, visuals, messages and
 * configuration load with usable values. The speed tests write a small level catalogue through
 * CatalogueFixture, build it, and then ask ExperienceSettings for an entry, passing a stubbed
 * progression. The settings source is set for the current thread and must be in place before an
 * Instance property is read. Dispose takes it away again before the catalogue goes.
 */
using System.Text.Json;
using AmberLume.Game.Tests.Board;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.Presentation;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Game.Tests.Presentation.Hud;

/// <summary>The presentation settings assets: the speed chosen by progress, the fortune cat's deal, and the shipped data.</summary>
public sealed class PresentationSettingsTests : IDisposable
{
    private readonly CatalogueFixture _catalogue = new();
    private readonly IDisposable _settings = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));

    public void Dispose()
    {
        _settings.Dispose();
        _catalogue.Dispose();
    }

    /// <summary>
    /// Progression with a fixed farthest level and no hard stars, so a test row alone decides how
    /// far the player has come.
    /// </summary>
    private sealed class Farthest(int number) : NullMainProgression
    {
        public override int GetHardStars(LevelProxy levelProxy) => 0;

        public override int GetFarthestUnlockedLevelHumanNumber() => number;
    }

    /// <summary>
    /// The thresholds are exclusive: level 20 is still slow and 21 is medium; 51 is fast.
    /// </summary>
    private static readonly ExperienceConfig Config = new() { MediumSpeedAtLevel = 20, HighSpeedAtLevel = 50 };

    /// <summary>
    /// L20 stands in both databases, as level 20 of the main map and level 1 of the daily one, so a
    /// daily lookup that used the level's own number would come out slow. Build comes after the
    /// levels and databases are written, because the lookups depend on the finished catalogue.
    /// </summary>
    private void WriteMaps()
    {
        foreach (string name in new[] { "L20", "L21", "L51" }) _catalogue.WriteLevel(name);
        _catalogue.WriteDatabase("Mainleveldatabase", "MainLevelDatabase",
            [CatalogueFixture.LevelStub("L20", 20, 0), CatalogueFixture.LevelStub("L21", 21, 1), CatalogueFixture.LevelStub("L51", 51, 2)]);
        _catalogue.WriteDatabase("Dailyleveldatabase", "DailyQuestLevelDatabase", [CatalogueFixture.LevelStub("L20", 1, 0)]);
        _catalogue.Build();
    }

    /// <summary>
    /// Main rows pass a farthest level of 0, so the level's own number must decide: index 1 is
    /// level 21, above 20, hence medium. Daily rows keep index 0, whose number is 1, and vary the
    /// farthest unlocked level: 51 is above 50, hence fast.
    /// </summary>
    [Theory]
    [InlineData("Main", 0, 0, "slow")]
    [InlineData("Main", 1, 0, "medium")]
    [InlineData("Main", 2, 0, "fast")]
    [InlineData("Daily", 0, 20, "slow")]
    [InlineData("Daily", 0, 21, "medium")]
    [InlineData("Daily", 0, 51, "fast")]
    public void TheSpeedFollowsTheMainLevelOrTheFarthestUnlockedOne(string map, int index, int farthest, string expected)
    {
        WriteMaps();
        var settings = ExperienceSettings.Instance!;
        var entry = settings.GetAppropriateForLevel(new LevelProxy(new MapIdentifier(map), [index]), Config, new Farthest(farthest));
        var entries = new Dictionary<string, ExperienceSettings.Entry> { ["slow"] = settings.slow, ["medium"] = settings.medium, ["fast"] = settings.fast };
        // Compared by reference, so an entry that merely holds equal values does not pass.
        Assert.Same(entries[expected], entry);
    }

    /// <summary>
    /// The same rule under an ExperienceConfig nobody has filled in: main level 15 is slow and 16
    /// medium, and a daily level with 101 unlocked is fast.
    /// </summary>
    [Theory]
    [InlineData("Main", 0, 0, "slow")]
    [InlineData("Main", 1, 0, "medium")]
    [InlineData("Main", 2, 0, "fast")]
    [InlineData("Daily", 0, 16, "medium")]
    [InlineData("Daily", 0, 101, "fast")]
    public void WithTheDefaultsFifteenIsSlowSixteenMediumAndAHundredAndOneFast(string map, int index, int farthest, string expected)
    {
        foreach (string name in new[] { "L15", "L16", "L101" }) _catalogue.WriteLevel(name);
        _catalogue.WriteDatabase("Mainleveldatabase", "MainLevelDatabase",
            [CatalogueFixture.LevelStub("L15", 15, 0), CatalogueFixture.LevelStub("L16", 16, 1), CatalogueFixture.LevelStub("L101", 101, 2)]);
        _catalogue.WriteDatabase("Dailyleveldatabase", "DailyQuestLevelDatabase", [CatalogueFixture.LevelStub("L15", 1, 0)]);
        _catalogue.Build();
        var settings = ExperienceSettings.Instance!;
        var entries = new Dictionary<string, ExperienceSettings.Entry> { ["slow"] = settings.slow, ["medium"] = settings.medium, ["fast"] = settings.fast };
        Assert.Same(entries[expected], settings.GetAppropriateForLevel(new LevelProxy(new MapIdentifier(map), [index]), new ExperienceConfig(), new Farthest(farthest)));
        Assert.False(new ExperienceConfig().FixedFirstFreebies);
    }

    [Fact]
    public void FasterEntriesShortenMergesAndWithoutAConfigurationTheSpeedIsSlow()
    {
        WriteMaps();
        var settings = ExperienceSettings.Instance!;
        // The two scales run in opposite directions: a faster entry has a smaller merge scale but
        // a larger board scale.
        Assert.True(settings.slow.mergeSpeedScale > settings.medium.mergeSpeedScale);
        Assert.True(settings.medium.mergeSpeedScale > settings.fast.mergeSpeedScale);
        Assert.True(settings.fast.boardEstablishSpeedScale > settings.slow.boardEstablishSpeedScale);
        // Index 2 is level 51 and the farthest level is 70, both high enough for fast, so slow can
        // come only from the missing configuration.
        Assert.Same(settings.slow, settings.GetAppropriateForLevel(new LevelProxy(MapIdentifier.Main, [2]), null, new Farthest(70)));
    }

    [Fact]
    public void FortuneCatMessagesComeOnceEachPerShuffledCycle()
    {
        var cat = new FortuneCatSettings { messages = ["a", "b", "c"] };
        // Independent draws would still give three different messages in 6 of 27 cycles, so one
        // cycle proves little; twenty in a row rule out luck.
        for (int cycle = 0; cycle < 20; cycle++)
        {
            var dealt = new[] { cat.GetRandomMessage(), cat.GetRandomMessage(), cat.GetRandomMessage() };
            // Sorted before comparing, because the order within a cycle is random and just the set
            // of messages is fixed.
            Assert.Equal(["a", "b", "c"], dealt.Order());
            // An empty pool after three draws shows that the next draw has to start a new cycle.
            Assert.Empty(cat.currentPool);
        }
        Assert.Equal(string.Empty, new FortuneCatSettings().GetRandomMessage());
    }

    [Fact]
    public void TheShippedAssetsLoadWithTheirCurvesAndTranslatedMessages()
    {
        var curves = CurvesDatabase.Instance!;
        // Reflection picks up the public fields, so a curve added later is checked too. The cast
        // makes a public field of another type fail here, and a curve needs at least two keys.
        foreach (var field in typeof(CurvesDatabase).GetFields())
        {
            var curve = (Engine.Curve)field.GetValue(curves)!;
            Assert.True(curve.Length >= 2, field.Name);
        }
        Assert.Equal(0.4f, curves.wobblyScaleIn.Duration, 3);
        Assert.Equal(1f, curves.easeInOut.Evaluate(1f), 3);

        var visuals = LevelVisuals.Instance!;
        // The free gifts name booster logic templates, with weights.
        foreach (var entry in visuals.freebeeBoosters.Concat(visuals.hardModeFreebeeBoosters))
        {
            Assert.StartsWith(AmberLume.BoardElements.BoosterTemplates.Folder + "/", entry.logicPrefab, StringComparison.Ordinal);
            // The chance is a weight, and a zero or negative one fails with the name of its
            // booster.
            Assert.True(entry.chance > 0f, entry.logicPrefab);
        }
        Assert.NotEmpty(visuals.freebeeBoosters);
        Assert.NotEmpty(visuals.hardModeFreebeeBoosters);
        Assert.Equal(300f, visuals.levelResultVisuals.buttonMovementOffset);
        Assert.True(visuals.levelResultVisuals.starScaleCurve.Length > 0);
        Assert.True(MapVisualSettings.Instance!.avatarMoveCurve.Length > 0);
        Assert.True(PowerVisualSettings.Instance!.frogHitEffectScaleCurve.Length > 0);
        Assert.Equal(-10f, EffectPoolSettings.Instance!.placementInWorldZ);
        Assert.Equal("Effects/", EffectPoolSettings.Instance.EffectPrefabFolderResourcePath);

        var messages = FortuneCatSettings.Instance!.messages;
        Assert.True(messages.Count >= 3);
        var keys = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Keys.json")))!;
        var english = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "EN.json")))!;
        foreach (string message in messages)
        {
            string key = CorvaneModules.Localization.SourceInfoKeyGenerator.GetTextHash(message);
            // Keys.json and EN.json are parallel lists: the position of a message's hash in the
            // first is the position of its English text in the second. Rewording a message changes
            // its hash, so both lists have to follow.
            int i = keys.IndexOf(key);
            Assert.True(i >= 0, $"'{message}' has no translation key");
            Assert.Equal(message, english[i]);
        }

        // Read as raw JSON, so the test sees what the shipped configuration says and not a default
        // of the ExperienceConfig class.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json")));
        var section = document.RootElement.GetProperty("ExperienceConfig");
        Assert.Equal(20, section.GetProperty("MediumSpeedAtLevel").GetInt32());
        Assert.Equal(50, section.GetProperty("HighSpeedAtLevel").GetInt32());
    }
}
