using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.UserSettings;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>
/// The level dash's four cloud requests (all Device): join, status, submit score and reward status. Each operation is a
/// routine for a fiber; a second request of a kind while one is in flight ends at once without calling back. The
/// callbacks get the error (null on success, else the cloud return code; -5 without a valid cloud device and then
/// no request is made) and the converted data. Users are kept without account type or secret. Main thread only.
/// </summary>
public sealed class LevelDashCloud
{
    private readonly IAccount _account;
    private readonly IRequestFactory _requestFactory;
    private bool _hasSentJoinRequest;
    private bool _hasSentStatusRequest;
    private bool _hasSentSubmitScoreRequest;
    private bool _hasSentRewardStatusRequest;

    public LevelDashCloud(IAccount account, IRequestFactory requestFactory)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
    }

    /// <summary>A join or status answer: error, feature id, own entry (null when the answer has none), entries and users (null on failure).</summary>
    public delegate void EntriesCallback(int? error, string featureId, Entry? entry, List<Entry>? entries, List<CloudUser>? users);

    /// <summary>A reward status answer: error, status (<see cref="RewardStatus.Unknown"/> on failure), entries and users (null on failure).</summary>
    public delegate void RewardStatusCallback(int? error, RewardStatus status, List<Entry>? entries, List<CloudUser>? users);

    public bool HasValidDevice => _account.HasValidCloudDevice();

    public bool HasValidUser => _account.HasValidCloudUser();

    public CloudUser? CachedMe => _account.GetCloudUser();

    public CloudDevice? CachedDevice => _account.GetCloudDevice();

    /// <summary>Whether a submit score request is in flight.</summary>
    public bool IsSubmitting => _hasSentSubmitScoreRequest;

    /// <summary>Whether a join request is in flight.</summary>
    public bool IsJoining => _hasSentJoinRequest;

    public IEnumerator SendJoinRequest(string featureId, int completedLevelHumanNumber, EntriesCallback callback) =>
        Send(flag => _hasSentJoinRequest = flag, () => _hasSentJoinRequest,
            () => _requestFactory.CreateLevelDashJoinRequest(new LevelDashJoinParameters { FeatureId = featureId, Level = completedLevelHumanNumber }, RequestPriority.Default),
            (error, result) => callback(error, error is null ? result?.FeatureId ?? string.Empty : string.Empty, error is null ? Convert(result?.Entry) : null,
                error is null ? Entries(result) : null, error is null ? Users(result) : null));

    public IEnumerator SendGetStatusRequest(string featureId, EntriesCallback callback) =>
        Send(flag => _hasSentStatusRequest = flag, () => _hasSentStatusRequest,
            () => _requestFactory.CreateLevelDashStatusRequest(new LevelDashStatusParameters { FeatureId = featureId }, RequestPriority.Interactive),
            (error, result) => callback(error, error is null ? result?.FeatureId ?? string.Empty : string.Empty, error is null ? Convert(result?.Entry) : null,
                error is null ? Entries(result) : null, error is null ? Users(result) : null));

    public IEnumerator SendSubmitScore(string featureId, int completedLevelHumanNumber, Action<int?, string> callback) =>
        Send(flag => _hasSentSubmitScoreRequest = flag, () => _hasSentSubmitScoreRequest,
            () => _requestFactory.CreateLevelDashSubmitScoreRequest(new LevelDashSubmitParameters { FeatureId = featureId, LevelId = completedLevelHumanNumber }, RequestPriority.Interactive),
            (error, result) => callback(error, error is null ? result?.FeatureId ?? string.Empty : string.Empty));

    public IEnumerator SendGetRewardStatusRequest(string featureId, RewardStatusCallback callback) =>
        Send(flag => _hasSentRewardStatusRequest = flag, () => _hasSentRewardStatusRequest,
            () => _requestFactory.CreateLevelDashRewardStatusRequest(new LevelDashStatusParameters { FeatureId = featureId }, RequestPriority.Interactive),
            (error, result) => callback(error, error is null ? (RewardStatus)(int)(result?.RewardStatus ?? LevelDashResult.RewardStatusEnum.TournamentActive) : RewardStatus.Unknown,
                error is null ? Entries(result) : null, error is null ? Users(result) : null));

    /// <summary>The entry of an answer; null for none.</summary>
    public static Entry? Convert(LevelDashEntryDTO? dto) => dto is null ? null : new Entry
    {
        UserId = dto.UserId ?? string.Empty, DeviceId = dto.DeviceId ?? string.Empty, MaxLevel = dto.MaxLevel, TournamentId = dto.TournamentId,
    };

    /// <summary>The competitors' entries of an answer; empty without them.</summary>
    public static List<Entry> Entries(LevelDashResult? result) =>
        result?.Competitors?.Entries is { } entries ? [.. entries.Select(Convert).OfType<Entry>()] : [];

    /// <summary>The competitors' users of an answer, without account type or secret; empty without them.</summary>
    public static List<CloudUser> Users(LevelDashResult? result) =>
        result?.Competitors?.Users is { } users
            ? [.. users.Where(u => u is not null).Select(u => new CloudUser { CloudId = u.Id, ExternalId = u.ExternalId, DisplayName = u.DisplayName, PushEnabled = u.PushEnabled })]
            : [];

    private IEnumerator Send(Action<bool> setFlag, Func<bool> flag, Func<ICloudRequest<ICloudResponseGeneric<LevelDashResult>>> create, Action<int?, LevelDashResult?> done)
    {
        if (flag()) yield break;
        yield return new Fiber.OnExit(() => setFlag(false));
        setFlag(true);
        if (!_account.HasValidCloudDevice())
        {
            done((int)ReturnCode.MissingDeviceInContext, null);
            yield break;
        }
        var request = create();
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is not null && response.WasSuccessful()) done(null, response.GetResult());
        else done(response?.GetReturnCode() ?? (int)ReturnCode.ClientConnectionError, null);
    }
}
