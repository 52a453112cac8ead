/*
 * Runs the server on PostgreSQL to check that a nonce is taken once and expires there. The first
 * test starts its own host and signs by hand through Post; the other two pass a PostgreSQL fixture
 * to checks shared with the envelope tests.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Envelope;
using AmberLume.Testing;

namespace AmberLume.Cloud.Tests.Storage;

/// <summary>The server itself over PostgreSQL: a device's nonce walk, its install id and the age of its nonce.</summary>
public sealed class PostgresHostTests : INeedsPostgres
{
    [StoreFact]
    public void ASignedDeviceIsAnsweredAndItsNonceIsUsedOnceOnPostgres()
    {
        var (connectionString, drop) = PostgresCluster.NewSchema();
        // The host is declared inside this block, so it stops before the schema it uses is
        // dropped.
        using (drop)
        {
            var echo = new EchoCloudModule();
            using var host = CloudHost.Start(new CloudHostOptions { PostgresConnectionString = connectionString, SharedGameSecret = CloudServerFixture.Secret, Modules = [echo] });
            using var http = new HttpClient();
            Assert.Equal(AmberLume.Cloud.Storage.SqlDialect.Postgres, host.Dialect);

            // A first request has no session and signs with an empty nonce; its answer brings the
            // session and value for the next one.
            var first = Post(http, host, CloudServerFixture.Body("pg-device", null, ""), "");
            Assert.Equal(0, (int)first["returnCode"]!);
            string session = (string)first["nonce"]!["session"]!, value = (string)first["nonce"]!["value"]!;

            string second = CloudServerFixture.Body("pg-device", session, value);
            Assert.Equal(0, (int)Post(http, host, second, value)["returnCode"]!);
            // The same body with the same signature is refused, since its nonce is already used.
            // The count below stays at 2, so the repeat never reached the module.
            Assert.Equal(-11, (int)Post(http, host, second, value)["returnCode"]!);
            Assert.Equal(2, echo.Executions(EchoCloudModule.Echo));
        }
    }

    [StoreFact]
    public async Task OfManyCopiesOfOneSignedRequestExactlyOneRunsOnPostgres()
    {
        using var server = CloudServerFixture.OnPostgres();
        await Envelope.EnvelopeTests.OneOfManyCopiesRunsAsync(server);
    }

    [StoreFact]
    public void ANonceHeldBackForMoreThanADayIsRefusedOnPostgres()
    {
        // A day is 86,400 seconds: a nonce of exactly that age is still taken, and one second more
        // gives -11. Each case gets a fresh server.
        foreach (var (age, code) in new[] { (86_400, 0), (86_401, -11) })
        {
            using var server = CloudServerFixture.OnPostgres();
            Envelope.SourceLimitsTests.NonceAgeHolds(server, age, code);
        }
    }

    /// <summary>
    /// Signs as pg-device, so the body must name that device, and nonceValue must equal the nonce
    /// value inside the body.
    /// </summary>
    private static JsonObject Post(HttpClient http, CloudHost host, string body, string nonceValue)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, host.Address + EchoCloudModule.Echo) { Content = new ByteArrayContent(bytes) };
        request.Headers.TryAddWithoutValidation(CloudHeaders.Signature, Convert.ToHexStringLower(CloudSignature.Compute("pg-device", CloudServerFixture.Secret, nonceValue, EchoCloudModule.Echo, bytes)));
        using var response = http.Send(request);
        return (JsonObject)JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
    }
}
