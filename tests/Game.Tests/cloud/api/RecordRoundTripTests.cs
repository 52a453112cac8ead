/*
 * Checks the JSON form of the cloud API's records in two ways that draw on the same tables of
 * text. xUnit reads each table through MemberData and hands its rows one by one to the round-trip
 * theory, which decodes the text and encodes it again. The second test picks single rows out of
 * those tables by record type, through the Decode helper, and reads the values from the record's
 * properties. A row can therefore serve both tests, and changing a value in it may also need a
 * change in the expected values further down. The tables are built anew at each access, so no test
 * can disturb another's rows.
 */
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.JsonSerialization;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Cloud.Api;

/// <summary>
/// One table of wire texts per record family, each as the service sends or takes it: decoding gives a
/// record that encodes to exactly the same text (names, kinds, order, what is left out). The serializer
/// writes a derived record's own members before its base's. Tables in the fixtures hold one member
/// each, since a table's member order is not fixed.
/// </summary>
public sealed class RecordRoundTripTests
{
    /// <summary>
    /// The device result carries pushEnabled as false, so a false flag has to be written and not
    /// dropped as a default. NullParameters shows the smallest case: a record with nothing to say
    /// still encodes as an empty object.
    /// </summary>
    public static TheoryData<Type, string> DevicesAndUsers => new()
    {
        { typeof(CreateOrUpdateDeviceParameters), """{"device":{"uid":"d-1","type":"Desktop","store":"Local","systemLanguage":"English","pushEnabled":true,"gameThriveId":"gt-9"}}""" },
        { typeof(CreateOrUpdateDeviceResult), """{"device":{"_id":"dev-1","installId":"inst-1","pushEnabled":false,"countryCode":"NL"}}""" },
        { typeof(CreateOrUpdateUserParameters), """{"user":{"accessToken":"tok","externalId":"ext-1","migrateFromExternalId":"ext-0","friendIds":["ext-2","ext-3"],"displayName":"Ada","pushEnabled":true,"accountType":"Google"}}""" },
        { typeof(CreateOrUpdateUserResult), """{"user":{"authSecret":"s3","pushEnabled":true,"externalId":"ext-1","_id":"u-1","displayName":"Ada","accountType":"Google"}}""" },
        { typeof(UserDeleteParameters), """{"userId":"u-1"}""" },
        { typeof(EmailSubscriptionsSubscribeParameters), """{"listName":"news","contactEmail":"ada@example.test"}""" },
        { typeof(NullParameters), "{}" },
    };

    /// <summary>
    /// The features table appears both filled and empty, and the empty one must come back as {} and
    /// not vanish. The inbox sender has only an avatar and a name; its other profile members are
    /// absent from the text and must stay absent after encoding.
    /// </summary>
    public static TheoryData<Type, string> Profiles => new()
    {
        { typeof(CreateOrUpdateProfileParameters), """{"userName":"Ada","avatar":{"type":"portrait","value":"7","features":{"hat":1}},"publicData":{"level":12}}""" },
        { typeof(ProfileResult), """{"profile":{"_id":"p-1","userName":"Ada","country":"NL","publicData":{},"userId":"u-1","deviceId":"dev-1","avatar":{"type":"portrait","value":"7","features":{}}}}""" },
        { typeof(InboxGetResult), """{"profileInbox":[{"_id":"i-1","type":"gift","sender":{"avatar":{"type":"portrait","value":"2","features":{}},"userName":"Bo"}}]}""" },
        { typeof(InboxUseItemParameters), """{"inboxItemId":"i-1"}""" },
    };

    /// <summary>
    /// The keys under set and unset contain dots, and they are single table keys: splitting them
    /// into nested objects would change the text. Of the two applied patches, the first has no
    /// patchId and the second has one, so a missing id is left out while the version beside it is
    /// still written.
    /// </summary>
    public static TheoryData<Type, string> Settings => new()
    {
        { typeof(UserSettingsParameters), """{"userSettings":{"_id":"s-1","privateSettings":{"in":{"it":{"Coin":5}}},"publicSettings":{"commonPublic":{"sp":3}},"userId":"u-1","version":4}}""" },
        { typeof(UserSettingsPatchParameters), """{"version":4,"set":{"publicSettings.commonPublic.sp":4},"unset":{"privateSettings.old":true}}""" },
        { typeof(UserSettingsResult), """{"userSettings":{"_id":"s-1","privateSettings":{},"publicSettings":{},"userId":"u-1","version":5},"appliedPatches":[{"version":4},{"version":5,"patchId":"p-5"}],"minCompatibleVersion":"1.2.0"}""" },
        { typeof(GetFriendsDataResult), """{"friends":[{"pushEnabled":false,"externalId":"ext-2","_id":"u-2","displayName":"Bo","accountType":"Google"}],"settings":[{"_id":"s-2","userId":"u-2","publicSettings":{"commonPublic":{"vip":true}},"version":1}]}""" },
    };

    /// <summary>
    /// Feature f-1 has a meta table and f-2 has none, yet f-2 writes its two durations of 0: absent
    /// members are left out, zeros are not. Empty lists are written as [] too. The asset bundle's
    /// member names start with capitals, unlike the names around them, and must keep that spelling.
    /// </summary>
    public static TheoryData<Type, string> LiveOpsContent => new()
    {
        { typeof(ScheduledFeaturesGetParameters), """{"acceptedVersions":{"LevelDash":2},"targetingParameters":{"country":"NL"},"running":["f-1"]}""" },
        { typeof(ScheduledFeaturesGetResult), """{"upcoming":[],"available":[{"id":"f-1","type":"LevelDash","name":"Dash","startAt":1700000000,"endAt":1700086400,"maxDuration":86400,"minDuration":3600,"meta":{"goal":5},"metaVersion":2}],"unavailable":[],"unsupported":[],"metaData":{"abTests":[{"publishId":"p","testId":"t","groupId":"g"}]}}""" },
        { typeof(FeaturesGetResult), """{"upcoming":[{"id":"f-2","type":"Rush","startAt":1,"endAt":2,"maxDuration":0,"minDuration":0,"metaVersion":1}],"available":[],"unavailable":[],"unsupported":[]}""" },
        { typeof(ConfigurationGetParameters), """{"version":7,"targetingParameters":{"country":"NL"}}""" },
        { typeof(ConfigurationGetResult), """{"configuration":{"LivesConfig":{"max":5}},"metaData":{"abTests":[]}}""" },
        { typeof(AssetBundlesGetResult), """{"version":3,"assetBundles":{"music":{"URL":"https://cdn.example.test/x.bundle","Filename":"x.bundle","UpdatedAt":"2026-01-02","ExternalId":"ab-1"}},"metaData":{"abTests":[]}}""" },
        { typeof(AbTestsInfoResult), """{"tests":[{"_id":"t-1","publishId":"p-1","definitionVersion":2,"definitionHash":"h","definitionName":"n","groups":[{"_id":"g-1","control":true,"config":{},"name":"A"}]}]}""" },
        { typeof(LevelRatingGetResult), """{"ratings":[{"levelHash":"abc","emotions":[{"emotion":"joy","count":3}]}]}""" },
    };

    /// <summary>
    /// The tournament id 3000000000 is larger than an int can hold (2147483647), so these rows fail
    /// if the member is narrowed. Score tables have text keys even where the key looks like a
    /// number, as in "2":900. The submitted leaderboard score has no userId, while the one in the
    /// answer does.
    /// </summary>
    public static TheoryData<Type, string> TournamentsAndLeaderboards => new()
    {
        { typeof(TournamentJoinParameters), """{"tournamentType":3}""" },
        { typeof(TournamentSubmitParameters), """{"periodId":12,"tournamentId":3000000000,"score":{"score":900,"leaderboard":2}}""" },
        { typeof(TournamentResult), """{"entries":[{"userId":"u-1","deviceId":"dev-1","scores":{"2":900}}],"users":[{"externalId":"ext-1","_id":"u-1","displayName":"Ada","accountType":"Google"}],"periodId":12,"tournamentId":3000000000,"ends":3600,"closes":7200}""" },
        { typeof(TournamentPresentResult), """{"presentResult":1,"entries":[],"users":[],"periodId":12,"tournamentId":44,"ends":0,"closes":60}""" },
        { typeof(LeaderboardsGetResult), """{"scores":{"12":[{"score":500,"userId":"u-1","leaderboard":12}]}}""" },
        { typeof(LeaderboardSubmitParameters), """{"score":{"score":500,"leaderboard":12}}""" },
        { typeof(LeaderboardSubmitResult), """{"score":{"score":510,"userId":"u-1","leaderboard":12}}""" },
    };

    /// <summary>
    /// The entry's dates are written month first with a 24-hour clock, and must be encoded in that
    /// same form. Scores are open tables here, holding stars, maxLevel or nothing at all. The
    /// present result of -1 makes sure that a negative enum value survives, and that row also
    /// leaves out featureId.
    /// </summary>
    public static TheoryData<Type, string> GenericAndStarTournaments => new()
    {
        { typeof(GenericTournamentJoinParameters), """{"joinparams":{"level":40},"score":{"stars":0},"featureId":"st-1"}""" },
        { typeof(GenericTournamentSubmitParameters), """{"score":{"stars":3},"featureId":"st-1"}""" },
        { typeof(GenericTournamentGetPastUnclaimedParameters), """{"kind":"star-tournament"}""" },
        { typeof(GenericTournamentStatusResult), """{"rawCompetitors":{"entries":[],"users":[]},"endAt":1700090000,"entry":{"_id":"e-1","user":"u-1","device":"dev-1","score":{"stars":3},"type":"star","updatedAt":"01/02/2026 10:00:00","tournamentTier":1,"presented":false,"createdAt":"01/01/2026 09:30:00","featureId":"st-1","tournamentId":44},"competitors":{"entries":[{"_id":"e-2","user":"u-2","device":"dev-2","score":{"maxLevel":41}}],"users":[{"externalId":"ext-2","_id":"u-2","displayName":"Bo","accountType":"Google"}]},"featureId":"st-1"}""" },
        { typeof(GenericTournamentPresentResult), """{"presentResult":2,"competitors":{"entries":[],"users":[]},"featureId":"st-1"}""" },
        { typeof(GenericTournamentProfileStatusResult), """{"endAt":5,"competitors":{"entries":[{"_id":"e-2","profile":"p-2","score":{}}],"profiles":[{"_id":"p-2","userName":"Bo","publicData":{}}]},"featureId":"gt-3"}""" },
        { typeof(StarTournamentSubmitParameters), """{"stars":3,"levelId":41,"featureId":"st-1"}""" },
        { typeof(StarTournamentStatusResult), """{"entry":{"tournamentId":44,"userId":"u-1","deviceId":"dev-1","stars":3,"maxLevel":41},"competitors":{"entries":[{"userId":"u-2","deviceId":"dev-2","stars":5,"maxLevel":50}],"users":[]},"featureId":"st-1","endAt":1700090000}""" },
        { typeof(StarTournamentPresentResult), """{"presentResult":-1,"competitors":{"entries":[],"users":[]}}""" },
    };

    /// <summary>
    /// A team's type is a number in the team that is returned but a word in the search filter and
    /// in the create request, so the two forms must not be swapped. The amount 2.5 needs a member
    /// that keeps fractions. False flags and a count of 0 are written out, as in full and
    /// joinRequests.
    /// </summary>
    public static TheoryData<Type, string> Teams => new()
    {
        { typeof(GetTeamResult), """{"team":{"type":1,"_id":"t-1","name":"Bees","description":"We buzz","banner":"b3","requiredLevel":20,"owner":"p-1","members":[{"score":900,"helps":4,"_id":"p-1","userName":"Ada","publicData":{}}],"membersCount":1,"country":"NL","score":900,"helps":4}}""" },
        { typeof(SearchTeamParameters), """{"filters":{"country":"NL","name":"Be","maxRequiredLevel":30,"full":false,"type":"open"},"sortField":"score","descending":true,"maxResults":20}""" },
        { typeof(CreateTeamParameters), """{"team":{"name":"Bees","description":"We buzz","type":"closed","banner":"b3","requiredLevel":20}}""" },
        { typeof(GetTeamChatResult), """{"messages":[{"_id":"m-1","text":"hi","meta":{},"sender":{"_id":"p-1","userName":"Ada","publicData":{}},"team":"t-1","type":"text","createdAt":"2026-01-02T10:00:00Z"}],"lifeRequests":[],"helpRequests":[],"tierHelpRequests":[],"levelHelpRequests":[],"fullRefresh":true,"onlineMembersCount":3}""" },
        { typeof(ClaimBoostersInTeamResult), """{"inventoryItemRequest":{"_id":"r-1","amount":2.5,"receivedItems":[{"sender":{"_id":"p-2","userName":"Bo","publicData":{}},"sendDate":"2026-01-02","type":"bomb"}]}}""" },
        { typeof(RequestTierBoostersInTeamParameters), """{"tiers":[{"helps":3,"reward":1}],"type":"bomb","keepProfileLivesRequests":false}""" },
        { typeof(CreateLevelHelpRequestResult), """{"levelHelpRequest":{"_id":"h-1","attempts":2,"levelDatabaseId":"Main","levelId":62,"team":"t-1","claimed":false,"profile":{"_id":"p-1","userName":"Ada","publicData":{}},"helpers":[{"profile":{"_id":"p-2","userName":"Bo","publicData":{}},"attemptedAt":"2026-01-02","passedLevel":true}],"createdAt":"2026-01-01","updatedAt":"2026-01-02"}}""" },
        { typeof(TeamInboxGetNewCountResult), """{"invites":2,"joinRequests":0}""" },
        { typeof(ClaimLevelHelpResult), "{}" },
    };

    /// <summary>
    /// The unread message writes attachments and fileAttachments as null, so these two members are
    /// kept when they hold nothing, unlike the members that other rows leave out. Empty text is
    /// kept as well, as in claimedAt. The backup's data is a string that happens to contain braces,
    /// not a nested object.
    /// </summary>
    public static TheoryData<Type, string> SupportAndEngagement => new()
    {
        { typeof(UserSupportMessagesResult), """{"messages":[{"_id":"m-1","createdAt":"2026-01-01","updatedAt":"2026-01-01","bodyTranslated":"Hallo","bodyLanguage":"nl","context":"shop","read":false,"body":"Hello","sender":"agent","senderEmail":"help@amberlume.test","senderName":"Sam","conversationId":"c-1","attachments":[{"name":"Coin","amount":100,"claimed":false}],"device":"dev-1","fileAttachments":[],"backup":{"state":"offered","data":"{}","lastModified":"2026-01-01"}}]}""" },
        { typeof(UserSupportConversationCheckUnreadResult), """{"messages":[{"bulkMessage":true,"_id":"m-2","read":false,"attachments":null,"fileAttachments":null}],"unread":1}""" },
        { typeof(UserSupportConversationsSubmitParameters), """{"message":{"body":"My coins vanished","senderEmail":"ada@example.test","senderName":"Ada","context":"shop","fileAttachments":[{"url":"https://files.example.test/x.png","fileType":"image/png","fileName":"x.png"}],"meta":{"level":62}}}""" },
        { typeof(UserSupportConversationsGeneratePartialUploadRequestResult), """{"result":{"partialRequest":{"AWSAccessKeyId":"AK","policy":"po","signature":"si","acl":"private","Cache-Control":"max-age=60","key":"uploads/x"},"postUrl":"https://upload.example.test/"}}""" },
        { typeof(UserSupportConversationsClaimAttachmentsParameters), """{"messageId":"m-1","attachmentNames":["Coin"]}""" },
        { typeof(UserSupportConversationsClaimAllAttachmentsResult), """{"claimedAttachments":[{"name":"Coin","amount":100,"claimed":true}]}""" },
        { typeof(EngagementRewardGetResult), """{"reward":{"campaignId":"c-1","rewardId":"r-1","network":"mail","prizes":[{"amount":3,"name":"Booster","gameEnum":"Bomb"}],"claimedByDeviceId":"","claimedAt":"","canClaim":true}}""" },
        { typeof(EngagementRewardClaimResult), """{"claimed":true}""" },
        { typeof(UserSupportConversationsSetConversationsReadParameters), """{"read":true}""" },
    };

    /// <summary>
    /// The user in the level dash result carries pushEnabled even when it is false, while the users
    /// in the tournament rows have no such member. Keep each shape as it stands when copying a row
    /// from one table to another.
    /// </summary>
    public static TheoryData<Type, string> LevelDashAndSocialChallenge => new()
    {
        { typeof(LevelDashJoinParameters), """{"level":12,"featureId":"ld-1"}""" },
        { typeof(LevelDashSubmitParameters), """{"levelId":13,"featureId":"ld-1"}""" },
        { typeof(LevelDashResult), """{"rewardStatus":1,"entry":{"userId":"u-1","deviceId":"dev-1","maxLevel":13,"tournamentId":9},"featureId":"ld-1","endAt":1700090000,"competitors":{"entries":[],"users":[{"pushEnabled":false,"externalId":"ext-2","_id":"u-2","displayName":"Bo","accountType":"Google"}]}}""" },
        { typeof(SocialChallengeStatusParameters), """{"isPlaying":true,"expirationDate":"2026-02-01","challengeVersion":2}""" },
        { typeof(SocialChallengeGetResult), """{"users":[],"entries":[{"userId":"u-2","highestLevelCompleted":40}]}""" },
        { typeof(SocialChallengeStatusResult), """{"secondsLeft":60,"userEntry":{"challengeId":1,"challengeEntryId":2,"highestLevelCompleted":40,"highestChestOpened":3}}""" },
        { typeof(SocialChallengeSubmitResult), """{"submitted":true}""" },
    };

    /// <summary>
    /// A table's rows run only if the table is named here, so a new table needs its own MemberData
    /// line. Each row becomes a separate case, and a failure points to one record.
    /// </summary>
    [Theory]
    [MemberData(nameof(DevicesAndUsers))]
    [MemberData(nameof(Profiles))]
    [MemberData(nameof(Settings))]
    [MemberData(nameof(LiveOpsContent))]
    [MemberData(nameof(TournamentsAndLeaderboards))]
    [MemberData(nameof(GenericAndStarTournaments))]
    [MemberData(nameof(Teams))]
    [MemberData(nameof(SupportAndEngagement))]
    [MemberData(nameof(LevelDashAndSocialChallenge))]
    public void AWireTextDecodesToARecordThatEncodesToTheSameText(Type record, string json)
    {
        // The record type is known only at run time, as the row's first value, so the overload
        // that takes a Type is used.
        object decoded = JsonSerializer.Decode(record, json)!;

        // The exact type is checked first because a plain table could encode to the same text
        // without any record being involved.
        Assert.IsType(record, decoded);
        // The comparison is on the whole text, so a member that is renamed, moved, added or lost
        // shows up, and so does a number written in another form.
        Assert.Equal(json, JsonSerializer.Encode(decoded));
    }

    /// <summary>
    /// The round trip compares text with text and can't tell which property a value landed in. This
    /// test reads the properties themselves, for a selection of rows from each table.
    /// </summary>
    [Fact]
    public void DecodedRecordsHoldTheWiresValues()
    {
        var user = Decode<CreateOrUpdateUserResult>(DevicesAndUsers, typeof(CreateOrUpdateUserResult)).User!;
        Assert.Equal(("u-1", "s3", true), (user.Id, user.AuthSecret, user.PushEnabled));

        var profile = Decode<ProfileResult>(Profiles, typeof(ProfileResult)).Profile!;
        Assert.Equal(("p-1", "7", "dev-1"), (profile.Id, profile.Avatar!.Value, profile.DeviceId));

        // The typed Version is a whole number, but values inside an untyped table are decoded as
        // doubles: sp is 3 in the text and 3.0 in the Hashtable. The round trip still expects it
        // to be written back as 3.
        var settings = Decode<UserSettingsParameters>(Settings, typeof(UserSettingsParameters)).UserSettings!;
        Assert.Equal(4, settings.Version);
        Assert.Equal(3.0, ((System.Collections.Hashtable)settings.PublicSettings!["commonPublic"]!)["sp"]);

        var feature = Assert.Single(Decode<ScheduledFeaturesGetResult>(LiveOpsContent, typeof(ScheduledFeaturesGetResult)).Available!);
        Assert.Equal(("f-1", 1_700_086_400L, 3600), (feature.Id, feature.EndAt, feature.MinDuration));
        Assert.Equal("x.bundle", Decode<AssetBundlesGetResult>(LiveOpsContent, typeof(AssetBundlesGetResult)).AssetBundles!["music"].Filename);

        var tournament = Decode<TournamentResult>(TournamentsAndLeaderboards, typeof(TournamentResult));
        // The id is compared as a long, since 3000000000 doesn't fit an int, and the score is
        // looked up by the text key "2".
        Assert.Equal((3_000_000_000L, 900, "Ada"), (tournament.TournamentId, tournament.Entries![0].Scores!["2"], tournament.Users![0].DisplayName));
        // The text holds the number 3, which must map to Gold; renumbering the enum would break
        // this line while the round trip could still pass.
        Assert.Equal(TournamentJoinParameters.TournamentTypeEnum.Gold, Decode<TournamentJoinParameters>(TournamentsAndLeaderboards, typeof(TournamentJoinParameters)).TournamentType);
        Assert.Equal(500, Decode<LeaderboardsGetResult>(TournamentsAndLeaderboards, typeof(LeaderboardsGetResult)).Scores!["12"][0].Score);

        var status = Decode<GenericTournamentStatusResult>(GenericAndStarTournaments, typeof(GenericTournamentStatusResult));
        // The text is 01/02/2026 10:00:00 and the expected date is 2 January. Reading it day first
        // would give 1 February, a valid date that only a check like this one tells apart.
        Assert.Equal(new DateTime(2026, 1, 2, 10, 0, 0), status.Entry!.UpdatedAt);
        // The first value comes from the player's own entry and the second from the competitors'
        // list, so mixing up the two entries would be noticed.
        Assert.Equal(("e-1", "dev-2", 44L), (status.Entry.Id, status.Competitors!.Entries![0].Device, status.Entry.TournamentId));
        Assert.Equal(GenericTournamentPresentResult.PresentResultEnum.PreviouslyPresented, Decode<GenericTournamentPresentResult>(GenericAndStarTournaments, typeof(GenericTournamentPresentResult)).PresentResult);

        var team = Decode<GetTeamResult>(Teams, typeof(GetTeamResult)).Team!;
        // The number 1 in the text becomes the enum member closed. Score and UserName are read
        // from the same member object, which joins team figures with profile data.
        Assert.Equal((TeamDTO.TypeEnum.closed, 900, "Ada"), (team.Type, team.Members![0].Score, team.Members[0].UserName));
        Assert.Equal(2.5m, Decode<ClaimBoostersInTeamResult>(Teams, typeof(ClaimBoostersInTeamResult)).InventoryItemRequest!.Amount);

        var upload = Decode<UserSupportConversationsGeneratePartialUploadRequestResult>(SupportAndEngagement, typeof(UserSupportConversationsGeneratePartialUploadRequestResult)).Result!;
        // The name in the text is Cache-Control, which can't be a C# identifier because of its
        // hyphen, so the property depends on an explicit name mapping.
        Assert.Equal(("max-age=60", "AK"), (upload.PartialRequest!.CacheControl, upload.PartialRequest.AWSAccessKeyId));
        var reward = Decode<EngagementRewardGetResult>(SupportAndEngagement, typeof(EngagementRewardGetResult)).Reward!;
        // The reward's text has no member for Rejected, and the property must then be null and not
        // false; a plain bool would be written out and break the round trip.
        Assert.Equal((null, true, "Bomb"), (reward.Rejected, reward.CanClaim, reward.Prizes![0].GameEnum));

        var dash = Decode<LevelDashResult>(LevelDashAndSocialChallenge, typeof(LevelDashResult));
        Assert.Equal((LevelDashResult.RewardStatusEnum.Presented, 13, "u-2"), (dash.RewardStatus, dash.Entry!.MaxLevel, dash.Competitors!.Users![0].Id));
    }

    /// <summary>
    /// Finds the first row for the type and decodes its text as T. Callers must pass the same
    /// record as T and as type, since one chooses the record and the other the row. A type should
    /// appear once per table, because a second row for it would never be reached here; a type the
    /// table lacks makes First throw.
    /// </summary>
    private static T Decode<T>(TheoryData<Type, string> table, Type type) =>
        JsonSerializer.Decode<T>((string)table.First(row => (Type)row[0] == type)[1])!;
}
