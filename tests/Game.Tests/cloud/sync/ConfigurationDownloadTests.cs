/*
 * Drives the configuration synchronizer and its downloader over scripted request answers, with a
 * fake repository that supplies the version in use and a fake store that lists every document
 * applied to it. Most tests script an answer, run one pass through Synchronize() and look at the
 * value left in the holder, the bodies sent or the error log. An answer has to be scripted before
 * a pass, because the scripted factory throws when it has none. The last test builds the module
 * into a real CloudSynchronizer and shows that a pass only keeps a document, while Deliver hands
 * it to the store.
 */
using System.Collections;
using CorvaneModules.CloudConfiguration;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using LogLevel = CorvaneModules.CorvaneLogging.Level;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>The configuration download over scripted answers: what it sends, keeps and hands to the store.</summary>
public sealed class ConfigurationDownloadTests : IDisposable
{
    /// <summary>
    /// The scripted factory looks answers up by the name of the called interface method, so this
    /// key has to be that exact name; nameof keeps the two together.
    /// </summary>
    private const string Method = nameof(IRequestFactory.CreateConfigurationGetRequest);

    private readonly (IRequestFactory Factory, ScriptedRequestFactory Script) _cloud = ScriptedRequestFactory.Create();
    private readonly FakeRepository _repository = new() { Version = 4 };
    private readonly FakeUpdateController _store = new();
    private readonly TargetingParametersHandler _targeting = new();
    /// <summary>
    /// Construction adds this transport to the shared logger, so Dispose has to remove it again or
    /// it would go on collecting after the test.
    /// </summary>
    private readonly ThreadLog _log = new("CloudConfiguration");
    private readonly ConfigurationSynchronizer _synchronizer;

    public ConfigurationDownloadTests()
    {
        _targeting.RegisterTargetingParametersProvider(new FixedTargeting());
        _synchronizer = new ConfigurationSynchronizer(_store, new ConfigurationDownloader(_cloud.Factory, _repository, _targeting));
    }

    public void Dispose() => _log.Dispose();

    private object? Synchronize()
    {
        // The holder keeps its null when the synchronizer has nothing to hand on, which is how the
        // tests tell "no new document" from a result.
        var holder = new EnumeratorResult<object>();
        new Fiber(((ICloudSynchronizable)_synchronizer).Synchronize(holder), FiberBucket.Manual).StepUntilTerminated();
        return holder.value;
    }

    private static Hashtable Document(int version) => new() { ["Version"] = version, ["LivesConfig"] = new Hashtable { ["MaxLives"] = 6 } };

    [Theory]
    // return code, configuration in the answer -> a result, the error line
    [InlineData(1, false, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(0, true, true, false)]
    [InlineData(0, false, false, true)]
    [InlineData(-10000, false, false, false)]
    [InlineData(-5, true, false, false)]
    public void AnswersGiveANewDocumentOnlyWhenOneCameAndOnlyAMissingExpectedOneIsAnError(int returnCode, bool withDocument, bool expectResult, bool expectError)
    {
        // A negative code without a document carries no result object at all, while the other rows
        // carry one whose Configuration may be null. So (0, false) is a success that lacks its
        // document and logs the error, whereas (-5, true) has a document that is ignored because
        // the answer failed.
        _cloud.Script.Answer(Method, returnCode, returnCode < 0 && !withDocument ? null : new ConfigurationGetResult { Configuration = withDocument ? Document(5) : null });

        var result = Synchronize();

        Assert.Equal(expectResult, result is Hashtable);
        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(expectError ? ["Was expecting newer configuration but it was null"] : [], errors);
        // Holds even for the rows that produce a document: the pass returns it through the holder
        // and leaves the store alone.
        Assert.Empty(_store.Applied);
    }

    [Fact]
    public void TheRequestCarriesTheVersionInUseAndTheTargetingParameters()
    {
        // The type argument is spelled out because it cannot be inferred from null. One scripted
        // answer serves both passes, since the last one in the queue is repeated.
        _cloud.Script.Answer<ConfigurationGetResult>(Method, 1, null);
        Synchronize();
        // Changing the version between passes shows that it is read anew for each request: the
        // bodies carry 4, then 1.
        _repository.Version = 1;
        Synchronize();

        var bodies = _cloud.Script.Sent.Select(s => (ConfigurationGetParameters)s.Body).ToList();
        Assert.Equal([4, 1], bodies.Select(b => b.Version));
        Assert.Equal("SE", bodies[0].TargetingParameters!["countryCode"]);
    }

    [Fact]
    public void ADownloadedDocumentReachesTheStoreOnlyWhenDeliveredAndTwoArriveInOrder()
    {
        var registry = new CloudSynchronizableRegistry();
        // The container is shared by the repository the synchronizer writes to and the separate
        // one the distributor reads from below; with two containers the delivery would find
        // nothing.
        var container = new DataContainer();
        var providers = new CorvaneModules.CorvaneCloud.AuthenticationProviding.AuthenticationProviderRepository();
        providers.Register(new AmberLume.Game.Tests.Cloud.Transport.TestProvider(AuthenticationMode.Device, "uid"));
        var synchronizer = new CloudSynchronizer(registry, new SynchronizedDataRepository(container), providers, new CloudCloudSynchronizableSorter(registry), new SwitchableNetwork());
        new CloudConfigurationSystemBuilder(synchronizer, _cloud.Factory, _targeting, _repository, _store).Build();
        Assert.Equal(10, Assert.Single(registry.Entries).Priority);
        _cloud.Script.Answer(Method, 0, new ConfigurationGetResult { Configuration = Document(5) });
        _cloud.Script.Answer(Method, 0, new ConfigurationGetResult { Configuration = Document(6) });

        // The first pass takes version 5 off the queue and the second gets version 6. Neither is
        // delivered in between, so both have to be kept side by side.
        for (int i = 0; i < 2; i++) new Fiber(synchronizer.Synchronize(new EnumeratorResult<bool>(), false), FiberBucket.Manual).StepUntilTerminated();
        Assert.Empty(_store.Applied);
        new CloudSynchronizableDataDistributor(new SynchronizedDataRepository(container), registry).Deliver();

        Assert.Equal([5, 6], _store.Applied.Select(d => (int)d["Version"]!));
    }

    private sealed class FixedTargeting : ITargetingParametersProvider
    {
        public Hashtable GetAdditionalTargetingParameters() => new() { ["countryCode"] = "SE" };
    }

    private sealed class FakeRepository : IConfigurationRepository
    {
        public int Version { get; set; }

        public event Action ConfigurationUpdated = static () => { };

        public int GetVersion() => Version;

        public void Raise() => ConfigurationUpdated();
    }

    private sealed class FakeUpdateController : IConfigurationUpdateController
    {
        public List<Hashtable> Applied { get; } = [];

        public void UpdateRepository()
        {
        }

        public bool UpdateRepository(Hashtable rawDocument)
        {
            Applied.Add(rawDocument);
            return true;
        }

        public void ResetRepository()
        {
        }
    }
}
