/*
 * Pins the exact JSON that request bodies encode to and the values that answers decode to, by
 * running the records through JsonSerializer. Most encodings are compared as whole strings, so
 * member names, their order and the choice between writing and omitting an empty member are all
 * fixed here. Answers are read either straight from text with Decode or from a parsed tree with
 * HashtableToObject. Tests of unknown enumeration names also capture the engine log and count its
 * entries, and the last tests cover the settings and score classes, including a merge.
 */
using System.Collections;
using AmberLume.Engine;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Cloud.Api;

/// <summary>What the service relies on in each body and what the game relies on in each answer.</summary>
public sealed class WireRulesTests
{
    [Fact]
    public void NullsAreLeftOutButListsAndMapsWhileNumbersBooleansEnumerationsAndDatesAreAlwaysWritten()
    {
        // An unset list is written as null while unset numbers are written as 0, so a new record
        // still names all of these members.
        Assert.Equal("""{"entries":null,"users":null,"periodId":0,"tournamentId":0,"ends":0,"closes":0}""", JsonSerializer.Encode(new TournamentResult()));
        Assert.Equal("""{"periodId":0,"tournamentId":0}""", JsonSerializer.Encode(new TournamentSubmitParameters()));
        Assert.Equal("""{"acceptedVersions":null,"running":null}""", JsonSerializer.Encode(new ScheduledFeaturesGetParameters()));
        Assert.Equal("""{"tournamentType":0}""", JsonSerializer.Encode(new TournamentJoinParameters()));
        // The rule also holds one level down: the null lists inside the nested competitors record
        // are written too.
        Assert.Equal("""{"presentResult":0,"competitors":{"entries":null,"users":null}}""",
            JsonSerializer.Encode(new StarTournamentPresentResult { Competitors = new StarTournamentCompetitorsDTO() }));
        // An unset date is the default DateTime in the year 1, and it is written like any other
        // value.
        Assert.Contains("\"updatedAt\":\"01/01/0001 00:00:00\"", JsonSerializer.Encode(new GenericTournamentEntryDTO()) + JsonSerializer.Encode(new GenericTournamentPlayerEntryDTO()), StringComparison.Ordinal);
    }

    [Fact]
    public void AListOfABaseRecordTakesDerivedRecordsWithoutATypeKeyAndReadsThemBackAsTheBase()
    {
        // Users is a list of the base record; the element put in is a derived CloudUserDTO.
        var result = new TournamentResult { Entries = [], Users = [new CloudUserDTO { Id = "u-1", DisplayName = "Ada", PushEnabled = true }] };

        string text = JsonSerializer.Encode(result);

        // Without a type key in the text, decoding can only build the list's declared element
        // type. What only the derived record holds is therefore lost on the way back.
        Assert.DoesNotContain("_type_", text, StringComparison.Ordinal);
        var back = Assert.Single(JsonSerializer.Decode<TournamentResult>(text)!.Users!);
        Assert.Equal((typeof(BasicCloudUserDTO), "u-1", "Ada"), (back.GetType(), back.Id, back.DisplayName));
    }

    [Fact]
    public void OptionalNumbersAndBooleansAreLeftOutUntilSet()
    {
        // Unset differs from zero: here nothing is written for the optional members, while below
        // the same members set to 0 and false do appear. Making one of them non-nullable would
        // send a filter nobody asked for.
        Assert.Equal("""{"filters":{}}""", JsonSerializer.Encode(new SearchTeamParameters { Filters = new TeamSearchFilterDTO() }));
        Assert.Equal("""{"filters":{"maxRequiredLevel":0,"full":false},"descending":false,"maxResults":0}""",
            JsonSerializer.Encode(new SearchTeamParameters { Filters = new TeamSearchFilterDTO { MaxRequiredLevel = 0, Full = false }, Descending = false, MaxResults = 0 }));
        foreach (object body in new object[] { new GetTeamLeaderboardParameters(), new GetTeamUserLeaderboardParameters(), new GetTeamChatParameters(), new RequestLivesInTeamParameters(), new RequestBoostersInTeamParameters(), new RequestTierBoostersInTeamParameters { Tiers = [] } })
        {
            string text = JsonSerializer.Encode(body);
            // The search is for bare words, so it would also hit a longer member name that
            // contains one of them.
            foreach (string member in new[] { "maxResults", "limit", "amount", "keepInventoryItemRequests", "keepProfileLivesRequests" }) Assert.DoesNotContain(member, text, StringComparison.Ordinal);
        }
        Assert.Equal("""{"amount":2,"keepInventoryItemRequests":true}""", JsonSerializer.Encode(new RequestLivesInTeamParameters { Amount = 2, KeepInventoryItemRequests = true }));
    }

    [Fact]
    public void AResultReadsFromTheWholeEnvelopeIgnoringWhatItDoesNotName()
    {
        // The result is read from the whole answer and not from a part of it, so time, nonce and
        // unknown members such as "surprise" must be skipped without an error.
        string answer = """{"time":1700000000,"nonce":{"session":"s","value":"v"},"returnCode":0,"errorInfo":"","device":{"_id":"dev-1","countryCode":"NL","extra":[1,2]},"surprise":true}""";

        var result = JsonSerializer.HashtableToObject<CreateOrUpdateDeviceResult>((Hashtable)JsonSerializer.ParseTree(answer)!)!;

        // Members missing from the device keep their starting values, null for InstallId and false
        // for PushEnabled.
        Assert.Equal(("dev-1", "NL", null, false), (result.Device!.Id, result.Device.CountryCode, result.Device.InstallId, result.Device.PushEnabled));
        Assert.Null(JsonSerializer.Decode<LevelDashResult>("""{"returnCode":0}""")!.Entry);
    }

    [Fact]
    public void AUserWithoutMigrationLeavesItAndThePushFlagOutAndSendsAnEmptyFriendList()
    {
        // FriendIds is not set here, yet it is sent as []. That comes from the record's own
        // starting value, since a null list would be written as null.
        var user = new UserInformationDTO { AccessToken = "tok", ExternalId = "ext-1", DisplayName = "Ada", AccountType = "Google" };

        Assert.Equal("""{"accessToken":"tok","externalId":"ext-1","friendIds":[],"displayName":"Ada","accountType":"Google"}""", JsonSerializer.Encode(user));
    }

    [Fact]
    public void GameMadeSettingsCarryOnlyTheirTablesAndVersionZero()
    {
        // The id is not set and so is left out, while version is a plain number and goes out as 0.
        var settings = new UserSettingsDTO { PrivateSettings = new Hashtable { ["in"] = new Hashtable() }, PublicSettings = new Hashtable { ["commonPublic"] = new Hashtable { ["vip"] = true } } };

        Assert.Equal("""{"userSettings":{"privateSettings":{"in":{}},"publicSettings":{"commonPublic":{"vip":true}},"version":0}}""",
            JsonSerializer.Encode(new UserSettingsParameters { UserSettings = settings }));
    }

    [Fact]
    public void DefaultsTheGameReliesOnWhenTheWireHasNothing()
    {
        // PublicData must start as an empty collection, so that game code can read it without a
        // null check; Avatar has no such default.
        var profile = JsonSerializer.Decode<ProfileDTO>("""{"_id":"p-1"}""")!;
        Assert.NotNull(profile.PublicData);
        Assert.Empty(profile.PublicData);
        Assert.Null(profile.Avatar);

        // PushEnabled starts as true on this record, so false has to be written out: if it were
        // omitted, switching push off would not reach the text.
        Assert.Contains("\"pushEnabled\":true", JsonSerializer.Encode(new LocalDeviceInfoDTO { Uid = "d-1" }), StringComparison.Ordinal);
        Assert.Contains("\"pushEnabled\":false", JsonSerializer.Encode(new LocalDeviceInfoDTO { Uid = "d-1", PushEnabled = false }), StringComparison.Ordinal);

        // An answer without rewardStatus is read as an active tournament, so this default decides
        // behaviour and is not just a filler.
        Assert.Equal(LevelDashResult.RewardStatusEnum.TournamentActive, JsonSerializer.Decode<LevelDashResult>("""{"returnCode":0,"featureId":"ld-1"}""")!.RewardStatus);

        Assert.Equal("""{"message":{"body":"Help","fileAttachments":[]}}""",
            JsonSerializer.Encode(new UserSupportConversationsSubmitParameters { Message = new UserSupportMessageCreateDTO { Body = "Help" } }));
        Assert.Equal("""{"read":true}""", JsonSerializer.Encode(new UserSupportConversationsSetConversationsReadParameters()));
    }

    [Fact]
    public void LevelDashBodiesNameTheirLevelAsTheServiceExpects()
    {
        // The same kind of number travels as "level" when joining and as "levelId" when
        // submitting, so the two bodies cannot share one member.
        Assert.Equal("""{"level":12,"featureId":"ld-1"}""", JsonSerializer.Encode(new LevelDashJoinParameters { FeatureId = "ld-1", Level = 12 }));
        string submit = JsonSerializer.Encode(new LevelDashSubmitParameters { FeatureId = "ld-1", LevelId = 13 });
        Assert.Equal("""{"levelId":13,"featureId":"ld-1"}""", submit);
        // The closing quote in the searched text matters: without it, "levelId" would match as
        // well.
        Assert.DoesNotContain("\"level\"", submit, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first column is raw JSON, so names carry their own quotes and integers do not. Presented
    /// and 1 are the same value, as are NoValidEntry and -1; "Reshuffled" is not a known name and
    /// must give -2.
    /// </summary>
    public static TheoryData<string, int> PresentResults => new()
    {
        { "1", 1 }, { "\"Presented\"", 1 }, { "\"PreviouslyPresented\"", 2 }, { "-1", -1 }, { "\"NoValidEntry\"", -1 }, { "\"Reshuffled\"", -2 },
    };

    [Theory]
    [MemberData(nameof(PresentResults))]
    public void APresentResultReadsFromItsIntegerOrItsNameAndAnUnknownNameBecomesUnknown(string wire, int expected)
    {
        // Capturing this thread alone keeps log entries of tests running in parallel out of the
        // count.
        using var capture = EngineLog.CaptureThisThread();
        string answer = "{\"returnCode\":0,\"presentResult\":" + wire + "}";

        Assert.Equal(expected, (int)JsonSerializer.Decode<TournamentPresentResult>(answer)!.PresentResult);
        Assert.Equal(expected, (int)JsonSerializer.Decode<GenericTournamentPresentResult>(answer)!.PresentResult);
        Assert.Equal(expected, (int)JsonSerializer.Decode<GenericTournamentProfilePresentResult>(answer)!.PresentResult);
        Assert.Equal(expected, (int)JsonSerializer.Decode<StarTournamentPresentResult>(answer)!.PresentResult);
        Assert.Equal(expected, (int)JsonSerializer.Decode<LevelDashResult>("{\"rewardStatus\":" + wire + "}")!.RewardStatus);
        // The five decodes above must each warn once about an unknown name, hence 5; known names
        // and integers must not warn.
        Assert.Equal(expected == -2 ? 5 : 0, capture.OfType(LogType.Warning).Count());
    }

    [Fact]
    public void ATeamTypeReadsFromItsIntegerOrNameAndAnUnknownNameIsAnErrorWithNoValue()
    {
        using var capture = EngineLog.CaptureThisThread();

        Assert.Equal(TeamDTO.TypeEnum.closed, JsonSerializer.Decode<TeamDTO>("""{"type":1}""")!.Type);
        Assert.Equal(TeamDTO.TypeEnum.closed, JsonSerializer.Decode<TeamDTO>("""{"type":"closed"}""")!.Type);
        Assert.Equal(TeamDTO.TypeEnum.open, JsonSerializer.Decode<TeamDTO>("""{"type":"open"}""")!.Type);
        // Checked before the bad name is decoded, so that the single error below is known to come
        // from it.
        Assert.Empty(capture.Entries);

        // The unknown name leaves Type at its starting value, open, and the rest of the record is
        // still read. Unlike the present results, this enumeration has no unknown value to fall
        // back on, and the log entry is an error and not a warning.
        var team = JsonSerializer.Decode<TeamDTO>("""{"type":"secret","name":"Bees"}""")!;
        Assert.Equal((TeamDTO.TypeEnum.open, "Bees"), (team.Type, team.Name));
        Assert.Single(capture.OfType(LogType.Error));
    }

    [Fact]
    public void IdsAndAmountsKeepTheirFullRange()
    {
        // 9007199254740993 is 2^53 + 1, the first whole number a double cannot hold. A reader that
        // went through double would return a neighbouring id.
        var result = JsonSerializer.Decode<TournamentResult>("""{"tournamentId":9007199254740993,"periodId":2147483647}""")!;
        Assert.Equal((9_007_199_254_740_993L, int.MaxValue), (result.TournamentId, result.PeriodId));

        var item = JsonSerializer.Decode<InventoryItemDTO>("""{"_id":"r","amount":0.1}""")!;
        Assert.Equal(0.1m, item.Amount);
        // All fourteen digits must survive, which calls for writing the decimal directly.
        Assert.Equal("""{"_id":"r","amount":1234567.0000001,"receivedItems":null}""", JsonSerializer.Encode(new InventoryItemDTO { Id = "r", Amount = 1234567.0000001m }));
        // Reading through the parsed tree must give the same exact decimal as reading from text.
        Assert.Equal(0.1m, JsonSerializer.HashtableToObject<InventoryItemDTO>((Hashtable)JsonSerializer.ParseTree("""{"amount":0.1}""")!)!.Amount);
    }

    [Fact]
    public void CloudSettingsWithoutTablesKeepTwoEmptyOnes()
    {
        var settings = JsonSerializer.Decode<CloudUserSettings>("""{"_id":"s-1","userId":"u-1","version":3}""")!;

        Assert.Equal(("s-1", "u-1", 3), (settings.CloudId, settings.UserId, settings.Version));
        Assert.Empty(settings.Private!);
        Assert.Empty(settings.Public!);

        // The settings store's deep copy: a received document written out and read back as the merge form.
        var received = new UserSettingsDTO { Id = "s-2", Version = 9, PublicSettings = new Hashtable { ["commonPublic"] = new Hashtable { ["sp"] = 4.0 } } };
        var copy = JsonSerializer.Decode<CloudUserSettings>(JsonSerializer.Encode(received))!;
        Assert.Equal(("s-2", 9, 4.0), (copy.CloudId, copy.Version, ((Hashtable)copy.Public!["commonPublic"]!)["sp"]));
        // PrivateSettings was not set on the received document, yet the copy has an empty table
        // and not null.
        Assert.Empty(copy.Private!);
    }

    [Fact]
    public void ACloudScoresDisplayFieldsStartEmptyAndNeverTravel()
    {
        // The text does offer deviceId and displayName, but the reader must pass over them:
        // deviceId keeps its empty string and displayName stays null.
        var score = JsonSerializer.Decode<CloudScore>("""{"leaderboard":12,"score":500,"videoId":3,"userId":"u-1","deviceId":"dev-1","displayName":"Ada"}""")!;

        Assert.Equal((12, 500, 3, "u-1"), (score.Leaderboard, score.Score, score.VideoId, score.UserId));
        Assert.Equal(string.Empty, score.deviceId);
        Assert.Null(score.facebookId);
        Assert.Null(score.displayName);

        // With the three display fields filled, the encoded score must still hold only its four
        // wire members.
        score.deviceId = "dev-1";
        score.displayName = "Ada";
        score.facebookId = "fb-1";
        Assert.Equal("""{"leaderboard":12,"score":500,"videoId":3,"userId":"u-1"}""", JsonSerializer.Encode(score));
        Assert.Equal("""{"l":12,"s":500,"v":3,"sc":true}""", JsonSerializer.Encode(new LocalScore { Leaderboard = 12, Score = 500, VideoId = 3, SubmittedToCloud = true }));
    }

    [Fact]
    public void PublicSettingsMergeToExactlyTheNewestValuesAndCountSecondsPastTheSinglePrecisionLimit()
    {
        // The old values are chosen to expose a wrong merge: 900 sessions must drop to 3 and true
        // must turn to false, so neither the larger value nor a sum will do. The third argument
        // differs in all three members and must not show in the result.
        var local = new PublicUserSettings { TotalSecondsPlayed = 5, SessionsPlayed = 900, UserIsVip = true };
        // 194 days and a second: a single-precision count would have rounded the second away.
        var newest = new PublicUserSettings { TotalSecondsPlayed = 16_761_601, SessionsPlayed = 3, UserIsVip = false };

        local.MergeFromOther(newest, new PublicUserSettings { TotalSecondsPlayed = 1e9, SessionsPlayed = 1, UserIsVip = true });

        Assert.Equal((16_761_601.0, 3, false), (local.TotalSecondsPlayed, local.SessionsPlayed, local.UserIsVip));
        // A double with a whole value is written without a decimal point.
        Assert.Equal("""{"tsp":16761601,"sp":3,"vip":false}""", JsonSerializer.Encode(local));
        // Above 8388608, single precision moves in whole steps, so the half second survives only
        // if the count is held and read as a double.
        Assert.Equal(16_761_601.5, JsonSerializer.Decode<PublicUserSettings>("""{"tsp":16761601.5,"sp":3,"vip":true}""")!.TotalSecondsPlayed);
    }
}
