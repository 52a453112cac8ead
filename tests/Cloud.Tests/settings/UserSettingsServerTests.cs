/*
 * Checks how the settings routes create, patch, read and share a user's record, with each request
 * sent by a signed device to a real server. A test signs in a device, creates a record at version
 * 0 with Document, and then sends Patch bodies that name the version they build on. Code and
 * Settings pick the result and the record out of an answer. The internal static methods take the
 * server as a parameter so that the PostgreSQL tests can run the same steps on their own database.
 */
using System.Text.Json.Nodes;
using AmberLume.Cloud.Settings;

namespace AmberLume.Cloud.Tests.Settings;

/// <summary>The settings routes over the real envelope, signed as the game signs them.</summary>
public sealed class UserSettingsServerTests : IDisposable
{
    private readonly CloudServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    private static int Code(JsonObject answer) => (int)answer["returnCode"]!;

    /// <summary>
    /// Gives null both when the member is missing and when it is JSON null, so a test that expects
    /// a record fails on its next member access.
    /// </summary>
    private static JsonObject? Settings(JsonObject answer) => answer["userSettings"] as JsonObject;

    private SignedDevice SignedIn(string uid, string externalId = "ext-a") => SignedIn(_server, uid, externalId);

    /// <summary>
    /// The uid names the device and the external id names the user: two devices signed in with the
    /// same external id share one settings record. That is how tests let a phone and a tablet
    /// compete, while a different external id makes a separate user. Any code of 0 or more counts
    /// as a successful registration.
    /// </summary>
    private static SignedDevice SignedIn(CloudServerFixture server, string uid, string externalId = "ext-a")
    {
        var device = new SignedDevice(server, uid);
        Assert.True(Code(device.Register(externalId, server.Host.Control.IssueDevToken(externalId, externalId + " Name", []))) >= 0);
        return device;
    }

    /// <summary>
    /// The starting record for most tests. The coins value tells whose write survived, levels
    /// starts empty so that a patch has to build paths inside it, and sp is the one public value.
    /// </summary>
    private static JsonObject Document(int coins) => new()
    {
        ["userSettings"] = new JsonObject
        {
            ["privateSettings"] = new JsonObject { ["in"] = new JsonObject { ["it"] = new JsonObject { ["Coin"] = coins } }, ["le"] = new JsonObject { ["levels"] = new JsonObject() } },
            ["publicSettings"] = new JsonObject { ["commonPublic"] = new JsonObject { ["sp"] = 1 } },
            ["version"] = 0,
        },
    };

    /// <summary>
    /// The version is the one the sender believes is stored, not the one the patch will make. A
    /// missing set or unset is sent as an empty object, never left out.
    /// </summary>
    private static JsonObject Patch(int version, JsonObject? set = null, JsonObject? unset = null) =>
        new() { ["version"] = version, ["set"] = set ?? [], ["unset"] = unset ?? [] };

    private static JsonObject Call(SignedDevice device, string path, JsonObject? members = null) => device.Call(path, members, asUser: true);

    [Fact]
    public void AUserGetsNothingThenCreatesAtVersion0AndAPatchSetsNestedPathsUnsetsKeysAndRaisesTheVersion()
    {
        var phone = SignedIn("phone");
        // A user without a record is not an error: the code is 0 and only the settings are absent.
        var empty = Call(phone, UserSettingsStore.GetPath);
        Assert.Equal(0, Code(empty));
        Assert.Null(empty["userSettings"]);

        var created = Settings(Call(phone, UserSettingsStore.CreatePath, Document(100)))!;
        Assert.Equal((0, phone.UserId), ((int)created["version"]!, (string?)created["userId"]));
        // A second create does not overwrite. It is refused with -8 and carries the stored record,
        // so the coins are still 100 and not 5.
        var again = Call(phone, UserSettingsStore.CreatePath, Document(5));
        Assert.Equal(-8, Code(again));
        Assert.Equal(100, (int)Settings(again)!["privateSettings"]!["in"]!["it"]!["Coin"]!);

        // Covers three kinds of path at once: levels.12.stars needs an object that does not exist
        // yet, Coin replaces a value, and tags adds an array. Segment 12 becomes an object key,
        // not an array index. Unsetting sp removes it, while unsetting a path that does not exist
        // is accepted without effect.
        var patched = Call(phone, UserSettingsStore.PatchPath, Patch(0,
            new JsonObject { ["privateSettings.le.levels.12.stars"] = 3, ["privateSettings.in.it.Coin"] = 250, ["publicSettings.commonPublic.tags"] = new JsonArray(1, 2) },
            new JsonObject { ["publicSettings.commonPublic.sp"] = true, ["privateSettings.no.such.key"] = true }));
        Assert.Equal(0, Code(patched));
        var record = Settings(patched)!;
        Assert.Equal(1, (int)record["version"]!);
        // Compared as text, so the order of members counts too: a replaced value keeps its place
        // and no empty objects are left from the unset path that was missing.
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

        // The phone's patch raised the version to 1, so the tablet's patch built on 0 is stale.
        // The answer brings the stored copy with 150 coins, from which the tablet can go on
        // without a separate get.
        var stale = Call(tablet, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 90 }));
        Assert.Equal(-8, Code(stale));
        Assert.Equal((1, 150), ((int)Settings(stale)!["version"]!, (int)Settings(stale)!["privateSettings"]!["in"]!["it"]!["Coin"]!));

        // The patch names a path, but its value equals the stored one. Whether the version rises
        // depends on the effect and not on the number of paths, so it stays 1.
        var unchanged = Call(tablet, UserSettingsStore.PatchPath, Patch(1, new JsonObject { ["privateSettings.in.it.Coin"] = 150 }));
        Assert.Equal((0, 1), (Code(unchanged), (int)Settings(unchanged)!["version"]!));
    }

    [Fact]
    public void TwoPatchesAtOneVersionSentAtOnceAreTakenOnceAndTheOtherGetsMinus8() => CrossingPatchesAreTakenOnce(_server);

    /// <summary>Six devices of one user patch version 0 at once: one patch is taken, the others get -8, and the stored copy is the winner's.</summary>
    internal static void CrossingPatchesAreTakenOnce(CloudServerFixture server)
    {
        // Sign-in happens one device after another, before the race, so that only the patches run
        // in parallel.
        var devices = Enumerable.Range(0, 6).Select(i => SignedIn(server, "device-" + i)).ToArray();
        Assert.Equal(0, Code(Call(devices[0], UserSettingsStore.CreatePath, Document(0))));

        var codes = new int[devices.Length];
        // Each device writes its own index plus 1, which makes every patch a real change from 0
        // and lets the stored value name its writer. Each iteration fills only its own slot of
        // codes, so the array needs no lock.
        Parallel.For(0, devices.Length, i => codes[i] = Code(Call(devices[i], UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = i + 1 }))));

        Assert.Equal(1, codes.Count(c => c == 0));
        Assert.Equal(devices.Length - 1, codes.Count(c => c == -8));
        var stored = Settings(Call(devices[0], UserSettingsStore.GetPath))!;
        // If device 3 was the one answered with 0, the stored coins must be 4. Version 1 shows
        // that no second patch was applied on top.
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
        // A patch sent without an id is still logged, with its version alone and no patchId
        // member.
        Assert.Equal("""[{"version":1}]""", first["appliedPatches"]!.ToJsonString());
        // The patch that makes version v is built on v - 1 and carries the id p-v, so an entry's
        // id can be checked against its version. The loop ends at version 40.
        for (int version = 2; version <= 40; version++)
        {
            var body = Patch(version - 1, new JsonObject { ["privateSettings.in.it.Coin"] = version });
            body["patchId"] = "p-" + version;
            Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, body)));
        }
        // Sets the value already stored, so it succeeds without making version 41 and its id must
        // not appear in the log.
        var unchanged = Patch(40, new JsonObject { ["privateSettings.in.it.Coin"] = 40 });
        unchanged["patchId"] = "same";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, unchanged)));
        var stale = Patch(3, new JsonObject { ["privateSettings.in.it.Coin"] = 3 });
        stale["patchId"] = "stale";

        // Versions 9 to 40 are the latest 32 of 40 (40 - 32 + 1 = 9). The entry without an id,
        // version 1, has dropped out by then, so each expected entry has one.
        string expected = new JsonArray([.. Enumerable.Range(9, 32).Select(v => (JsonNode)new JsonObject { ["version"] = v, ["patchId"] = "p-" + v })]).ToJsonString();
        var refused = Call(phone, UserSettingsStore.PatchPath, stale);
        Assert.Equal(-8, Code(refused));
        Assert.Equal(expected, refused["appliedPatches"]!.ToJsonString());
        var got = Call(phone, UserSettingsStore.GetPath);
        Assert.Equal((40, expected), ((int)Settings(got)!["version"]!, got["appliedPatches"]!.ToJsonString()));
    }

    /// <summary>
    /// Each case is JSON text, not a plain string, so that a number and an object can be sent as
    /// the id as well as badly formed strings.
    /// </summary>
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
        // One character over the limit, made only of allowed letters, so the length alone is the
        // reason for the refusal.
        tooLong["patchId"] = new string('a', UserSettingsStore.MaxPatchIdLength + 1);
        var bad = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 });
        bad["patchId"] = JsonNode.Parse(patchId);

        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, tooLong)));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, bad)));
        var longest = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 2 });
        // The prefix is 6 characters long and shows each allowed kind, so with the filler the id
        // is exactly MaxPatchIdLength long. Building on version 0 also shows that the two refused
        // patches changed nothing.
        longest["patchId"] = "A-z_09" + new string('x', UserSettingsStore.MaxPatchIdLength - 6);
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, longest)));
        Assert.Equal(1, (int)Settings(Call(phone, UserSettingsStore.GetPath))!["version"]!);
    }

    /// <summary>
    /// Depth counts the table name too: privateSettings with 31 further segments makes 32 and is
    /// valid, with 32 further segments it makes 33 and is not. A table name alone is refused, so a
    /// patch cannot replace a whole table.
    /// </summary>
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
        // The loop includes MaxPaths itself, which gives one path more than allowed. Each path is
        // valid, so only their number can cause the refusal.
        var many = new JsonObject();
        for (int i = 0; i <= SettingsPatchPaths.MaxPaths; i++) many["privateSettings.x.p" + i] = i;

        // A valid path beside a bad one: the patch is refused as a whole, and the coins are still
        // 100 at the end. The last of these four calls leaves out the version, which is refused in
        // the same way.
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1, ["in.it.Coin"] = 2 }))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, null, new JsonObject { ["publicSettings..sp"] = true }))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, many))));
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, new JsonObject { ["set"] = new JsonObject() })));
        var stored = Settings(Call(phone, UserSettingsStore.GetPath))!;
        Assert.Equal((0, 100), ((int)stored["version"]!, (int)stored["privateSettings"]!["in"]!["it"]!["Coin"]!));
    }

    /// <summary>
    /// The stored version is 0, so a value read loosely as 0, such as the string "0" or false,
    /// would match it and let the patch through. The check of the stored coins would show that.
    /// </summary>
    [Theory]
    [InlineData("\"0\"")]
    [InlineData("true")]
    [InlineData("false")]
    [InlineData("null")]
    [InlineData("1.5")]
    [InlineData("{}")]
    [InlineData("[0]")]
    public void APatchVersionThatIsNotAWholeNumberGetsMinus7AndChangesNothing(string version)
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        var patch = Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 });
        patch["version"] = JsonNode.Parse(version);

        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, patch)));

        var stored = Settings(Call(phone, UserSettingsStore.GetPath))!;
        Assert.Equal((0, 100), ((int)stored["version"]!, (int)stored["privateSettings"]!["in"]!["it"]!["Coin"]!));
    }

    [Fact]
    public void TextOutsideAsciiInKeysAndValuesIsStoredExactly() => TextOutsideAsciiIsStoredExactly(_server);

    /// <summary>Keys and values with accents, a surrogate pair and a line separator read back as they were sent.</summary>
    internal static void TextOutsideAsciiIsStoredExactly(CloudServerFixture server)
    {
        var phone = SignedIn(server, "phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        // The last two keys look alike but differ in their characters: e followed by a combining
        // accent, and the single precomposed letter. Normalizing the text anywhere on the way
        // would merge them into one key and lose a value.
        var set = new JsonObject { ["privateSettings.names.\ud83c\udf1f"] = "été \ud83d\ude00", ["privateSettings.names.e\u0301"] = "\u2028", ["privateSettings.names.\u00e9"] = "precomposed" };

        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, set))));

        var names = Settings(Call(phone, UserSettingsStore.GetPath))!["privateSettings"]!["names"]!.AsObject();
        // Compares keys in order, so the record must also keep the sequence in which the patch set
        // them.
        Assert.Equal(["\ud83c\udf1f", "e\u0301", "\u00e9"], names.Select(n => n.Key));
        Assert.Equal(["été \ud83d\ude00", "\u2028", "precomposed"], names.Select(n => (string?)n.Value));
    }

    /// <summary>A value nested <paramref name="depth"/> levels: objects in objects around a 1.</summary>
    private static JsonNode Nested(int depth)
    {
        // A depth of 0 gives the bare 1, and a depth of 2 gives {"n":{"n":1}}.
        JsonNode node = 1;
        for (int i = 0; i < depth; i++) node = new JsonObject { ["n"] = node };
        return node;
    }

    /// <summary>
    /// The table name counts as a segment, so 3 segments give privateSettings.p.p.
    /// </summary>
    private static string DeepPath(int segments) => "privateSettings." + string.Join(".", Enumerable.Repeat("p", segments - 1));

    /// <summary>
    /// The table is level 1 and the path's last segment is only a key, so a record reaches segments
    /// - 1 + depth levels. For 31 segments and a depth of 30 that is 60, which is kept; a depth of
    /// 31 makes 61 and is refused. For 2 segments the same limit falls between 59 and 60.
    /// </summary>
    public static TheoryData<string, int, int, int> TooDeep => new()
    {
        // path segments, value depth, answer
        { "a value 60 deep under 31 segments", 31, 60, -7 },
        { "a value 31 deep under 31 segments", 31, 31, -7 },
        { "a value 30 deep under 31 segments, the deepest kept", 31, 30, 0 },
        { "a value 60 deep under 2 segments", 2, 60, -7 },
        { "a value 59 deep under 2 segments, the deepest kept", 2, 59, 0 },
    };

    [Theory]
    [MemberData(nameof(TooDeep))]
    public void APatchWhoseRecordWouldNestPast60LevelsGetsMinus7AndStoresNothing(string name, int segments, int depth, int code)
    {
        // The name only labels the case in the test results; the assertion gives the parameter a
        // use.
        Assert.NotEmpty(name);
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));

        Assert.Equal(code, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { [DeepPath(segments)] = Nested(depth) }))));

        var stored = Call(phone, UserSettingsStore.GetPath);
        // The get must still read the record, even at the deepest kept nesting. Its version is 1
        // if the patch was taken and 0 if it was refused.
        Assert.Equal((0, code == 0 ? 1 : 0), (Code(stored), (int)Settings(stored)!["version"]!));
        // A further patch on the current version shows that the record can still be changed after
        // either outcome.
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(code == 0 ? 1 : 0, new JsonObject { ["privateSettings.in.it.Coin"] = 7 }))));
    }

    [Fact]
    public void ACreateWhoseTablesNestPast60LevelsGetsMinus7()
    {
        var phone = SignedIn("phone");
        var document = Document(1);
        // The table object is one level and the nested value adds 60, so the record would reach 61
        // levels, one past the limit.
        document["userSettings"]!["publicSettings"] = new JsonObject { ["deep"] = Nested(60) };

        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.CreatePath, document)));
        Assert.Null(Call(phone, UserSettingsStore.GetPath)["userSettings"]);
    }

    [Fact]
    public void APatchThatWouldGrowTheRecordPast4MiBGetsMinus7()
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        // A chunk is 921,600 characters of one byte each. Four make 3,686,400 and fit under 4 MiB
        // (4,194,304); a fifth would make 4,608,000.
        string chunk = new('x', 900 * 1024);
        int version = 0;
        for (int i = 0; i < 4; i++) Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(version++, new JsonObject { ["privateSettings.blob" + i] = chunk }))));

        // The fifth chunk goes to the public table while the others lie in the private one, so the
        // limit holds for both tables together and not for each.
        Assert.Equal(-7, Code(Call(phone, UserSettingsStore.PatchPath, Patch(version, new JsonObject { ["publicSettings.blob"] = chunk }))));
        Assert.Equal(version, (int)Settings(Call(phone, UserSettingsStore.GetPath))!["version"]!);
    }

    [Fact]
    public void AFriendWhoseStoredRecordDoesNotReadIsLeftOutOfTheFriendsAnswerAndLogged() => AFriendWhoseRecordDoesNotReadIsLeftOut(_server);

    /// <summary>Of two friends, the one whose stored record is deeper than the server reads is left out of the friends' settings, with a log line.</summary>
    internal static void AFriendWhoseRecordDoesNotReadIsLeftOut(CloudServerFixture server)
    {
        var bob = SignedIn(server, "bob-phone", "ext-bob");
        Call(bob, UserSettingsStore.CreatePath, Document(700));
        var cid = SignedIn(server, "cid-phone", "ext-cid");
        Call(cid, UserSettingsStore.CreatePath, Document(800));
        var me = new SignedDevice(server, "me");
        me.Register("ext-me", server.Host.Control.IssueDevToken("ext-me", "Me", ["ext-bob", "ext-cid"]));
        // A record stored before its depth was checked: deeper than the server reads.
        var database = server.Echo.Database!;
        // Written straight to the table, since the create and patch routes refuse such nesting.
        // The value has 81 levels: 80 from Nested and one for the object around it.
        using (var connection = database.Open())
        {
            database.Execute(connection, null, "UPDATE user_settings SET \"public\" = @p WHERE \"user\" = @u", ("p", new JsonObject { ["deep"] = Nested(80) }.ToJsonString()), ("u", bob.UserId));
        }

        var answer = Call(me, "/game/v1/user-settings/get-friends");

        Assert.Equal(0, Code(answer));
        // One unreadable record must not fail the whole answer: the code is 0 and the other
        // friend's settings arrive. The friends list below still names both, as only the settings
        // are left out.
        Assert.Equal([cid.UserId], answer["settings"]!.AsArray().Select(s => (string?)s!["userId"]));
        Assert.Equal(2, answer["friends"]!.AsArray().Count);
        lock (server.Lines) Assert.Contains(server.Lines, l => l.Contains(bob.UserId!, StringComparison.Ordinal) && l.Contains("left out", StringComparison.Ordinal));
    }

    [Fact]
    public void AVersionBelowTheMinimumGetsMinus20WithTheMinimumOnEveryRoute()
    {
        var phone = SignedIn("phone");
        Call(phone, UserSettingsStore.CreatePath, Document(100));
        // Set only after the sign-in and the create, which are sent before any minimum applies.
        _server.Host.Control.MinCompatibleVersion = "2.5";

        // An empty version counts as below the minimum, so a device cannot pass by sending none.
        foreach (string version in new[] { "2.4.9", "", "1.99" })
        {
            phone.VersionName = version;
            var refused = Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 }));
            Assert.Equal((-20, "2.5"), (Code(refused), (string?)refused["minCompatibleVersion"]));
            Assert.Equal(-20, Code(Call(phone, UserSettingsStore.GetPath)));
        }
        phone.VersionName = "2.5.0";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.GetPath)));
        // Compared as text, 2.10.0 would sort below 2.5 and be refused; compared by number, 10 is
        // above 5.
        phone.VersionName = "2.10.0";
        Assert.Equal(0, Code(Call(phone, UserSettingsStore.PatchPath, Patch(0, new JsonObject { ["privateSettings.in.it.Coin"] = 1 }))));
    }

    /// <summary>
    /// A part that is not a number counts as 0, as a missing one does, so x.1 equals 0.1.0. Only
    /// the sign of the result is checked, not its size.
    /// </summary>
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
        // This friend never creates a record, so the answer has one entry in settings but two in
        // friends.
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
