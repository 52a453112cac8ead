/*
 * Turns a parameter record and a priority into a ready-to-run request, with one method for each
 * endpoint the interface lists. Control is the same throughout: a caller picks a method, the
 * method constructs the matching request class with the shared runner, the body and the priority,
 * and hands it back behind the ICloudRequest interface. Nothing is sent at that point; the caller
 * later runs the request and reads its response. Since the methods differ just in the types they
 * name, the choice of request class is what ties a call to its endpoint. Adding an endpoint means
 * adding a request class, an interface method and its one-line counterpart here.
 */
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.UserSettings;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>Makes every request over one request runner; keeps no other state and never reuses a request object.</summary>
public sealed class RequestFactory : IRequestFactory
{
    /// <summary>
    /// Handed as the first constructor argument to each request made below, so all requests from
    /// one factory share this runner. The constructor rejects null and the field is readonly, so
    /// the methods use it without a check. The factory itself calls nothing on it.
    /// </summary>
    private readonly ICloudRequestRunner _cloudRequestRunner;

    /// <exception cref="ArgumentNullException"><paramref name="cloudRequestRunner"/> is null.</exception>
    public RequestFactory(ICloudRequestRunner cloudRequestRunner) => _cloudRequestRunner = cloudRequestRunner ?? throw new ArgumentNullException(nameof(cloudRequestRunner));

    /// <summary>
    /// Sets the pattern for the methods that follow: body and priority go through unchanged, and
    /// the return type names the result the caller will read. The body is not tested here, so the
    /// interface's rule that a null body throws has to be kept by the request class, not by the
    /// factory.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<AbTestsGetResult>> CreateAbTestsGetRequest(AbTestsGetParameters requestBody, RequestPriority requestPriority) =>
        new AbTestsGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes AbTestsGetInfoParameters, a different record from the AbTestsGetParameters used by the
    /// get call, and has its own result type, so the two calls are not interchangeable.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<AbTestsInfoResult>> CreateAbTestsInfoRequest(AbTestsGetInfoParameters requestBody, RequestPriority requestPriority) =>
        new AbTestsInfoRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Shares its body type with CreateRejectInviteToTeamRequest, so the answer to an invite lies
    /// in which method is called, not in a field the factory sets. Accepting has its own result
    /// type, while rejecting gives a NullResult.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<AcceptTeamInviteResult>> CreateAcceptInviteToTeamRequest(RespondToTeamInviteParameters requestBody, RequestPriority requestPriority) =>
        new AcceptInviteToTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Has exactly the same body and result types as CreateRejectTeamJoinRequestRequest. The
    /// compiler can't tell the two apart, so constructing the wrong class here would build cleanly
    /// and give the opposite answer.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateAcceptTeamJoinRequestRequest(RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority) =>
        new AcceptTeamJoinRequestRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<AssetBundlesGetResult>> CreateAssetBundlesGetRequest(AssetBundlesGetParameters requestBody, RequestPriority requestPriority) =>
        new AssetBundlesGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Both sides are empty: NullParameters goes in and NullResult comes out. The caller has no
    /// result data to inspect and must judge the outcome by the response's return code. Several
    /// other methods, such as those for leaving a team or logging out, have this same signature, so
    /// a mix-up between them would compile.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateBackupSaveRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new BackupSaveRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateChangeTeamOwnerRequest(ChangeTeamOwnerParameters requestBody, RequestPriority requestPriority) =>
        new ChangeTeamOwnerRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Version 1 of the claim. The version 2 method, CreateClaimTierBoostersInTeamRequest, accepts
    /// the same body, so one parameter record type serves both, but the results differ in type and
    /// need separate handling.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ClaimBoostersInTeamResult>> CreateClaimBoostersInTeamRequest(ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority) =>
        new ClaimBoostersInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Claims through the level-help endpoints, which are separate from the booster helps: neither
    /// the body nor the result type is shared with the booster claims on either side.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ClaimLevelHelpResult>> CreateClaimLevelHelpRewardRequest(ClaimLevelHelpParameters requestBody, RequestPriority requestPriority) =>
        new ClaimLevelHelpRewardRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Reuses ClaimBoostersInTeamParameters; there is no tier-specific body for claiming, although
    /// requesting and sending tier boosters each have one. The tier difference shows up in the
    /// result type.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ClaimTierBoostersInTeamResult>> CreateClaimTierBoostersInTeamRequest(ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority) =>
        new ClaimTierBoostersInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<ConfigurationGetResult>> CreateConfigurationGetRequest(ConfigurationGetParameters requestBody, RequestPriority requestPriority) =>
        new ConfigurationGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// The doubled Create is intended by the naming pattern: the first belongs to the factory
    /// method, the second to the request class name CreateInviteToTeamRequest. The same holds for
    /// the other CreateCreate methods below.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateCreateInviteToTeamRequest(CreateTeamInviteParameters requestBody, RequestPriority requestPriority) =>
        new CreateInviteToTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Request appears twice at the end because the thing being created on the service is itself a
    /// level-help request. The returned object is the cloud call that creates it, not the help
    /// request.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<CreateLevelHelpRequestResult>> CreateCreateLevelHelpRequestRequest(CreateLevelHelpRequestParameters requestBody, RequestPriority requestPriority) =>
        new CreateLevelHelpRequestRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// The interface marks this endpoint DeviceRegistration, the one entry that is neither Device
    /// nor User. Keep that in mind before treating it like its neighbours, for example when
    /// changing how requests are authorised.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<CreateOrUpdateDeviceResult>> CreateCreateOrUpdateDeviceRequest(CreateOrUpdateDeviceParameters requestBody, RequestPriority requestPriority) =>
        new CreateOrUpdateDeviceRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Although it deals with a user, the interface marks this endpoint Device, not User, so it
    /// belongs with the calls that work at device level.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<CreateOrUpdateUserResult>> CreateCreateOrUpdateUserRequest(CreateOrUpdateUserParameters requestBody, RequestPriority requestPriority) =>
        new CreateOrUpdateUserRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Body and result types are the same as in CreateUpdateProfileRequest, so creating and
    /// updating differ just by the class constructed. A caller can fill one
    /// CreateOrUpdateProfileParameters and then choose which of the two to make.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateCreateProfileRequest(CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority) =>
        new CreateProfileRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Returns a CreateTeamResult, unlike CreateUpdateTeamRequest, which gives a NullResult. Code
    /// that handles both can't read the team's data from the update response in the same way.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<CreateTeamResult>> CreateCreateTeamRequest(CreateTeamParameters requestBody, RequestPriority requestPriority) =>
        new CreateTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateEmailSubscriptionsSubscribeRequest(EmailSubscriptionsSubscribeParameters requestBody, RequestPriority requestPriority) =>
        new EmailSubscriptionsSubscribeRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Claiming and getting the engagement reward use separate body and result types, so a record
    /// built for one can't be passed to the other.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<EngagementRewardClaimResult>> CreateEngagementRewardClaimRequest(EngagementRewardClaimParameters requestBody, RequestPriority requestPriority) =>
        new EngagementRewardClaimRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<EngagementRewardGetResult>> CreateEngagementRewardGetRequest(EngagementRewardGetParameters requestBody, RequestPriority requestPriority) =>
        new EngagementRewardGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Separate from CreateScheduledFeaturesGetRequest, which has its own endpoint version, body
    /// and result. Changing one leaves the other untouched.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<FeaturesGetResult>> CreateFeaturesGetRequest(FeaturesGetParameters requestBody, RequestPriority requestPriority) =>
        new FeaturesGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Part of the version 1 tournament group. This call, the join and the status call take
    /// different bodies but return the same GenericTournamentStatusResult, so one handler can read
    /// all three. The profile methods further down accept the same bodies and return the profile
    /// result types instead.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentGetPastUnclaimedRequest(GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentGetPastUnclaimedRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentJoinRequest(GenericTournamentJoinParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentJoinRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Same signature as the V2 method that follows; the version 1 and version 2 endpoints differ
    /// here by nothing but the class constructed. Swapping them would compile, so check the class
    /// name when editing.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GenericTournamentPresentResult>> CreateGenericTournamentPresentRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentPresentRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Carries V2 in its name because it would otherwise clash with the method above: C# can't
    /// overload on identical parameter types. The later version 3 call avoids this by having
    /// Profile in its name.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GenericTournamentPresentResult>> CreateGenericTournamentPresentV2Request(GenericTournamentIdParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentPresentV2Request(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// First of the version 3 group. It takes the body of its version 1 counterpart, so a caller
    /// moving between versions keeps its parameters but has to read
    /// GenericTournamentProfileStatusResult in place of GenericTournamentStatusResult.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileGetPastUnclaimedRequest(GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentProfileGetPastUnclaimedRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileJoinRequest(GenericTournamentJoinParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentProfileJoinRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes the same GenericTournamentIdParameters as the status call below, yet answers with its
    /// own present result, so the return type shows which of the two was made.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GenericTournamentProfilePresentResult>> CreateGenericTournamentProfilePresentRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentProfilePresentRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileStatusRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentProfileStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Submitting is where the version 1 and version 3 signatures coincide: same body, same
    /// NullResult. Elsewhere in the pair of groups the result type gives a mix-up away; here it
    /// would go unnoticed by the compiler, and a score could go to the other version's endpoint.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateGenericTournamentProfileSubmitRequest(GenericTournamentSubmitParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentProfileSubmitRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentStatusRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Version 1 twin of CreateGenericTournamentProfileSubmitRequest. As the result is a
    /// NullResult, a caller that needs the standing after a submit has to make a status request as
    /// well.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateGenericTournamentSubmitRequest(GenericTournamentSubmitParameters requestBody, RequestPriority requestPriority) =>
        new GenericTournamentSubmitRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Marked User in the interface and served from the user-settings endpoints, while
    /// CreateGetFriendsInTeamsRequest is marked Device and belongs to the team endpoints. Both take
    /// no parameters, but the friend data they return is of different types.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GetFriendsDataResult>> CreateGetFriendsDataRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetFriendsDataRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetFriendsInTeamsResult>> CreateGetFriendsInTeamsRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetFriendsInTeamsRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Concerns the team inbox, despite a method name that says just Inbox; the endpoint and the
    /// TeamInbox types show it. The profile inbox is read through CreateGetProfileInboxRequest.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<TeamInboxGetNewCountResult>> CreateGetInboxNewItemsCountRequest(TeamInboxGetNewCountParameters requestBody, RequestPriority requestPriority) =>
        new GetInboxNewItemsCountRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes no parameters, so the body can't say whose invites are wanted. The join-request and
    /// level-help lookups that follow work in the same way.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GetTeamInvitesResult>> CreateGetInvitesToTeamRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetInvitesToTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetJoinTeamRequestsResult>> CreateGetJoinTeamRequestsRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetJoinTeamRequestsRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetLevelHelpRequestByProfileResult>> CreateGetLevelHelpRequestByProfileRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetLevelHelpRequestByProfileRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Returns the same ProfileResult as the create and update profile calls, so the code that
    /// reads a profile can be shared by all three.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateGetProfileRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetProfileRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Counterpart of CreateUseProfileInboxItemRequest: this one reads the inbox, that one uses an
    /// item from it and returns no data.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<InboxGetResult>> CreateGetProfileInboxRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new GetProfileInboxRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetTeamResult>> CreateGetTeamRequest(GetTeamParameters requestBody, RequestPriority requestPriority) =>
        new GetTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetTeamChatResult>> CreateGetTeamChatRequest(GetTeamChatParameters requestBody, RequestPriority requestPriority) =>
        new GetTeamChatRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Ranks through the team leaderboard endpoint; the method after it uses the profile
    /// leaderboard under the same team path. Their bodies and results are separate types, and
    /// neither is related to the LeaderboardsGet call.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<GetTeamLeaderboardResult>> CreateGetTeamLeaderboardRequest(GetTeamLeaderboardParameters requestBody, RequestPriority requestPriority) =>
        new GetTeamLeaderboardRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<GetTeamUserLeaderboardResult>> CreateGetTeamUserLeaderboardRequest(GetTeamUserLeaderboardParameters requestBody, RequestPriority requestPriority) =>
        new GetTeamUserLeaderboardRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Constructs JoinTeamRequest, the call that joins. Watch the names: JoinTeamRequestParameters
    /// is not the body of this class but of the JoinTeamRequestRequest below.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateJoinTeamRequest(JoinTeamParameters requestBody, RequestPriority requestPriority) =>
        new JoinTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Asks to join instead of joining. The requests it leads to are handled by the get, accept and
    /// reject methods for team join requests.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateJoinTeamRequestRequest(JoinTeamRequestParameters requestBody, RequestPriority requestPriority) =>
        new JoinTeamRequestRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Both leaderboard calls are marked User in the interface, unlike the team leaderboard calls,
    /// which are marked Device.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<LeaderboardsGetResult>> CreateLeaderboardsGetRequest(LeaderboardsGetParameters requestBody, RequestPriority requestPriority) =>
        new LeaderboardsGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<LeaderboardSubmitResult>> CreateLeaderboardsSubmitRequest(LeaderboardSubmitParameters requestBody, RequestPriority requestPriority) =>
        new LeaderboardsSubmitRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLeaveTeamRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new LeaveTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// The four level-dash methods return one LevelDashResult type, so a caller can pass their
    /// responses to the same handler whichever step it has just made.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashJoinRequest(LevelDashJoinParameters requestBody, RequestPriority requestPriority) =>
        new LevelDashJoinRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Identical in signature to CreateLevelDashStatusRequest, down to the
    /// LevelDashStatusParameters body. The class constructed is all that separates asking for the
    /// reward status from asking for the plain status.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashRewardStatusRequest(LevelDashStatusParameters requestBody, RequestPriority requestPriority) =>
        new LevelDashRewardStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashStatusRequest(LevelDashStatusParameters requestBody, RequestPriority requestPriority) =>
        new LevelDashStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashSubmitScoreRequest(LevelDashSubmitParameters requestBody, RequestPriority requestPriority) =>
        new LevelDashSubmitScoreRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<LevelRatingGetResult>> CreateLevelRatingGetRequest(LevelRatingGetParameters requestBody, RequestPriority requestPriority) =>
        new LevelRatingGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// This and the next method have the same signature and both take no parameters, so neither
    /// body names a device. Only the class, and through it the endpoint, tells the two logouts
    /// apart.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLogoutFromCurrentDeviceRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new LogoutFromCurrentDeviceRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLogoutFromDeviceUserRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new LogoutFromDeviceUserRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Uses the same RespondToTeamInviteParameters as accepting, but gives back a NullResult, so
    /// the return code is what tells the caller that the rejection went through.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRejectInviteToTeamRequest(RespondToTeamInviteParameters requestBody, RequestPriority requestPriority) =>
        new RejectInviteToTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Mirror of CreateAcceptTeamJoinRequestRequest with the same types on both sides; see that the
    /// class says Reject when copying or moving these lines.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRejectTeamJoinRequestRequest(RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority) =>
        new RejectTeamJoinRequestRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRemoveTeamMemberRequest(RemoveTeamMemberParameters requestBody, RequestPriority requestPriority) =>
        new RemoveTeamMemberRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Version 1 of asking for boosters. The version 2 method,
    /// CreateRequestTierBoostersInTeamRequest, needs a different body but returns the same
    /// RequestBoostersInTeamResult, the reverse of the claim pair, where the body is shared and the
    /// result differs.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateRequestBoostersInTeamRequest(RequestBoostersInTeamParameters requestBody, RequestPriority requestPriority) =>
        new RequestBoostersInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<RequestLivesInTeamResult>> CreateRequestLivesInTeamRequest(RequestLivesInTeamParameters requestBody, RequestPriority requestPriority) =>
        new RequestLivesInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateRequestTierBoostersInTeamRequest(RequestTierBoostersInTeamParameters requestBody, RequestPriority requestPriority) =>
        new RequestTierBoostersInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<ScheduledFeaturesGetResult>> CreateScheduledFeaturesGetRequest(ScheduledFeaturesGetParameters requestBody, RequestPriority requestPriority) =>
        new ScheduledFeaturesGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<SearchTeamResult>> CreateSearchTeamRequest(SearchTeamParameters requestBody, RequestPriority requestPriority) =>
        new SearchTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Gives a NullResult, while the version 2 send for tier boosters returns data. A caller moving
    /// from one to the other has to change both the body and how it reads the response.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendBoosterInTeamRequest(SendBoosterInTeamParameters requestBody, RequestPriority requestPriority) =>
        new SendBoosterInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendLifeInTeamRequest(SendLifeInTeamParameters requestBody, RequestPriority requestPriority) =>
        new SendLifeInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendTeamChatMessageRequest(SendTeamChatMessageParameters requestBody, RequestPriority requestPriority) =>
        new SendTeamChatMessageRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Returns RequestBoostersInTeamResult, the type also used when asking for boosters, not a
    /// send-specific one. The shared type doesn't mean the call asks for anything.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateSendTierBoosterInTeamRequest(SendTierBoosterInTeamParameters requestBody, RequestPriority requestPriority) =>
        new SendTierBoosterInTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes the same SocialChallengeVersionParameters as the reseat call below, so one record type
    /// fits both; their result types keep them distinct.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<SocialChallengeGetResult>> CreateSocialChallengeGetRequest(SocialChallengeVersionParameters requestBody, RequestPriority requestPriority) =>
        new SocialChallengeGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<SocialChallengeReseatResult>> CreateSocialChallengeReseatRequest(SocialChallengeVersionParameters requestBody, RequestPriority requestPriority) =>
        new SocialChallengeReseatRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<SocialChallengeStatusResult>> CreateSocialChallengeStatusRequest(SocialChallengeStatusParameters requestBody, RequestPriority requestPriority) =>
        new SocialChallengeStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// The chest and level submits return the same SocialChallengeSubmitResult but have separate
    /// bodies, so passing a level record here fails to compile.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<SocialChallengeSubmitResult>> CreateSocialChallengeSubmitChestRequest(SocialChallengeSubmitChestParameters requestBody, RequestPriority requestPriority) =>
        new SocialChallengeSubmitChestRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<SocialChallengeSubmitResult>> CreateSocialChallengeSubmitLevelRequest(SocialChallengeSubmitLevelParameters requestBody, RequestPriority requestPriority) =>
        new SocialChallengeSubmitLevelRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Endpoint versions are mixed within the star tournament group: the interface lists version 2
    /// for joining and submitting, and version 1 for presenting and status. Don't assume a single
    /// version when changing one of them.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<StarTournamentStatusResult>> CreateStarTournamentJoinRequest(StarTournamentJoinParameters requestBody, RequestPriority requestPriority) =>
        new StarTournamentJoinRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<StarTournamentPresentResult>> CreateStarTournamentPresentRequest(StarTournamentStatusParameters requestBody, RequestPriority requestPriority) =>
        new StarTournamentPresentRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Shares its body with the present call and its result with the join call, so it is the
    /// combination of the two types that identifies it.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<StarTournamentStatusResult>> CreateStarTournamentStatusRequest(StarTournamentStatusParameters requestBody, RequestPriority requestPriority) =>
        new StarTournamentStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateStarTournamentSubmitScoreRequest(StarTournamentSubmitParameters requestBody, RequestPriority requestPriority) =>
        new StarTournamentSubmitScoreRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Getting, joining, asking for status and submitting all yield TournamentResult, so they can
    /// share a handler. Presenting is the exception and has a result of its own.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentGetRequest(TournamentReferenceParameters requestBody, RequestPriority requestPriority) =>
        new TournamentGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentJoinRequest(TournamentJoinParameters requestBody, RequestPriority requestPriority) =>
        new TournamentJoinRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<TournamentPresentResult>> CreateTournamentPresentRequest(TournamentReferenceParameters requestBody, RequestPriority requestPriority) =>
        new TournamentPresentRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes no parameters, whereas CreateTournamentGetRequest needs a
    /// TournamentReferenceParameters. Use the get call when the caller has to name the tournament.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentStatusRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new TournamentStatusRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentSubmitRequest(TournamentSubmitParameters requestBody, RequestPriority requestPriority) =>
        new TournamentSubmitRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UpdateLevelHelpRequestResult>> CreateUpdateLevelHelpRequestAttemptRequest(UpdateLevelHelpRequestParameters requestBody, RequestPriority requestPriority) =>
        new UpdateLevelHelpRequestAttemptRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Same types as CreateCreateProfileRequest; constructing CreateProfileRequest here by mistake
    /// would still compile.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateUpdateProfileRequest(CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority) =>
        new UpdateProfileRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUpdateTeamRequest(UpdateTeamParameters requestBody, RequestPriority requestPriority) =>
        new UpdateTeamRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUseProfileInboxItemRequest(InboxUseItemParameters requestBody, RequestPriority requestPriority) =>
        new UseProfileInboxItemRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Version 1 deletion: marked User and without parameters. Its signature matches that of
    /// CreateUserSettingsDeleteRequest below, though one deletes the user and the other the
    /// settings, so a slip between the two classes would build and have a much wider effect.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserDeleteRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserDeleteRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Version 2 deletion: marked Device, and it needs a UserDeleteParameters body. The 2 sits in
    /// the class name itself, so the two versions remain separate classes and methods.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserDelete2Request(UserDeleteParameters requestBody, RequestPriority requestPriority) =>
        new UserDelete2Request(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Creating and updating settings have identical signatures, and the class alone decides which
    /// endpoint is called. The create, get, path and update calls all return UserSettingsResult.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsCreateRequest(UserSettingsParameters requestBody, RequestPriority requestPriority) =>
        new UserSettingsCreateRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSettingsDeleteRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSettingsDeleteRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsGetRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSettingsGetRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Takes UserSettingsPatchParameters, not the UserSettingsParameters that create and update
    /// share, and the interface places it on version 2 of the endpoints while the other settings
    /// calls are on version 1.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsPathRequest(UserSettingsPatchParameters requestBody, RequestPriority requestPriority) =>
        new UserSettingsPathRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsUpdateRequest(UserSettingsParameters requestBody, RequestPriority requestPriority) =>
        new UserSettingsUpdateRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UserSupportConversationCheckUnreadResult>> CreateUserSupportConversationCheckUnreadRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationCheckUnreadRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Applying and dismissing a backup share UserSupportBackupParameters and NullResult, so the
    /// body can't show which was meant. Keep the Apply and Dismiss classes matched to their
    /// methods.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsApplyBackupRequest(UserSupportBackupParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsApplyBackupRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Needs no body because it covers all attachments; the method that follows takes a parameter
    /// record to say what to claim. Their result types differ too, so the two can't share a typed
    /// handler.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<UserSupportConversationsClaimAllAttachmentsResult>> CreateUserSupportConversationsClaimAllAttachmentsRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsClaimAllAttachmentsRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UserSupportConversationsClaimAttachmentsResult>> CreateUserSupportConversationsClaimAttachmentsRequest(UserSupportConversationsClaimAttachmentsParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsClaimAttachmentsRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsDismissBackupRequest(UserSupportBackupParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsDismissBackupRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Request is doubled since the service generates an upload request as its result. The object
    /// returned here is the cloud call that asks for it, and the generated data arrives in the
    /// response.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<UserSupportConversationsGeneratePartialUploadRequestResult>> CreateUserSupportConversationsGeneratePartialUploadRequestRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsGeneratePartialUploadRequestRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// The result type speaks of messages, not conversations: read UserSupportMessagesResult here,
    /// not a type named after the request class.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<UserSupportMessagesResult>> CreateUserSupportConversationsGetAllRequest(NullParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsGetAllRequest(_cloudRequestRunner, requestBody, requestPriority);

    /// <summary>
    /// Returns a NullResult, so a caller wanting the unread state afterwards has to ask for it with
    /// CreateUserSupportConversationCheckUnreadRequest.
    /// </summary>
    public ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsSetConversationsReadRequest(UserSupportConversationsSetConversationsReadParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsSetConversationsReadRequest(_cloudRequestRunner, requestBody, requestPriority);

    public ICloudRequest<ICloudResponseGeneric<UserSupportConversationsSubmitResult>> CreateUserSupportConversationsSubmitRequest(UserSupportConversationsSubmitParameters requestBody, RequestPriority requestPriority) =>
        new UserSupportConversationsSubmitRequest(_cloudRequestRunner, requestBody, requestPriority);
}
