/*
 * Sends real device registration and configuration requests through the cloud pipeline to a local
 * server owned by the fixture. Run() starts a request as a fiber, steps the fixture until it ends
 * and only then reads the response; Register and Configuration build the two kinds of request on
 * top of it. The fixture also holds the server's control, through which a test publishes
 * configurations between requests.
 */
using AmberLume.Game.Tests.Cloud.Transport;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.SystemInfoHelperModule;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Sync;

/// <summary>The server's device registration and configuration download through the signed road to 127.0.0.1.</summary>
public sealed class ServerEndpointsTests : IDisposable
{
    private readonly CloudPipelineFixture _cloud = new();
    private readonly RequestFactory _factory;
    /// <summary>
    /// Has to be this machine's own device id, because the server refuses a body whose uid differs
    /// from the device that signed the request.
    /// </summary>
    private readonly string _uid = new SystemInfo().GetDeviceId();

    public ServerEndpointsTests() => _factory = new RequestFactory(_cloud.System.cloudRequestRunner);

    public void Dispose() => _cloud.Dispose();

    private ICloudResponseGeneric<TResult> Run<TResult>(ICloudRequest<ICloudResponseGeneric<TResult>> request)
    {
        // Not a manual fiber: it advances only as the fixture steps, which lets the transport and
        // the server make progress in the same loop.
        var fiber = new Fiber(request.Execute());
        _cloud.StepUntil(() => fiber.IsTerminated);
        return request.GetResponse()!;
    }

    private ICloudResponseGeneric<CreateOrUpdateDeviceResult> Register(string uid, bool push) =>
        Run(_factory.CreateCreateOrUpdateDeviceRequest(new CreateOrUpdateDeviceParameters
        {
            Device = new LocalDeviceInfoDTO { Uid = uid, Type = "Desktop", Store = "google", SystemLanguage = "English", PushEnabled = push, GameThriveId = "" },
        }, RequestPriority.Default));

    private ICloudResponseGeneric<ConfigurationGetResult> Configuration(int version) =>
        Run(_factory.CreateConfigurationGetRequest(new ConfigurationGetParameters { Version = version }, RequestPriority.Default));

    [Fact]
    public void ADeviceIsCreatedOnceUpdatedAfterwardsAndAnsweredWithTheServersCountry()
    {
        var first = Register(_uid, push: true);
        Assert.Equal(0, first.GetReturnCode());
        var device = first.GetResult()!.Device!;
        Assert.False(string.IsNullOrEmpty(device.Id));
        Assert.Equal(("US", true), (device.CountryCode, device.PushEnabled));
        Assert.Equal(_cloud.InstallId.Get(), device.InstallId);

        // The same id with the new push flag shows an update of the existing record rather than a
        // second device.
        var again = Register(_uid, push: false).GetResult()!.Device!;
        Assert.Equal((device.Id, false), (again.Id, again.PushEnabled));

        // A body naming another device than the signer touches nothing.
        Assert.Equal((int)ReturnCode.InvalidOrMissingDataInBody, Register("someone-else", push: true).GetReturnCode());
    }

    [Fact]
    public void TheNewestPublishedConfigurationGoesToAnOlderClientAndAClientAtItGetsAlreadyLatest()
    {
        // Nothing has been published yet, so a client at version 1 gets code 1 and no document.
        var none = Configuration(1);
        Assert.Equal((1, null), (none.GetReturnCode(), none.GetResult()?.Configuration));

        // Two versions are published so that the next request shows the client going straight from
        // 1 to 3, without being given 2.
        _cloud.Server.Control.PublishConfiguration("""{"Version": 2, "LivesConfig": {"MaxLives": 6}}""");
        _cloud.Server.Control.PublishConfiguration("""{"Version": 3, "LivesConfig": {"MaxLives": 7}}""");
        var newer = Configuration(1);
        Assert.Equal(0, newer.GetReturnCode());
        // Converted rather than cast, so the check does not depend on which numeric type the JSON
        // reader chose.
        Assert.Equal(3.0, Convert.ToDouble(newer.GetResult()!.Configuration!["Version"], System.Globalization.CultureInfo.InvariantCulture));

        var latest = Configuration(3);
        Assert.Equal((1, null), (latest.GetReturnCode(), latest.GetResult()?.Configuration));

        // A document without a Version and text that is not JSON are both refused at publishing,
        // before any client could be offered them.
        Assert.Throws<InvalidDataException>(() => _cloud.Server.Control.PublishConfiguration("""{"LivesConfig": {}}"""));
        Assert.Throws<InvalidDataException>(() => _cloud.Server.Control.PublishConfiguration("not json"));
    }
}
