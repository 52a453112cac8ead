/*
 * Runs the configuration system against a headless host and checks which document wins: the
 * built-in one or a downloaded one kept in the preferences. Compose builds a new system over the
 * same preferences, so calling it again within a test plays the next start of the game.
 * UpdateRepository feeds in a download, and Current reads back the version and one value from each
 * of two test sections. The version code and the outcome of the previous run are scripted, because
 * both decide whether a stored download is still used.
 */
using System.Reflection;
using System.Collections;
using AmberLume.Engine.Hosting;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;
using CorvaneModules.SystemInfoHelperModule;

// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>
/// The default of 5 differs from the 7 in the built-in document, so a test can tell a section that
/// was read from one that was merely constructed. The nested object and the list are there to
/// produce member paths such as Refill.Seconds and Bonuses[2] in error messages.
/// </summary>
[ConfigProvider("LivesConfig")]
public sealed class TestLivesConfig
{
    [JsonSerializable("MaxLives")]
    public int MaxLives { get; set; } = 5;

    [JsonSerializable("Refill")]
    public TestRefill? Refill { get; set; }

    [JsonSerializable("Bonuses", typeof(int))]
    public List<int>? Bonuses { get; set; }
}

public sealed class TestRefill
{
    [JsonSerializable("Seconds")]
    public int Seconds { get; set; }
}

/// <summary>
/// The constructor is private, so the configuration code has to create this section through
/// non-public construction, also when the document lacks the section and the "coins" default is
/// returned.
/// </summary>
[ConfigProvider("ShopConfig")]
public sealed class TestShopConfig
{
    private TestShopConfig()
    {
    }

    [JsonSerializable("Currency")]
    public string Currency { get; set; } = "coins";
}

/// <summary>System information with a version code a test sets; every other answer is a default.</summary>
public class ScriptedSystemInfo : DispatchProxy
{
    public string VersionCode { get; set; } = "100";

    /// <summary>
    /// The generated proxy derives from ScriptedSystemInfo and implements ISystemInfo, so both
    /// tuple items are the same object. Setting VersionCode on Script changes what Info answers
    /// from then on.
    /// </summary>
    public static (ISystemInfo Info, ScriptedSystemInfo Script) Create()
    {
        var info = DispatchProxy.Create<ISystemInfo, ScriptedSystemInfo>();
        return (info, (ScriptedSystemInfo)(object)info);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
        targetMethod!.Name == nameof(ISystemInfo.GetVersionCode) ? VersionCode
        : targetMethod.ReturnType.IsValueType ? Activator.CreateInstance(targetMethod.ReturnType) : null;
}

/// <summary>
/// The keys must match the section names used in the JSON documents. A section without an entry
/// here, such as "Unclaimed", has no class to be read into.
/// </summary>
internal sealed class FixedTypes : IConfigurationTypesCollector
{
    public IReadOnlyDictionary<string, Type> Collect() =>
        new Dictionary<string, Type> { ["LivesConfig"] = typeof(TestLivesConfig), ["ShopConfig"] = typeof(TestShopConfig) };
}

/// <summary>
/// Parses the text anew on each call, so callers do not share one mutable Hashtable.
/// </summary>
internal sealed class FixedDefault(string json) : IDefaultConfigurationGetter
{
    public Hashtable Get() => (Hashtable)JsonSerializer.ParseTree(json)!;
}

public sealed class ConfigurationStoreTests : IDisposable
{
    /// <summary>
    /// Version 3, 7 lives and "gems" differ from what an absent section or version gives (0, 5,
    /// "coins"), so the values alone reveal their source.
    /// </summary>
    private const string BuiltIn = """{"Version": 3, "LivesConfig": {"MaxLives": 7}, "ShopConfig": {"Currency": "gems"}}""";
    /// <summary>
    /// Field initializers run in textual order: the secret is in place before the host starts, and
    /// Dispose undoes the two in reverse.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly HeadlessHost _host = new(contentRoot: RepositoryContent.Root);
    private readonly (ISystemInfo Info, ScriptedSystemInfo Script) _systemInfo = ScriptedSystemInfo.Create();

    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// Stored state lives in the host's preferences and not in the returned system, which is what
    /// lets a second call see an earlier download.
    /// </summary>
    private ConfigurationSystem Compose(bool previousRunCompletedBoot = true, string builtIn = BuiltIn) =>
        (ConfigurationSystem)new ConfigurationSystemBuilder(_systemInfo.Info, new ScriptedLifeCycle { PreviousRunCompletedBoot = previousRunCompletedBoot },
            new FixedTypes(), new FixedDefault(builtIn)).Build();

    private static Hashtable Document(string json) => (Hashtable)JsonSerializer.ParseTree(json)!;

    /// <summary>
    /// Get() can be dereferenced here because a section missing from the document yields a default
    /// object, not null.
    /// </summary>
    private static (int Version, int MaxLives, string Currency) Current(ConfigurationSystem system)
    {
        var getters = system.configurationGetterFactory;
        return (system.configurationRepository.GetVersion(), getters.GetConfiguration<TestLivesConfig>().Get()!.MaxLives, getters.GetConfiguration<TestShopConfig>().Get()!.Currency);
    }

    /// <summary>
    /// 1e12 and 4e10 are numbers but exceed the int range. In the Bonuses case the error names
    /// index 2, the object, so the string "2" at index 1 passes as a number. In the last case
    /// Refill must be named although ShopConfig stands first in the text.
    /// </summary>
    [Theory]
    [InlineData("""{"Version": 1e12}""", "\"Version\"")]
    [InlineData("""{"Version": true}""", "\"Version\"")]
    [InlineData("""{"Version": 3, "LivesConfig": {"MaxLives": [5]}}""", "section \"LivesConfig\" does not read as TestLivesConfig: member \"MaxLives\"")]
    [InlineData("""{"Version": 3, "LivesConfig": {"MaxLives": 4e10}}""", "member \"MaxLives\"")]
    [InlineData("""{"Version": 3, "LivesConfig": {"Refill": {"Seconds": false}}}""", "member \"Refill.Seconds\"")]
    [InlineData("""{"Version": 3, "LivesConfig": {"Bonuses": [1, "2", {}]}}""", "member \"Bonuses[2]\"")]
    [InlineData("""{"Version": 3, "ShopConfig": {"Currency": {}}, "LivesConfig": {"Refill": 5}}""", "member \"Refill\"")]
    public void ABuiltInDocumentOfTheWrongShapeFailsTheBootNamingTheSectionAndTheMember(string builtIn, string named)
    {
        // The failure must come from building the system, not from the first read of a section.
        var error = Assert.Throws<FormatException>(() => Compose(builtIn: builtIn));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        // The wrapper adds the section and member names; the decoding error itself has to stay
        // available as the inner exception.
        Assert.True(DecodeFailures.IsDecodeFailure(error.InnerException!));
    }

    [Fact]
    public void WithNothingStoredTheBuiltInDocumentIsUsed()
    {
        Assert.Equal((3, 7, "gems"), Current(Compose()));
    }

    [Fact]
    public void ADownloadedDocumentTakesEffectAtOnceAndAMissingSectionGivesADefaultObject()
    {
        var system = Compose();
        // Fetched before the update on purpose: the same getter must return the new value
        // afterwards, so it may not hold on to the old section.
        var lives = system.configurationGetterFactory.GetConfiguration<TestLivesConfig>();
        int updates = 0;
        system.configurationRepository.ConfigurationUpdated += () => updates++;

        // "Unclaimed" has no registered class, and that must not cause the document to be refused.
        Assert.True(system.configurationUpdateController.UpdateRepository(Document("""{"Version": 9, "LivesConfig": {"MaxLives": 2}, "Unclaimed": {}}""")));

        Assert.Equal(1, updates);
        Assert.Equal(2, lives.Get()!.MaxLives);
        // "coins" and not "gems": a download replaces the whole document, and its missing
        // ShopConfig is not filled in from the built-in one.
        Assert.Equal((9, 2, "coins"), Current(system));
        Assert.Null(system.configurationManager.GetConfig<string>());
    }

    [Fact]
    public void AStoredDocumentIsUsedOnlyUnderTheVersionCodeItWasStoredWith()
    {
        Compose().configurationUpdateController.UpdateRepository(Document("""{"Version": 9, "LivesConfig": {"MaxLives": 2}}"""));
        // The second system finds the download because the version code is still "100".
        Assert.Equal(9, Compose().configurationRepository.GetVersion());

        _systemInfo.Script.VersionCode = "101";
        var updated = Compose();

        Assert.Equal((3, 7, "gems"), Current(updated));
        // Ignored, but kept until the next download or reset.
        Assert.True(CorvanePlayerPrefs.HasKey("ConfigurationPersistentConfiguration"));
    }

    [Fact]
    public void AStoredDocumentThatFailsItsCheckCountsAsAbsent()
    {
        Compose().configurationUpdateController.UpdateRepository(Document("""{"Version": 9, "LivesConfig": {"MaxLives": 2}}"""));
        // The preferences hold the entry under its hashed name, so reaching the raw text takes the
        // hash first. The edit turns 2 into 99 without updating the check stored with it. If the
        // entry were still accepted, the result would show version 9 instead of the built-in 3.
        string key = CorvanePlayerPrefs.HashName("ConfigurationPersistentConfiguration");
        var prefs = _host.Runtime.Preferences;
        prefs.SetString(key, prefs.GetString(key).Replace("\"MaxLives\":2", "\"MaxLives\":99", StringComparison.Ordinal));

        Assert.Equal((3, 7, "gems"), Current(Compose()));
    }

    [Fact]
    public void AfterARunThatDidNotCompleteItsBootTheDownloadedDocumentIsDeleted()
    {
        using var log = new ThreadLogCapture();
        Compose().configurationUpdateController.UpdateRepository(Document("""{"Version": 9}"""));

        // Reports that the previous run never finished booting, so the system must drop the
        // download it would otherwise load. Both the document and the version code stored beside
        // it have to go.
        var system = Compose(previousRunCompletedBoot: false);

        Assert.Equal(3, system.configurationRepository.GetVersion());
        Assert.False(CorvanePlayerPrefs.HasKey("ConfigurationPersistentConfiguration"));
        Assert.False(CorvanePlayerPrefs.HasKey("ConfigurationLastStoredBundleVersion"));
        Assert.Contains((LogLevel.Info, "Configuration", "Deleting problematic configuration..."), log.Entries);
    }

    [Fact]
    public void ADownloadedDocumentWhoseSectionsDoNotReadIsRefusedAndNotStored()
    {
        using var log = new ThreadLogCapture();
        var system = Compose();

        // An array cannot be read as the int MaxLives. The refusal has to come before anything
        // changes: the current values stay and no preference entry is written.
        Assert.False(system.configurationUpdateController.UpdateRepository(Document("""{"Version": 9, "LivesConfig": {"MaxLives": [1, 2]}}""")));

        Assert.Equal((3, 7, "gems"), Current(system));
        Assert.False(CorvanePlayerPrefs.HasKey("ConfigurationPersistentConfiguration"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Category == "Configuration"
            && e.Message.Contains("\"LivesConfig\"", StringComparison.Ordinal) && e.Message.Contains("\"MaxLives\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentWithoutAVersionHasVersionZero()
    {
        var system = Compose();
        system.configurationUpdateController.UpdateRepository(Document("""{"LivesConfig": {"MaxLives": 4}}"""));
        // The document still takes effect: version 0 does not lose to the built-in version 3.
        Assert.Equal((0, 4, "coins"), Current(system));
    }

    [Fact]
    public void TheFacadeRaisesUpdatesToHandlersAddedAfterItWasMade()
    {
        var system = Compose();
        var facade = new ConfigurationManager(system.configurationManager, system.configurationGetterFactory);
        int updates = 0;
        // The handler is added after construction, so the facade must pass updates on at the time
        // they happen instead of copying handlers when it is made.
        facade.ConfigurationUpdated += () => updates++;

        system.configurationUpdateController.UpdateRepository(Document("""{"Version": 12}"""));

        Assert.Equal(1, updates);
        Assert.Equal(12, facade.GetVersion());
        Assert.Throws<NotImplementedException>(() => facade.Set(new ConfigurationVersion(), new ConfigurationTypeMap()));
    }

    [Fact]
    public void TheBuiltInDocumentIsTheContentResource()
    {
        var document = new DefaultConfigurationRuntimeGetter().Get();
        Assert.Equal(1, new ConfigurationData(document).ConfigurationVersion.Version);

        // While this second host is alive the getter reads from its empty content folder, and a
        // missing resource must throw instead of yielding an empty document.
        using var other = new HeadlessHost(contentRoot: new TempContent().Root);
        Assert.Throws<InvalidOperationException>(() => new DefaultConfigurationRuntimeGetter().Get());
    }
}
