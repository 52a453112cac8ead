using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Envelope;

/// <summary>What one source address may start: registrations and nonce sessions within their allowance, and no nonce that was held back for more than a day.</summary>
public sealed class SourceLimitsTests
{
    /// <summary>Windows far longer than a test, so none ends while one runs.</summary>
    private static readonly CloudLimits Three = new() { Registrations = new(3, TimeSpan.FromHours(1)), NewNonceSessions = new(3, TimeSpan.FromHours(1)) };

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    [Fact]
    public void RegistrationsPastTheSourcesAllowanceAreRefusedAsTheEnvelopeRefusesAndAnotherSourceGoesOn()
    {
        using var server = new CloudServerFixture([], Three);
        var device = new SignedDevice(server, "phone");
        string token = server.Host.Control.IssueDevToken("ext-a", "A", []);

        Assert.Equal([0, 1, 1], Enumerable.Range(0, 3).Select(_ => Code(device.Register("ext-a", token))));
        var (status, refused, _) = server.Post("/users/v4/create-or-update", "{}");

        Assert.Equal((429, -1, ""), (status, Code(refused!), (string?)refused!["nonce"]!["value"]));
        Assert.NotNull(refused["time"]);
        Assert.Equal(-1, Code(device.Register("ext-a", token)));
        Assert.Equal(0, Code(new SignedDevice(server, "tablet") { Source = "127.0.0.2" }.Register("ext-a", token)));
        // The refused registration did not use the device's nonce: once allowed again it signs with the one it holds.
        Assert.Equal(0, Code(device.Call(EchoCloudModule.Echo)));
    }

    [Fact]
    public void NewDevicesPastTheSourcesAllowanceOfSessionsAreRefusedAndKnownDevicesGoOn()
    {
        using var server = new CloudServerFixture([], Three);
        var known = Enumerable.Range(0, 3).Select(i => new SignedDevice(server, "known-" + i)).ToArray();
        Assert.All(known, d => Assert.Equal(0, Code(d.Call(EchoCloudModule.Echo))));

        var refused = new SignedDevice(server, "new-one").Call(EchoCloudModule.Echo);

        Assert.Equal((-1, ""), (Code(refused), (string?)refused["nonce"]!["session"]));
        Assert.Equal(3L, Sessions(server));
        Assert.All(known, d => Assert.Equal(0, Code(d.Call(EchoCloudModule.Echo))));
        Assert.Equal(0, Code(new SignedDevice(server, "other-source") { Source = "127.0.0.2" }.Call(EchoCloudModule.Echo)));
        lock (server.Lines) Assert.Contains(server.Lines, l => l.StartsWith(EchoCloudModule.Echo + " HTTP 429 returnCode -1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(86_400, 0)]
    [InlineData(86_401, -11)]
    [InlineData(400 * 86_400, -11)]
    public void ANonceHeldBackForMoreThanADayIsRefusedAsAUsedOneIsWithAFreshOneToRetry(int age, int code)
    {
        using var server = new CloudServerFixture();
        NonceAgeHolds(server, age, code);
    }

    /// <summary>A device's current value sent <paramref name="age"/> seconds after it was issued gets <paramref name="code"/>; a refused one comes back fresh and goes through.</summary>
    internal static void NonceAgeHolds(CloudServerFixture server, int age, int code)
    {
        var issued = DateTimeOffset.FromUnixTimeSeconds(1_750_000_000);
        server.Host.Control.Clock.Set(issued);
        var device = new SignedDevice(server, "slow-phone");
        var first = device.Call(EchoCloudModule.Echo);
        string held = (string)first["nonce"]!["value"]!;

        server.Host.Control.Clock.Set(issued.AddSeconds(age));
        var answer = device.Call(EchoCloudModule.Echo);

        Assert.Equal(code, Code(answer));
        if (code == 0) return;
        Assert.NotEqual(held, (string?)answer["nonce"]!["value"]);
        Assert.Equal(0, Code(device.Call(EchoCloudModule.Echo)));
        Assert.Equal(2, server.Echo.Executions(EchoCloudModule.Echo));
    }

    private static long Sessions(CloudServerFixture server)
    {
        var database = server.Echo.Database!;
        using var connection = database.Open();
        return Convert.ToInt64(database.Scalar(connection, null, "SELECT COUNT(*) FROM nonce_sessions"), CultureInfo.InvariantCulture);
    }
}
