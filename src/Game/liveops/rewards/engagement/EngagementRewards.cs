using System.Collections;
using System.Text.RegularExpressions;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.DeepLinking;
using CorvaneModules.Foundation;
using CorvaneModules.JsonSerialization;
using CorvaneModules.GameItems;
using Fibers;
using RequestPriority = CorvaneModules.CorvaneRequest.RequestPriority;

namespace CorvaneModules.EngagementRewards;

/// <summary>The pending rewards as stored: the signed preference "CorvaneModules.EngagementRewards"+"RewardIdentifiers".</summary>
public sealed class PersistedRewardIdentifiers
{
    public const string Domain = "CorvaneModules.EngagementRewards";
    public const string Key = "RewardIdentifiers";

    [JsonSerializable("rewardIdentifiers")]
    public List<PersistedRewardIdentifier> RewardIdentifiers { get; set; } = [];
}

public sealed class PersistedRewardIdentifier
{
    [JsonSerializable("rewardIdentifier")]
    public string RewardIdentifier { get; set; } = string.Empty;

    /// <summary>
    /// A claim of this reward was sent and its answer lost: the cloud may have granted it. A later query that names
    /// this device as the claimer claims it again and hands the items over.
    /// </summary>
    [JsonSerializable("cs", NullOmissionOption.AlwaysOmitNull)]
    public bool? ClaimSent { get; set; }
}

public interface IPersistedRewardIdentifiersCache
{
    /// <summary>A new list of the identifiers in stored order.</summary>
    List<string> GetAll();

    void Add(string identifier);

    void Remove(string identifier);
}

/// <summary>
/// The pending list, loaded once; every change writes the whole object. At most <see cref="MaxPending"/> identifiers
/// wait: a link past that is dropped. Main thread only.
/// </summary>
public sealed class PersistedRewardIdentifiersCache : IPersistedRewardIdentifiersCache
{
    public const int MaxPending = 20;

    private readonly ILocalStorageObject<PersistedRewardIdentifiers> _store;
    private readonly PersistedRewardIdentifiers _data;

    public PersistedRewardIdentifiersCache(ILocalStorageObject<PersistedRewardIdentifiers> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _data = _store.Load();
        _data.RewardIdentifiers ??= [];
        _data.RewardIdentifiers.RemoveAll(e => e is null);
    }

    public List<string> GetAll() => [.. _data.RewardIdentifiers.Select(e => e.RewardIdentifier)];

    public bool Exists(string identifier) => Get(identifier) is not null;

    public PersistedRewardIdentifier? Get(string identifier) => _data.RewardIdentifiers.Find(e => string.Equals(e.RewardIdentifier, identifier, StringComparison.Ordinal));

    public void Add(string identifier)
    {
        if (Exists(identifier) || _data.RewardIdentifiers.Count >= MaxPending) return;
        _data.RewardIdentifiers.Add(new PersistedRewardIdentifier { RewardIdentifier = identifier });
        _store.Save(_data);
    }

    public void Remove(string identifier)
    {
        if (Get(identifier) is not { } entry) return;
        _data.RewardIdentifiers.Remove(entry);
        _store.Save(_data);
    }

    /// <summary>Marks an identifier's claim as sent without a known answer; nothing for an unknown one.</summary>
    public void MarkClaimSent(string identifier)
    {
        if (Get(identifier) is not { } entry || entry.ClaimSent == true) return;
        entry.ClaimSent = true;
        _store.Save(_data);
    }
}

/// <summary>What a reward holds, as the cloud answered.</summary>
public sealed class EngagementReward
{
    public bool Success;
    public bool ClaimedAlready;
    public string? Network;
    public List<GameItem>? Rewards;
    public string? CampaignId;

    /// <summary>The cloud device that claimed the reward; empty when unclaimed.</summary>
    public string ClaimedByDeviceId = string.Empty;

    /// <summary>The cloud does not know the reward (-404).</summary>
    public bool Unknown;

    /// <summary>This device claimed it before and never heard the answer: it claims it again.</summary>
    public bool ClaimedInDoubtByThisDevice;
}

public interface IEngagementRewardsCloud
{
    IEnumerator GetReward(string identifier, EnumeratorResult<EngagementReward> result);

    IEnumerator ConsumeReward(string identifier, EnumeratorResult<bool> result);
}

/// <summary>The claim's answer, as the cloud gave it.</summary>
public enum ClaimAnswer
{
    Claimed,
    Refused,

    /// <summary>No answer came back: the cloud may have granted the reward.</summary>
    Unanswered,
}

/// <summary>The engagement reward requests (Device, priority Default).</summary>
public sealed class EngagementRewardsCloud(IRequestFactory requestFactory) : IEngagementRewardsCloud
{
    private readonly IRequestFactory _requests = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));

    /// <summary>The last claim's answer.</summary>
    public ClaimAnswer LastClaim { get; private set; }

    public IEnumerator GetReward(string identifier, EnumeratorResult<EngagementReward> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var reward = new EngagementReward();
        result.value = reward;
        var request = _requests.CreateEngagementRewardGetRequest(new EngagementRewardGetParameters { RewardId = identifier }, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        if (response is not null && response.WasSuccessful() && response.GetResult()?.Reward is { } dto)
        {
            reward.Network = dto.Network;
            reward.Rewards = [.. (dto.Prizes ?? []).Where(p => p is not null).Select(p => new GameItem { ItemType = p.Name ?? string.Empty, ItemId = p.GameEnum ?? string.Empty, Amount = p.Amount })];
            reward.ClaimedByDeviceId = dto.ClaimedByDeviceId ?? string.Empty;
            reward.ClaimedAlready = !string.IsNullOrEmpty(dto.ClaimedByDeviceId);
            reward.Success = true;
            reward.CampaignId = dto.CampaignId;
        }
        else
        {
            reward.Unknown = response?.GetReturnCode() == (int)ReturnCode.NotFound;
        }
    }

    public IEnumerator ConsumeReward(string identifier, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var request = _requests.CreateEngagementRewardClaimRequest(new EngagementRewardClaimParameters { RewardId = identifier }, RequestPriority.Default);
        yield return request.Execute();
        var response = request.GetResponse();
        result.value = response is not null && response.WasSuccessful() && response.GetResult()?.Claimed == true;
        LastClaim = result.value ? ClaimAnswer.Claimed
            : response is null || response.GetReturnCode() == (int)ReturnCode.ClientConnectionError ? ClaimAnswer.Unanswered : ClaimAnswer.Refused;
    }
}

public interface IEngagementRewards
{
    List<string> GetRewardIdentifiers();

    IEnumerator GetReward(string identifier, EnumeratorResult<EngagementReward> result);

    IEnumerator ConsumeReward(string identifier, EnumeratorResult<bool> result);
}

/// <summary>
/// The pending rewards and their cloud. A query that says the reward was claimed drops it, unless this device sent
/// a claim whose answer was lost and the cloud names this device as the claimer: then it stays for the claim again.
/// A reward the cloud does not know is dropped. A claim ends the identifier, unless its answer was lost: the
/// identifier then stays, marked, for the next run. Main thread only.
/// </summary>
public sealed class EngagementRewards(PersistedRewardIdentifiersCache cache, EngagementRewardsCloud cloud, Func<string?> cloudDeviceId) : IEngagementRewards
{
    private readonly PersistedRewardIdentifiersCache _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    private readonly EngagementRewardsCloud _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
    private readonly Func<string?> _cloudDeviceId = cloudDeviceId ?? throw new ArgumentNullException(nameof(cloudDeviceId));

    public List<string> GetRewardIdentifiers() => _cache.GetAll();

    public IEnumerator GetReward(string identifier, EnumeratorResult<EngagementReward> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return _cloud.GetReward(identifier, result);
        var reward = result.value!;
        if (reward.ClaimedAlready && _cache.Get(identifier)?.ClaimSent == true && _cloudDeviceId() is { Length: > 0 } me && reward.ClaimedByDeviceId == me)
        {
            reward.ClaimedAlready = false;
            reward.ClaimedInDoubtByThisDevice = true;
        }
        else if (reward.ClaimedAlready || reward.Unknown)
        {
            _cache.Remove(identifier);
        }
    }

    public IEnumerator ConsumeReward(string identifier, EnumeratorResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return _cloud.ConsumeReward(identifier, result);
        if (_cloud.LastClaim == ClaimAnswer.Unanswered) _cache.MarkClaimSent(identifier);
        else _cache.Remove(identifier);
    }

    /// <summary>The last claim's answer was lost.</summary>
    public bool LastClaimUnanswered => _cloud.LastClaim == ClaimAnswer.Unanswered;
}

/// <summary>
/// Takes the reward's identifier out of an "engagement-reward" link: its last path segment, 1 to 64 letters, digits,
/// '_' or '-'. Any other link stores nothing.
/// </summary>
public sealed partial class EngagementRewardsDeepLinkHandler(IPersistedRewardIdentifiersCache cache) : IDeepLinkHandler
{
    public const string Domain = "engagement-reward";

    private readonly IPersistedRewardIdentifiersCache _cache = cache ?? throw new ArgumentNullException(nameof(cache));

    public event Action DeepLinkReceived = static () => { };

    public string GetDomain() => Domain;

    public void Handle(DeepLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var path = link.GetPath();
        string identifier = path.Count > 0 ? path[^1] : string.Empty;
        if (identifier.Length == 0) return;
        if (!IdPattern().IsMatch(identifier))
        {
            Log.Warning(LogCategory.Instance, () => "A reward link whose identifier is not of the reward form was dropped.");
            return;
        }
        _cache.Add(identifier);
        DeepLinkReceived();
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();
}

/// <summary>The log category "EngagementRewards".</summary>
public sealed class LogCategory : ILogCategory
{
    public static readonly LogCategory Instance = new();

    public string CategoryName => "EngagementRewards";
}

/// <summary>What the engagement rewards module offers: its service.</summary>
public sealed class EngagementRewardsSystem(IEngagementRewards service) : ISystem
{
    public readonly IEngagementRewards service = service;
}

/// <summary>Builds the pending list over its signed preference, the link handler (registered), the cloud and the service.</summary>
public sealed class EngagementRewardsSystemBuilder(IRequestFactory requestFactory, IDeepLinkHandlersRegistry deepLinkHandlersRegistry, IAccount account) : ISystemBuilder
{
    public ISystem Build()
    {
        var storage = new LocalStorageJSONObject<PersistedRewardIdentifiers>(new PlayerPrefsSignedString(PersistedRewardIdentifiers.Domain, PersistedRewardIdentifiers.Key));
        var cache = new PersistedRewardIdentifiersCache(storage);
        deepLinkHandlersRegistry.Add(new EngagementRewardsDeepLinkHandler(cache));
        var service = new EngagementRewards(cache, new EngagementRewardsCloud(requestFactory), () => account.HasValidCloudDevice() ? account.GetCloudDevice()?.CloudId : null);
        EngagementRewardsConsoleCommands.Service = service;
        return new EngagementRewardsSystem(service);
    }

    public Type GetSystemType() => typeof(EngagementRewardsSystem);
}

/// <summary>
/// The developer console's commands of the pending rewards ("EngagementRewards." and a name); the console collects
/// them only in developer builds or with the developer option, and each refuses to run otherwise.
/// </summary>
public static class EngagementRewardsConsoleCommands
{
    public const string Context = "EngagementRewards";

    internal static IEngagementRewards? Service { get; set; }

    private static Fiber? _getRewards;
    private static Fiber? _consumeRewards;

    [RuntimeConsole.ConsoleCommand(Context, "GetRewards", "Logs all pending rewards.")]
    public static void GetRewards() => _getRewards = Start(nameof(GetRewards), _getRewards, GetRewardsCr);

    [RuntimeConsole.ConsoleCommand(Context, "PrintPendingRewardIdentifiers", "Logs all pending reward identifiers.")]
    public static void PrintPendingRewardIdentifiers()
    {
        var service = Demand(nameof(PrintPendingRewardIdentifiers));
        var identifiers = service.GetRewardIdentifiers();
        if (identifiers.Count == 0) Log.Info(LogCategory.Instance, () => "No Reward Identifiers.");
        foreach (string identifier in identifiers) Log.Info(LogCategory.Instance, () => "Reward Identifier=" + identifier);
    }

    [RuntimeConsole.ConsoleCommand(Context, "ConsumeRewards", "Consume all pending rewards.")]
    public static void ConsumeRewards() => _consumeRewards = Start(nameof(ConsumeRewards), _consumeRewards, ConsumeRewardsCr);

    private static IEngagementRewards Demand(string command)
    {
        AmberLume.Diagnostics.DeveloperAccess.Demand(Context + "." + command);
        return Service ?? throw new InvalidOperationException("There are no engagement rewards.");
    }

    private static Fiber? Start(string command, Fiber? running, Func<IEngagementRewards, IEnumerator> routine)
    {
        var service = Demand(command);
        if (running is not null && !running.IsTerminated) return running;
        var fiber = new Fiber(routine(service));
        CorvaneModules.FibersModule.FiberCtrl.Pool.Run(StepUntilTerminated(fiber));
        return fiber;
    }

    private static IEnumerator StepUntilTerminated(Fiber fiber)
    {
        while (fiber.Step()) yield return null;
    }

    private static IEnumerator GetRewardsCr(IEngagementRewards service)
    {
        var identifiers = service.GetRewardIdentifiers();
        if (identifiers.Count == 0)
        {
            Log.Info(LogCategory.Instance, () => "No rewards identifiers");
            yield break;
        }
        foreach (string identifier in identifiers)
        {
            Log.Info(LogCategory.Instance, () => "Fetch reward for identifier: " + identifier);
            var result = new EnumeratorResult<EngagementReward>();
            yield return service.GetReward(identifier, result);
            var reward = result.value!;
            if (!reward.Success)
            {
                Log.Info(LogCategory.Instance, () => "Rewards could not be fetched this time.");
                continue;
            }
            Log.Info(LogCategory.Instance, () => "Network=" + reward.Network);
            foreach (var item in reward.Rewards ?? [])
                Log.Info(LogCategory.Instance, () => "Reward gameItem=" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "Type={0}, Id={1}, Amount={2}", item.ItemType, item.ItemId, item.Amount));
        }
    }

    private static IEnumerator ConsumeRewardsCr(IEngagementRewards service)
    {
        var identifiers = service.GetRewardIdentifiers();
        if (identifiers.Count == 0)
        {
            Log.Info(LogCategory.Instance, () => "No rewards identifiers");
            yield break;
        }
        foreach (string identifier in identifiers)
        {
            Log.Info(LogCategory.Instance, () => "Consume reward for identifier: " + identifier);
            var result = new EnumeratorResult<bool>();
            yield return service.ConsumeReward(identifier, result);
            Log.Info(LogCategory.Instance, () => result.value ? "Consume succeeded" : "Consume failed");
        }
    }
}
