using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.UserSettings;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>
/// Makes the request object of each of the cloud service's endpoints, one operation per endpoint in the
/// alphabetical order of the request class names. Every call returns a new object, which runs once
/// (run <c>Execute</c> on a fiber, then read <c>GetResponse</c>); ask again to repeat a call. Pass a
/// parameter record, a <see cref="NullParameters"/> where the endpoint takes none (a null body is a
/// programming error and throws). Service and transport failures never throw: they come back as return
/// codes in the response. Main thread.
/// </summary>
public interface IRequestFactory
{
    /// <summary>"/game/v1/ab-tests/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<AbTestsGetResult>> CreateAbTestsGetRequest(AbTestsGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/ab-tests/info" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<AbTestsInfoResult>> CreateAbTestsInfoRequest(AbTestsGetInfoParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/invite/accept" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<AcceptTeamInviteResult>> CreateAcceptInviteToTeamRequest(RespondToTeamInviteParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/join/accept" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateAcceptTeamJoinRequestRequest(RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/asset-bundles/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<AssetBundlesGetResult>> CreateAssetBundlesGetRequest(AssetBundlesGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/devices/v1/backup/save" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateBackupSaveRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/change-owner" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateChangeTeamOwnerRequest(ChangeTeamOwnerParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/helps/claim" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ClaimBoostersInTeamResult>> CreateClaimBoostersInTeamRequest(ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/level-help/claim" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ClaimLevelHelpResult>> CreateClaimLevelHelpRewardRequest(ClaimLevelHelpParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v2/helps/claim" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ClaimTierBoostersInTeamResult>> CreateClaimTierBoostersInTeamRequest(ClaimBoostersInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/configuration/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ConfigurationGetResult>> CreateConfigurationGetRequest(ConfigurationGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/invite/create" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateCreateInviteToTeamRequest(CreateTeamInviteParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/level-help/request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<CreateLevelHelpRequestResult>> CreateCreateLevelHelpRequestRequest(CreateLevelHelpRequestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/devices/v1/create-or-update" (DeviceRegistration).</summary>
    ICloudRequest<ICloudResponseGeneric<CreateOrUpdateDeviceResult>> CreateCreateOrUpdateDeviceRequest(CreateOrUpdateDeviceParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/users/v4/create-or-update" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<CreateOrUpdateUserResult>> CreateCreateOrUpdateUserRequest(CreateOrUpdateUserParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/profile/v1/create" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateCreateProfileRequest(CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/create" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<CreateTeamResult>> CreateCreateTeamRequest(CreateTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/email-subscriptions/v1/subscribe" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateEmailSubscriptionsSubscribeRequest(EmailSubscriptionsSubscribeParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/engagement-reward/claim" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<EngagementRewardClaimResult>> CreateEngagementRewardClaimRequest(EngagementRewardClaimParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/engagement-reward/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<EngagementRewardGetResult>> CreateEngagementRewardGetRequest(EngagementRewardGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/features/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<FeaturesGetResult>> CreateFeaturesGetRequest(FeaturesGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/generic-tournament/get-past-unclaimed" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentGetPastUnclaimedRequest(GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/generic-tournament/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentJoinRequest(GenericTournamentJoinParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/generic-tournament/present" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentPresentResult>> CreateGenericTournamentPresentRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v2/generic-tournament/present" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentPresentResult>> CreateGenericTournamentPresentV2Request(GenericTournamentIdParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/generic-tournament/get-past-unclaimed" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileGetPastUnclaimedRequest(GenericTournamentGetPastUnclaimedParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/generic-tournament/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileJoinRequest(GenericTournamentJoinParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/generic-tournament/present" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentProfilePresentResult>> CreateGenericTournamentProfilePresentRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/generic-tournament/status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentProfileStatusResult>> CreateGenericTournamentProfileStatusRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/generic-tournament/submit" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateGenericTournamentProfileSubmitRequest(GenericTournamentSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/generic-tournament/status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GenericTournamentStatusResult>> CreateGenericTournamentStatusRequest(GenericTournamentIdParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/generic-tournament/submit" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateGenericTournamentSubmitRequest(GenericTournamentSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-settings/get-friends" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<GetFriendsDataResult>> CreateGetFriendsDataRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/get-friends" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetFriendsInTeamsResult>> CreateGetFriendsInTeamsRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/inbox/get-new-count" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TeamInboxGetNewCountResult>> CreateGetInboxNewItemsCountRequest(TeamInboxGetNewCountParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/invite/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetTeamInvitesResult>> CreateGetInvitesToTeamRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/join/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetJoinTeamRequestsResult>> CreateGetJoinTeamRequestsRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/level-help/get-by-profile" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetLevelHelpRequestByProfileResult>> CreateGetLevelHelpRequestByProfileRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/profile/v1/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateGetProfileRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/profile/v1/inbox/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<InboxGetResult>> CreateGetProfileInboxRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetTeamResult>> CreateGetTeamRequest(GetTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/chat/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetTeamChatResult>> CreateGetTeamChatRequest(GetTeamChatParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/leaderboard/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetTeamLeaderboardResult>> CreateGetTeamLeaderboardRequest(GetTeamLeaderboardParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/profile-leaderboard/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<GetTeamUserLeaderboardResult>> CreateGetTeamUserLeaderboardRequest(GetTeamUserLeaderboardParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateJoinTeamRequest(JoinTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/join/request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateJoinTeamRequestRequest(JoinTeamRequestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/leaderboards/get" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<LeaderboardsGetResult>> CreateLeaderboardsGetRequest(LeaderboardsGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/leaderboards/submit" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<LeaderboardSubmitResult>> CreateLeaderboardsSubmitRequest(LeaderboardSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/leave" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLeaveTeamRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/level-dash/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashJoinRequest(LevelDashJoinParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/level-dash/reward-status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashRewardStatusRequest(LevelDashStatusParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/level-dash/status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashStatusRequest(LevelDashStatusParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/level-dash/submit-score" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<LevelDashResult>> CreateLevelDashSubmitScoreRequest(LevelDashSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/level-rating/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<LevelRatingGetResult>> CreateLevelRatingGetRequest(LevelRatingGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/users/v1/logout-from-current-device" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLogoutFromCurrentDeviceRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/users/v1/logout-from-device" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateLogoutFromDeviceUserRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/invite/reject" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRejectInviteToTeamRequest(RespondToTeamInviteParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/join/reject" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRejectTeamJoinRequestRequest(RespondToTeamJoinRequestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/remove-member" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateRemoveTeamMemberRequest(RemoveTeamMemberParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/helps/request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateRequestBoostersInTeamRequest(RequestBoostersInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/lives/request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<RequestLivesInTeamResult>> CreateRequestLivesInTeamRequest(RequestLivesInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v2/helps/request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateRequestTierBoostersInTeamRequest(RequestTierBoostersInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v3/scheduled-features/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ScheduledFeaturesGetResult>> CreateScheduledFeaturesGetRequest(ScheduledFeaturesGetParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/search" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<SearchTeamResult>> CreateSearchTeamRequest(SearchTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/helps/send" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendBoosterInTeamRequest(SendBoosterInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/lives/send" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendLifeInTeamRequest(SendLifeInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/chat/send" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateSendTeamChatMessageRequest(SendTeamChatMessageParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v2/helps/send" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<RequestBoostersInTeamResult>> CreateSendTierBoosterInTeamRequest(SendTierBoosterInTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/social-challenge/get" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<SocialChallengeGetResult>> CreateSocialChallengeGetRequest(SocialChallengeVersionParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/social-challenge/reseat" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<SocialChallengeReseatResult>> CreateSocialChallengeReseatRequest(SocialChallengeVersionParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/social-challenge/status" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<SocialChallengeStatusResult>> CreateSocialChallengeStatusRequest(SocialChallengeStatusParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/social-challenge/submitChest" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<SocialChallengeSubmitResult>> CreateSocialChallengeSubmitChestRequest(SocialChallengeSubmitChestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/social-challenge/submitLevel" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<SocialChallengeSubmitResult>> CreateSocialChallengeSubmitLevelRequest(SocialChallengeSubmitLevelParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v2/star-tournament/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<StarTournamentStatusResult>> CreateStarTournamentJoinRequest(StarTournamentJoinParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/star-tournament/present" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<StarTournamentPresentResult>> CreateStarTournamentPresentRequest(StarTournamentStatusParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/star-tournament/status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<StarTournamentStatusResult>> CreateStarTournamentStatusRequest(StarTournamentStatusParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v2/star-tournament/submit-score" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateStarTournamentSubmitScoreRequest(StarTournamentSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/tournament/get" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentGetRequest(TournamentReferenceParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/tournament/join" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentJoinRequest(TournamentJoinParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/tournament/present" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TournamentPresentResult>> CreateTournamentPresentRequest(TournamentReferenceParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/tournament/status" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentStatusRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/tournament/submit" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<TournamentResult>> CreateTournamentSubmitRequest(TournamentSubmitParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/level-help/attempt-update" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UpdateLevelHelpRequestResult>> CreateUpdateLevelHelpRequestAttemptRequest(UpdateLevelHelpRequestParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/profile/v1/update" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<ProfileResult>> CreateUpdateProfileRequest(CreateOrUpdateProfileParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/team/v1/update" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUpdateTeamRequest(UpdateTeamParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/profile/v1/inbox/useItem" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUseProfileInboxItemRequest(InboxUseItemParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/users/v1/delete" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserDeleteRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/users/v2/delete" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserDelete2Request(UserDeleteParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-settings/create" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsCreateRequest(UserSettingsParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-settings/delete" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSettingsDeleteRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-settings/get" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsGetRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v2/user-settings/patch" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsPathRequest(UserSettingsPatchParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-settings/update" (User).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSettingsResult>> CreateUserSettingsUpdateRequest(UserSettingsParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/check-unread" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportConversationCheckUnreadResult>> CreateUserSupportConversationCheckUnreadRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/apply-backup" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsApplyBackupRequest(UserSupportBackupParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/claim-all-attachments" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportConversationsClaimAllAttachmentsResult>> CreateUserSupportConversationsClaimAllAttachmentsRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/claim-attachments" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportConversationsClaimAttachmentsResult>> CreateUserSupportConversationsClaimAttachmentsRequest(UserSupportConversationsClaimAttachmentsParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/dismiss-backup" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsDismissBackupRequest(UserSupportBackupParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/generate-partial-upload-request" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportConversationsGeneratePartialUploadRequestResult>> CreateUserSupportConversationsGeneratePartialUploadRequestRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/get-all" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportMessagesResult>> CreateUserSupportConversationsGetAllRequest(NullParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/set-conversation-read" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<NullResult>> CreateUserSupportConversationsSetConversationsReadRequest(UserSupportConversationsSetConversationsReadParameters requestBody, RequestPriority requestPriority);

    /// <summary>"/game/v1/user-support-conversations/submit" (Device).</summary>
    ICloudRequest<ICloudResponseGeneric<UserSupportConversationsSubmitResult>> CreateUserSupportConversationsSubmitRequest(UserSupportConversationsSubmitParameters requestBody, RequestPriority requestPriority);
}
