/*
 * Checks the table of client endpoints and how the server answers paths from it. The first test
 * reads the table directly; the others post through the fixture's server, into which
 * `ScriptedModule` is loaded to claim two table paths. A request thus takes one of three ways: a
 * module's route, the table's not-implemented fallback, or 404 for a path in neither. The module's
 * answers contain secrets on purpose, so that the last test can see which of them leave the
 * server.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Storage;

namespace AmberLume.Cloud.Tests.Envelope;

public sealed class EndpointTableTests : IDisposable
{
    private readonly CloudServerFixture _server = new([new ScriptedModule()]);

    public void Dispose() => _server.Dispose();

    [Fact]
    public void TheTableHoldsEachPathOnceWithTheModesTheClientSignsBy()
    {
        var table = CloudEndpointTable.Endpoints;
        // The three counts below add up to this one (1 + 85 + 16 = 102), so an entry with any
        // other mode would break the sums. Adding an endpoint means changing the total and the
        // count of its mode.
        Assert.Equal(102, table.Count);
        Assert.Equal(table.Count, table.Select(e => e.Path).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal((1, 85, 16), (table.Count(e => e.Authentication == CloudAuthentication.DeviceRegistration),
            table.Count(e => e.Authentication == CloudAuthentication.Device), table.Count(e => e.Authentication == CloudAuthentication.User)));
        Assert.Equal(CloudAuthentication.DeviceRegistration, Assert.Single(table, e => e.Path == "/devices/v1/create-or-update").Authentication);
    }

    [Fact]
    public void AnUnhandledTablePathPassesTheChecksOfItsModeAndThenAnswersNotImplemented()
    {
        // No session and no nonce: the form a device sends on first contact.
        string body = CloudServerFixture.Body("dev-t", null, "");

        // Signed for the device: the envelope lets it through, and no module handles it.
        var (status, answer, _) = _server.Post("/team/v1/chat/get", body, "dev-t");
        // An unhandled table path is still HTTP 200; the failure shows only in `returnCode`. The
        // non-empty nonce below shows that the device's session was opened all the same.
        Assert.Equal(200, status);
        Assert.Equal(CloudReturnCode.DevelopmentNotImplemented, (int)answer!["returnCode"]!);
        Assert.NotEqual(string.Empty, (string?)answer["nonce"]!["value"]);

        // The same path unsigned never reaches the route; a user path whose context names no user is refused.
        var (_, unsigned, _) = _server.Post("/team/v1/search", CloudServerFixture.Body("dev-u", null, ""));
        Assert.Equal(CloudReturnCode.AuthenticationFailed, (int)unsigned!["returnCode"]!);
        // The device signature is valid here, so the refusal comes from the missing user and not
        // from authentication.
        var (_, user, _) = _server.Post("/game/v1/user-settings/get", CloudServerFixture.Body("dev-v", null, ""), "dev-v");
        Assert.Equal(CloudReturnCode.MissingUserInContext, (int)user!["returnCode"]!);

        // Outside the table the path is unknown.
        var (missingStatus, missing, _) = _server.Post("/team/v1/not-a-path", body, "dev-t");
        Assert.Equal((404, CloudReturnCode.NotFound), (missingStatus, (int)missing!["returnCode"]!));
    }

    [Fact]
    public void AModuleRouteOnATablePathTakesPrecedence()
    {
        // Without the module's route this path would end in the not-implemented answer of the test
        // above; return code 0 and the module's own `featureId` prove that its handler ran.
        var (_, answer, _) = _server.Post(ScriptedModule.Competitors, CloudServerFixture.Body("dev-w", null, ""), "dev-w");

        Assert.Equal(0, (int)answer!["returnCode"]!);
        Assert.Equal("lvl-dash-1", (string?)answer["featureId"]);
    }

    [Fact]
    public void NoAnswerCarriesAnotherUsersSecretWhileTheRegisteringUserGetsTheirOwn()
    {
        var (_, competitors, _) = _server.Post(ScriptedModule.Competitors, CloudServerFixture.Body("dev-x", null, ""), "dev-x");
        var (_, registration, _) = _server.Post(ScriptedModule.Registration, CloudServerFixture.Body("dev-y", null, ""), "dev-y");

        // Searching the whole serialised answer covers both users at any depth. The id check after
        // it shows that the user objects remain and only the secret is taken out.
        Assert.DoesNotContain("authSecret", competitors!.ToJsonString(), StringComparison.Ordinal);
        Assert.Equal("u-1", (string?)competitors["competitors"]!["users"]![0]!["_id"]);
        // Only the secret directly under `user` survives. The one at the top level and the one
        // inside `friends` are dropped, though all three sit in the same answer.
        Assert.Equal("own-secret", (string?)registration!["user"]!["authSecret"]);
        Assert.Null(registration["authSecret"]);
        Assert.Null(registration["user"]!["friends"]![0]!["authSecret"]);
        Assert.Equal("f-1", (string?)registration["user"]!["friends"]![0]!["_id"]);
    }

    /// <summary>Routes that put users with secrets into their answers, as careless handlers would.</summary>
    private sealed class ScriptedModule : ICloudModule
    {
        public const string Competitors = "/game/v3/generic-tournament/status";
        public const string Registration = "/users/v4/create-or-update";

        public string Name => "test-scripted";

        public IReadOnlyList<Migration> Migrations { get; } = [];

        public void Register(CloudModuleContext context)
        {
            // Both routes ask for device authentication, so the tests sign as a device and need
            // not register a user first.
            context.AddRoute(new CloudRoute(Competitors, CloudAuthentication.Device, _ => CloudReply.Ok(new JsonObject
            {
                ["featureId"] = "lvl-dash-1",
                ["competitors"] = new JsonObject
                {
                    ["users"] = new JsonArray(new JsonObject { ["_id"] = "u-1", ["authSecret"] = "theirs" }, new JsonObject { ["_id"] = "u-2", ["authSecret"] = "also" }),
                },
            })));
            // Places a secret at three depths, the root, `user` and a friend of that user, each
            // with a different value so that a mix-up would show in the assertions.
            context.AddRoute(new CloudRoute(Registration, CloudAuthentication.Device, _ => CloudReply.Ok(new JsonObject
            {
                ["authSecret"] = "stray",
                ["user"] = new JsonObject
                {
                    ["_id"] = "me",
                    ["authSecret"] = "own-secret",
                    ["friends"] = new JsonArray(new JsonObject { ["_id"] = "f-1", ["authSecret"] = "friend-secret" }),
                },
            })));
        }
    }
}
