/*
 * Runs one registration, push, acknowledgement and attribution event against PostgreSQL, reusing
 * the request helpers of the HTTP tests. Both modules share one server and one database, so their
 * tables have to exist side by side.
 */
using AmberLume.Cloud.Push;
using AmberLume.Cloud.Tests.Attribution;

namespace AmberLume.Cloud.Tests.Push;

/// <summary>The attribution and push tables on PostgreSQL: the same registration, acknowledgement and event rows.</summary>
public sealed class PushPostgresTests : INeedsPostgres
{
    [StoreFact]
    public void RegistrationPollAndAttributionEventsWorkOnPostgres()
    {
        var push = new PushModule("00000000-0000-0000-0000-000000000000") { PollWait = TimeSpan.Zero };
        using var server = CloudServerFixture.OnPostgres(push, AttributionModuleTests.Module());
        var (player, secret) = PushModuleTests.Register(server, appId: "00000000-0000-0000-0000-000000000000");
        // Send returns the id of the queued push, or null when nothing is queued; Value therefore
        // fails the test at once if the player was not registered. The same id is acknowledged
        // below.
        long id = push.Send(player, "Hi", "there")!.Value;
        Assert.Single(PushModuleTests.Signed(server, player, secret, "/poll", """{"ack":[]}""").Body!["notifications"]!.AsArray());
        Assert.Empty(PushModuleTests.Signed(server, player, secret, "/poll", "{\"ack\":[" + id + "]}").Body!["notifications"]!.AsArray());
        Assert.Equal(200, AttributionModuleTests.Post(server, Cloud.Attribution.AttributionModule.EventPath, """{"deviceId":"d1","name":"mission_started"}""").Status);
        Assert.Equal(["event|mission_started"], AttributionModuleTests.Rows(server, "SELECT kind, name FROM attribution_events"));
    }
}
