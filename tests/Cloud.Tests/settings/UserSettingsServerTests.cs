using System.Text.Json.Nodes;
using AmberLume.Cloud.Settings;

namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings routes over the real envelope, signed as the game signs them.</summary>
public sealed class UserSettingsServerTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    private static JsonObject? Settings(JsonObject answer) => answer["userSettings"] as JsonObject;

    private SignedDevice SignedIn(string uid, string externalId = "ext-a") => SignedIn(_server, uid, externalId);

    private static SignedDevice SignedIn(CloudServerFixture server, string uid, string externalId = "ext-a")
    {
        var device = new SignedDevice(server, uid);
        Assert.True(Code(device.Register(externalId, server.Host.Control.IssueDevToken(externalId, externalId + " Name", []))) >= 0);
        return device;
    }

    private static JsonObject Document(int coins) => new()
    {
        ["userSettings"] = new JsonObject
        {
            ["privateSettings"] = new JsonObject { ["in"] = new JsonObject { ["it"] = new JsonObject { ["Coin"] = coins } }, ["le"] = new JsonObject { ["levels"] = new JsonObject() } },
            ["publicSettings"] = new JsonObject { ["commonPublic"] = new JsonObject { ["sp"] = 1 } },
            ["version"] = 0,
        },
    };

    private static JsonObject Patch(int version, JsonObject? set = null, JsonObject? unset = null) =>
        new() { ["version"] = version, ["set"] = set ?? [], ["unset"] = unset ?? [] };

    private static JsonObject Call(SignedDevice device, string path, JsonObject? members = null) => device.Call(path, members, asUser: true);

    [Fact]
    public void AUserGetsNothingThenCreatesAtVersion0AndAPatchSetsNestedPathsUnsetsKeysAndRaisesTheVersion()
    {
        var phone = SignedIn("phone");
        var empty = Call(phone, UserSettingsStore.GetPath);
        Assert.Equal(0, Code(empty));
        Assert.Null(empty["userSettings"]);

        var created = Settings(Call(phone, UserSettingsStore.CreatePath, Document(100)))!;
        Assert.Equal((0, phone.UserId), ((int)created["version"]!, (string?)created["userId"]));
        var again = Call(phone, UserSettingsStore.CreatePath, Document(5));
        Assert.Equal(-8, Code(again));
        Assert.Equal(100, (int)Settings(again)!["privateSettings"]!["in"]!["it"]!["Coin"]!);

        var patched = Call(phone, UserSettingsStore.PatchPath, Patch(0,
            new JsonObject { ["privateSettings.le.levels.12.stars"] = 3, ["privateSettings.in.it.Coin"] = 250, ["publicSettings.commonPublic.tags"] = new JsonArray(1, 2) },
            new JsonObject { ["publicSettings.commonPublic.sp"] = true, ["privateSettings.no.such.key"] = true }));
        Assert.Equal(0, Code(patched));
        var record = Settings(patched)!;
        Assert.Equal(1, (int)record["version"]!);
        Assert.Equal("""{"in":{"it":{"Coin":250}},"le":{"levels":{"12":{"stars":3}}}}""", record["privateSettings"]!.ToJsonString());
        Assert.Equal("""{"commonPublic":{"tags":[1,2]}}""", record["publicSettings"]!.ToJsonString());
        Assert.Equal(record.ToJsonString(), Settings(Call(phone, UserSettingsStore.GetPath))!.ToJsonString());
    }

    [Fact]
    public void APatchAtAnOldVersionGetsMinus8WithTheStoredCopyAndAnEmptyPatchKeepsTheVersion()
    {
        var phone = SignedIn("phone");
        var tablet = SignedIn("tablet");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 150 }))));

        var stale = Call(tablet, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 90 }));
        Assert.Equal(-8, Code(stale));
        Assert.Equal((1, 150), ((int)Settings(stale)!["version"]!, (int)Settings(stale)!["privateSettings"]!["in"]!["it"]!["Coin"]!));

        var unchanged = Call(tablet, UserSettingsStore.PatchPath, Patch(1, new JsonObject { ["privateSettings.in.it.Coin"] = 150 }));
        Assert.Equal((0, 1), (Code(unchanged), (int)Settings(unchanged)!["version"]!));
    }

    [Fact]
    public void TwoPatchesAtOneVersionSentAtOnceAreTakenOnceAndTheOtherGetsMinus8() => CrossingPatchesAreTakenOnce(_server);

    /// <summary>Six devices of one user patch version 0 at once: one patch is taken, the others get -8, and the stored copy is the winner's.</summary>
    internal static void CrossingPatchesAreTakenOnce(CloudServerFixture server)
    {
        var devices = Enumerable.Range(0, 6).Select(i => SignedIn(server, "device-" + i)).ToArray();
        Assert.Equal(0, Code(Call(devices[0], UserSettingsStore.CreatePath, Document(0))));

        var codes = new int[devices.Length];
        Parallel.For(0, devices.Length, i => codes[i] = Code(Call(devices[i], UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = i + 1 }))));

        Assert.Equal(1, codes.Count(c => c == 0));
        Assert.Equal(devices.Length - 1, codes.Count(c => c == -8));
        var stored = Settings(Call(devices[0], UserSettingsStore.GetPath))!;
        Assert.Equal((1, Array.IndexOf(codes, 0) + 1), ((int)stored["version"]!, (int)stored["privateSettings"]!["in"]!["it"]!["Coin"]!));
    }

    [Fact]
    public void EveryAnswerWithTheRecordLogsTheLatest32PatchesWithTheVersionEachMadeAndItsId() => PatchesAreLoggedWithTheirVersions(_server);

    /// <summary>
    /// A patch without an id and 39 with one: the get, a -8 and a patch's own answer list the latest 32 versions
    /// with their ids, oldest first; a patch that changes nothing, and one refused, log nothing.
    /// </summary>
    internal static void PatchesAreLoggedWithTheirVersions(CloudServerFixture server)
    {
        var phone = SignedIn(server, "phone");
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.CreatePath, Document(0))));
        var first = Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 }));
        Assert.Equal("""[{"version":1}]""", first["appliedPatches"]!.ToJsonString());
        for (int version = 2; version <= 40; version++)
        {
            var body = Patch(version - 1, new JsonObject { ["privateSettings.in.it.Coin"] = version });
            body["patchId"] = "p-" + version;
            Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, body)));
        }
        var unchanged = Patch(40, new JsonObject { ["privateSettings.in.it.Coin"] = 40 });
        unchanged["patchId"] = "same";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, unchanged)));
        var stale = Patch(3, new JsonObject { ["privateSettings.in.it.Coin"] = 3 });
        stale["patchId"] = "stale";

        string expected = new JsonArray([.. Enumerable.Range(9, 32).Select(v => (JsonNode)new JsonObject { ["version"] = v, ["patchId"] = "p-" + v })]).ToJsonString();
        var refused = Call(phone, UserSettingsStore.PatchPath, stale);
        Assert.Equal(-8, Code(refused));
        Assert.Equal(expected, refused["appliedPatches"]!.ToJsonString());
        var got = Call(phone, UserSettingsStore.GetPath);
        Assert.Equal((40, expected), ((int)Settings(got)!["version"]!, got["appliedPatches"]!.ToJsonString()));
    }

    [Theory]
    [InlineData("\"\"")]
    [InlineData("\"has space\"")]
    [InlineData("\"semi;colon\"")]
    [InlineData("7")]
    [InlineData("{\"id\":1}")]
    public void APatchIdThatIsNotUpTo64LettersDigitsDashesAndUnderscoresGetsMinus7(string patchId)
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        var tooLong = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 });
        tooLong["patchId"] = new string('a', UserSettingsStore.MaxPatchIdLength + 1);
        var bad = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 });
        bad["patchId"] = JsonNode.Parse(patchId);

        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, tooLong)));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, bad)));
        var longest = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 2 });
        longest["patchId"] = "A-z_09" + new string('x', UserSettingsStore.MaxPatchIdLength - 6);
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, longest)));
        Assert.Equal(1, (int)Settings(Call(phone, UserSettingsStore.GetPath))!["version"]!);
    }

    public static TheoryData<string, bool> Paths => new()
    {
        { "privateSettings.le.levels.12.stars", true },
        { "publicSettings.commonPublic", true },
        { "privateSettings", false },
        { "otherSettings.le", false },
        { "le.levels.12", false },
        { "privateSettings..stars", false },
        { "privateSettings.le.", false },
        { ".privateSettings.le", false },
        { "privateSettings." + string.Join(".", Enumerable.Repeat("a", 31)), true },
        { "privateSettings." + string.Join(".", Enumerable.Repeat("a", 32)), false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void APathLiesUnderOneOfTheTwoTablesWithoutEmptySegmentsAndAtMost32Deep(string path, bool valid) =>
        Assert.Equal(valid, SettingsPatchPaths.Segments(path) is not null);

    [Fact]
    public void ABadPathOrMoreThan10000PathsGetMinus7AndChangeNothing()
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        var many = new JsonObject();
        for (int i = 0; i <= SettingsPatchPaths.MaxPaths; i++) many["privateSettings.x.p" + i] = i;

        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1, ["in.it.Coin"] = 2 }))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, null, new JsonObject { ["publicSettings..sp"] = true }))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, many))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, new JsonObject { ["set"] = new JsonObject() })));
        var stored = Settings(Call(phone, UserSettingsStore.GetPath))!;
        Assert.Equal((0, 100), ((int)stored["version"]!, (int)stored["privateSettings"]!["in"]!["it"]!["Coin"]!));
    }

    [Fact]
    public void AVersionBelowTheMinimumGetsMinus20WithTheMinimumOnEveryRoute()
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        _server.Host.Control.MinCompatibleVersion = "2.5";

        foreach (string version in new[] { "2.4.9", "", "1.99" })
        {
            phone.VersionName = version;
            var refused = Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 }));
            Assert.Equal((-20, "2.5"), (Code(refused), (string?)refused["minCompatibleVersion"]));
            Assert.Equal(-20, Code(Call(phone, UserSettingsStore.GetPath)));
        }
        phone.VersionName = "2.5.0";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.GetPath)));
        phone.VersionName = "2.10.0";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 }))));
    }

    [Theory]
    [InlineData("2.5", "2.5.0", 0)]
    [InlineData("2.10.0", "2.9.9", 1)]
    [InlineData("2.4.10", "2.5", -1)]
    [InlineData("x.1", "0.1.0", 0)]
    [InlineData("3", "2.99.99", 1)]
    public void VersionsCompareByMajorMinorAndPatchWithMissingPartsAs0(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(UserSettingsStore.CompareVersions(a, b)));

    [Fact]
    public void TheFriendsDownloadCarriesTheFriendsPublicSettingsOnly()
    {
        var bob = SignedIn("bob-phone", "ext-bob");
        Call(bob, UserSettingsStore.CreatePath, Document(700));
        SignedIn("cid-phone", "ext-cid");
        var me = new SignedDevice(_server, "me");
        me.Register("ext-me", _server.Host.Control.IssueDevToken("ext-me", "Me", ["ext-bob", "ext-cid"]));

        var answer = Call(me, "/game/v1/user-settings/get-friends");
        var settings = Assert.Single(answer["settings"]!.AsArray())!;
        Assert.Equal((bob.UserId, """{"commonPublic":{"sp":1}}"""), ((string?)settings["userId"], settings["publicSettings"]!.ToJsonString()));
        Assert.Null(settings["privateSettings"]);
        Assert.Equal(2, answer["friends"]!.AsArray().Count);
    }
}
