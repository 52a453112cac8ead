/*
 * Holds the rules and state of the star tournament: whether an instance is active and joined, what
 * each rank wins, which group goals are reached, and the standings behind them. A cloud answer
 * enters through Results.SetResults, where a ResultsDataPreparation turns it into a sorted, named
 * list that replaces the old one. GroupRewards sums the stars of that list to unlock goals, and
 * pays them through the same Grant method as the rank prizes. Activation and GroupRewards keep no
 * copy of the instance: they look it up in the feature manager, change its custom data and then
 * call the save action.
 */
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.Features;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using AmberLume.Map;
using CorvaneModules.Portraits;
using CorvaneModules.UserSettings;
using GameItemAmount = AmberLume.ItemAmount;

namespace CorvaneModules.StarTournament.Model;

/// <summary>Whether the player may join, take part and when the instance ends. Main thread only.</summary>
public interface IActivation
{
    /// <summary>
    /// Reads false without an activated instance, and a value set then is dropped, so activate
    /// before joining.
    /// </summary>
    bool Participating { get; set; }

    bool IsFeatureEnabled();

    bool HasActiveFeature();

    bool ShouldActivate();

    bool ShouldDeactivate();

    void Activate();

    void Deactivate();

    string GetFeatureInstanceId();

    long GetSecondsLeft();
}

/// <summary>The prizes by final rank.</summary>
public interface IRewards
{
    bool HasReward(int rank);

    List<GameItemAmount> GetItemsForRank(int rank);

    void AddRewardToInventory(int rank);

    int GetNumberOfRewards();
}

/// <summary>The group goals of the active instance over the results shown.</summary>
public interface IGroupRewards
{
    int GroupStars { get; }

    /// <summary>
    /// Doubles as the index of the next goal to claim, since goals are claimed from the first on: 2
    /// means goals 0 and 1 are claimed and goal 2 is next.
    /// </summary>
    int ClaimedRewards { get; }

    bool AreGroupRewardsEnabled();

    int GetNumberOfRewards();

    bool IsRewardUnlocked(int goalIndex);

    /// <summary>
    /// Also true when group rewards are off or there are no goals, so it does not prove that a goal
    /// was reached.
    /// </summary>
    bool AreAllRewardsUnlocked();

    bool AreAllRewardsClaimed();

    bool IsAnyRewardUnclaimed();

    int GetTotalRequiredStars();

    /// <summary>
    /// Takes no index and does not check the stars: ask IsRewardUnlocked for the goal at
    /// ClaimedRewards first, as the progress bar does before each call.
    /// </summary>
    void ClaimReward();

    void SetResults(IResults results);

    /// <summary>
    /// Null for an index outside the goals, which covers any index while group rewards are off.
    /// </summary>
    GroupRewardInfo? GetRewardInfo(int goalIndex);
}

/// <summary>A group's standings and the player's rank among them.</summary>
public interface IResults
{
    void SetResults(IStarTournamentResponse response, string? featureId);

    List<Participant> GetParticipants();

    /// <summary>
    /// Ranks start at 1; 0 means that the standings do not hold the player and is no rank to look
    /// up a prize with.
    /// </summary>
    int GetRankForCurrentPlayer();

    bool ResultsAvailable();

    bool ResultsAvailable(string? featureId);

    void Reset();

    string? FeatureId { get; }
}

/// <summary>
/// Gives out standings that start empty and are independent of each other, so filling one leaves
/// the others as they were.
/// </summary>
public interface IResultsFactory
{
    IResults CreateResults();
}

/// <summary>
/// Carries the finished standings of one answer; the sorting and naming are done by the time the
/// object exists.
/// </summary>
public interface IResultsDataPreparation
{
    ResultsData ResultsData { get; }
}

/// <summary>
/// Keeps the account and name sources out of Results, which passes on just the answer.
/// </summary>
public interface IResultsDataPreparationFactory
{
    IResultsDataPreparation CreateResultsDataPreparation(IStarTournamentResponse response);
}

/// <summary>The star tournament's log category.</summary>
public sealed class StarTournamentLog : ILogCategory
{
    public static readonly StarTournamentLog Instance = new();

    public string CategoryName => "StarTournament";
}

/// <summary>Activation over the feature manager. Main thread only.</summary>
public sealed class Activation : IActivation
{
    private readonly IFeatureManager _featureManager;
    private readonly StarTournamentFeatureHandler _handler;
    private readonly IMainProgression _mainProgression;
    /// <summary>
    /// Kept as a getter and asked at each check, so no configuration value is held here.
    /// </summary>
    private readonly IConfigGetter<StarTournamentConfig> _config;
    private readonly Action _save;

    /// <remarks>save: saves the player settings locally after <see cref="Participating"/> changed.</remarks>
    public Activation(IFeatureManager featureManager, StarTournamentFeatureHandler handler, IMainProgression mainProgression, IConfigGetter<StarTournamentConfig> config, Action save)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _save = save ?? throw new ArgumentNullException(nameof(save));
    }

    /// <summary>The activated instance's data; null without one.</summary>
    public StarTournamentInstanceCustomData? CustomData =>
        _featureManager.GetActivatedFeature(_handler)?.GetCustomInstanceData() as StarTournamentInstanceCustomData;

    public bool Participating
    {
        get => CustomData?.Participating ?? false;
        set
        {
            // A repeated value returns early and costs no save; a new one is written first, so
            // that the save includes it.
            if (CustomData is not { } data || data.Participating == value) return;
            data.Participating = value;
            _save();
        }
    }

    /// <summary>
    /// A missing configuration counts as switched off.
    /// </summary>
    public bool IsFeatureEnabled() => _config.Get()?.FeatureEnabled ?? false;

    /// <summary>
    /// Turning the feature off in the configuration hides an instance that is still activated.
    /// </summary>
    public bool HasActiveFeature() => IsFeatureEnabled() && _featureManager.HasActiveFeature(_handler);

    /// <summary>
    /// The level bound is inclusive: with LevelRequired at 20, a farthest unlocked level of 20 is
    /// enough and 19 is not.
    /// </summary>
    public bool ShouldActivate() =>
        IsFeatureEnabled() && _mainProgression.GetFarthestUnlockedLevelHumanNumber() >= (_config.Get()?.LevelRequired ?? 0) && _featureManager.CanActivateFeature(_handler);

    public void Activate()
    {
        // Checks the conditions itself, so a call at the wrong time does nothing and reports
        // nothing; HasActiveFeature tells afterwards whether an instance is running.
        if (ShouldActivate()) _featureManager.ActivateFeature(_handler);
    }

    /// <summary>
    /// Does not look at the configuration switch, so an instance can still be closed after the
    /// feature was turned off.
    /// </summary>
    public bool ShouldDeactivate() => _featureManager.ShouldDeactivateFeature(_handler);

    public void Deactivate()
    {
        if (ShouldDeactivate()) _featureManager.DeactivateFeature(_handler);
    }

    public string GetFeatureInstanceId()
    {
        // An activated instance wins. Otherwise, and also while the feature is switched off, the
        // id of the available instance is returned, or an empty string when there is none.
        if (HasActiveFeature() && _featureManager.GetActivatedFeature(_handler) is { } active) return active.Id;
        return _featureManager.GetAvailableFeature(_handler)?.Id ?? string.Empty;
    }

    /// <summary>
    /// Clamped at zero: a time of -5 after the end comes out as 0, the same as having no active
    /// instance.
    /// </summary>
    public long GetSecondsLeft() => _featureManager.HasActiveFeature(_handler) ? Math.Max(0, _featureManager.GetStabilizedTimeLeftToFeatureDurationEnd(_handler)) : 0;
}

/// <summary>
/// The prizes of the configuration, read anew on every call. Only items the inventory knows, in amounts of 1 to
/// <see cref="MaxAmount"/>, are granted; other rows are logged and skipped.
/// </summary>
public sealed class Rewards : IRewards
{
    public const string RewardTag = "StarTournamentReward";
    /// <summary>
    /// The bound is inclusive and holds for one row, not for a sum: two rows of 100,000 of one item
    /// are both granted.
    /// </summary>
    public const int MaxAmount = 100_000;

    private readonly IConfigGetter<StarTournamentConfig> _config;
    private readonly IInventoryService _inventory;

    public Rewards(IConfigGetter<StarTournamentConfig> config, IInventoryService inventory)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
    }

    /// <summary>The first row of the rank; null for none.</summary>
    public StarTournamentConfig.Reward? GetReward(int rank) => _config.Get()?.Rewards?.FirstOrDefault(r => r.Rank == rank);

    public bool HasReward(int rank) => GetReward(rank) is not null;

    /// <exception cref="InvalidOperationException">The rank has no prize; ask <see cref="HasReward"/> first.</exception>
    public List<GameItemAmount> GetItemsForRank(int rank) =>
        GetReward(rank)?.Items ?? throw new InvalidOperationException($"Rank {rank} of the star tournament has no prize; ask {nameof(HasReward)} first.");

    /// <summary>
    /// The items are looked up first, so a rank without a prize throws before anything is added. No
    /// record of the payment is kept here, so the caller must see to it that a prize is added once.
    /// </summary>
    public void AddRewardToInventory(int rank) => Grant(_inventory, GetItemsForRank(rank), RewardTag);

    /// <summary>
    /// Counts configuration rows, not ranks: two rows for one rank count as two, though GetReward
    /// finds just the first.
    /// </summary>
    public int GetNumberOfRewards() => _config.Get()?.Rewards?.Count ?? 0;

    /// <summary>Adds the known items in amounts of 1 to <see cref="MaxAmount"/> with the tag; logs and skips the rest.</summary>
    internal static void Grant(IInventoryService inventory, IEnumerable<GameItemAmount> items, string tag)
    {
        foreach (var item in items)
        {
            // The null test stands first because the later ones read the item. A bad row is
            // dropped alone: of known items in amounts 5, 0 and 3, the 5 and the 3 are still
            // granted.
            if (item is null || item.Amount is < 1 or > MaxAmount || !inventory.DoesItemExist(item.ItemId))
            {
                Log.Warning(StarTournamentLog.Instance, () => $"A star tournament prize of {item?.Amount} \"{item?.ItemId}\" is no known item in 1 to {MaxAmount}; it is skipped.");
                continue;
            }
            inventory.Add(item.ItemId, item.Amount, tag, string.Empty, string.Empty);
        }
    }
}

/// <summary>
/// The group goals of the activated instance over the results shown. Claiming a goal grants its items (tag
/// <see cref="GroupRewardTag"/>) and records the claim in the same frame, saved at once.
/// </summary>
public sealed class GroupRewards : IGroupRewards
{
    public const string GroupRewardTag = "StarTournamentGroupReward";

    private readonly IFeatureManager _featureManager;
    private readonly StarTournamentFeatureHandler _handler;
    private readonly IInventoryService _inventory;
    private readonly Action _save;
    /// <summary>
    /// Read anew at each question, so standings put into this same object count at once; SetResults
    /// is needed only to switch to another object.
    /// </summary>
    private IResults _results;

    public GroupRewards(IFeatureManager featureManager, StarTournamentFeatureHandler handler, IResults results, IInventoryService inventory, Action save)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _results = results ?? throw new ArgumentNullException(nameof(results));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _save = save ?? throw new ArgumentNullException(nameof(save));
    }

    /// <summary>
    /// Looked up at each use instead of being kept, so the answers follow the feature manager when
    /// an instance ends or another one starts.
    /// </summary>
    private ActivatedFeatureInstanceData? Instance => _featureManager.GetActivatedFeature(_handler);

    private StarTournamentMetaData? Meta => Instance is { } instance ? _featureManager.GetFeatureInstanceMetaData<StarTournamentMetaData>(instance.FeatureData) : null;

    /// <summary>
    /// The enabled test proves that Meta is not null, which the "!" relies on. With group rewards
    /// off the list is empty, so the methods built on it need no check of their own.
    /// </summary>
    private List<GroupRewardInfo> Goals => AreGroupRewardsEnabled() ? Meta!.GroupRewards : [];

    /// <summary>
    /// The whole group counts, not just the player: participants with 10, 7 and 3 stars give 20,
    /// and empty standings give 0.
    /// </summary>
    public int GroupStars => _results.GetParticipants().Sum(p => p.Stars);

    public int ClaimedRewards => (Instance?.GetCustomInstanceData() as StarTournamentInstanceCustomData)?.GroupRewardsClaimed ?? 0;

    public bool AreGroupRewardsEnabled() => Meta is { GroupRewardsEnabled: true };

    public int GetNumberOfRewards() => Goals.Count;

    public GroupRewardInfo? GetRewardInfo(int goalIndex) => goalIndex >= 0 && goalIndex < Goals.Count ? Goals[goalIndex] : null;

    public bool IsRewardUnlocked(int goalIndex) => GetRewardInfo(goalIndex) is { } goal && GroupStars >= goal.RequiredStars;

    /// <summary>
    /// Looks at the last goal alone, which stands for all of them as long as the goals are listed
    /// by rising target: with targets 10, 30 and 60, having 60 stars unlocks all three.
    /// </summary>
    public bool AreAllRewardsUnlocked() => !AreGroupRewardsEnabled() || Goals.Count == 0 || GroupStars >= Goals[^1].RequiredStars;

    /// <summary>
    /// The comparison also holds when the count exceeds the number of goals, and for 0 claimed of 0
    /// goals.
    /// </summary>
    public bool AreAllRewardsClaimed() => ClaimedRewards >= GetNumberOfRewards();

    public bool IsAnyRewardUnclaimed()
    {
        // Starts at the first unclaimed goal. With targets 10, 30 and 60, 35 stars and 1 claimed,
        // goal 1 is unlocked and the answer is true; with 2 claimed, goal 2 is out of reach and it
        // is false.
        for (int i = ClaimedRewards; i < GetNumberOfRewards(); i++)
        {
            if (IsRewardUnlocked(i)) return true;
        }
        return false;
    }

    /// <summary>
    /// Targets are totals from zero, not steps from the goal before, so the last one is the whole
    /// way: 10, 30 and 60 give 60, not 100.
    /// </summary>
    public int GetTotalRequiredStars() => Goals is [.., var last] ? last.RequiredStars : 0;

    /// <summary>Counts the next goal as claimed and grants its items, saved in the same frame; nothing without an instance or past the last goal.</summary>
    public void ClaimReward()
    {
        if (Instance?.GetCustomInstanceData() is not StarTournamentInstanceCustomData data) return;
        // Read before the count goes up, because the old count is the index of the goal being
        // claimed: a count of 1 pays goal 1 and becomes 2.
        var goal = GetRewardInfo(data.GroupRewardsClaimed);
        data.GroupRewardsClaimed++;
        if (goal is not null) Rewards.Grant(_inventory, goal.Rewards, GroupRewardTag);
        _save();
    }

    public void SetResults(IResults results) => _results = results ?? throw new ArgumentNullException(nameof(results));
}

/// <summary>The current standings; starts empty, replaced whole by <see cref="SetResults"/>.</summary>
public sealed class Results(IResultsDataPreparationFactory preparation) : IResults
{
    private readonly IResultsDataPreparationFactory _preparation = preparation ?? throw new ArgumentNullException(nameof(preparation));
    private ResultsData _data = new();

    public string? FeatureId => _data.FeatureId;

    public void SetResults(IStarTournamentResponse response, string? featureId)
    {
        // The new standings are built and labelled before the field is replaced, so a preparation
        // that throws leaves the old ones in place.
        var data = _preparation.CreateResultsDataPreparation(response).ResultsData;
        data.FeatureId = featureId;
        _data = data;
    }

    /// <summary>
    /// Hands out the list itself, not a copy; sorting or editing it would change the ranks, which
    /// are read from its order.
    /// </summary>
    public List<Participant> GetParticipants() => _data.Participants;

    public int GetRankForCurrentPlayer() => GetRank(_data.Player);

    /// <summary>1 + the index of the first equal participant; 0 when none is.</summary>
    public int GetRank(Participant? participant)
    {
        if (participant is null) return 0;
        int index = _data.Participants.FindIndex(p => p.Equals(participant));
        return index + 1;
    }

    public bool ResultsAvailable() => _data.Participants.Count > 0;

    /// <summary>
    /// Asks which instance the standings belong to, not whether they hold anyone: an answer without
    /// entries still counts for its id, while the overload without an id wants at least one
    /// participant.
    /// </summary>
    public bool ResultsAvailable(string? featureId) => !string.IsNullOrEmpty(featureId) && featureId == _data.FeatureId;

    /// <summary>
    /// Puts new data in place instead of clearing the old, so a list handed out earlier keeps its
    /// participants.
    /// </summary>
    public void Reset() => _data = new ResultsData();
}

public sealed class ResultsFactory(IResultsDataPreparationFactory preparation) : IResultsFactory
{
    public IResults CreateResults() => new Results(preparation);
}

public sealed class ResultsDataPreparationFactory(IAccount account, IRandomPortraitsAndNames names) : IResultsDataPreparationFactory
{
    public IResultsDataPreparation CreateResultsDataPreparation(IStarTournamentResponse response) => new ResultsDataPreparation(response, account, names);
}

/// <summary>
/// The participants of one answer, ordered by stars, then by max level, then by device id (so one answer always
/// shows one order); named by their cloud user, the player's account or "You", or a stable random name.
/// </summary>
public sealed class ResultsDataPreparation : IResultsDataPreparation
{
    /// <summary>
    /// Passed to GetFirstName for cloud users; random names and the "You" text are not measured
    /// against it.
    /// </summary>
    public const int MaxNameLength = 20;
    /// <summary>
    /// Looked up through L.Get before it is shown, so it serves as a localization key.
    /// </summary>
    public const string YouText = "You";

    public ResultsDataPreparation(IStarTournamentResponse response, IAccount account, IRandomPortraitsAndNames names)
    {
        ArgumentNullException.ThrowIfNull(response);
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(names);
        var data = new ResultsData();
        var list = new List<Participant>(response.Entries.Count);
        foreach (var entry in response.Entries)
        {
            var participant = new Participant { UserId = entry.UserId, DeviceId = entry.DeviceId, Stars = entry.Score.Stars, MaxLevel = entry.Score.MaxLevel };
            // The answer carries the player's own entry separately; without it no participant is
            // marked as the player.
            bool isPlayer = response.Entry is { } own && own.Equals(entry);
            if (isPlayer) data.Player = participant;
            // The test for an empty id keeps an entry without a user id from matching a user whose
            // id is empty too.
            participant.CloudUser = response.Users.FirstOrDefault(u => u.CloudId == entry.UserId && !string.IsNullOrEmpty(entry.UserId));
            // The first source that fits wins: the cloud user in the answer, the account for the
            // player, then a name picked by the hash of the device id. The hash gives a device the
            // same number in each answer, so its name does not change between refreshes.
            participant.FirstName = participant.CloudUser is { } user
                ? user.GetFirstName(MaxNameLength)
                : isPlayer ? PlayerName(account)
                : entry.DeviceId.Length > 0 ? names.GetRandomName(Analytics.TextHash.Compute(entry.DeviceId)) : string.Empty;
            list.Add(participant);
        }
        list.Sort(static (a, b) =>
        {
            // Both numbers compare b with a to put the higher first: 12 stars at level 40, then 12
            // at level 30, then 9 at level 80. List.Sort does not keep the order of equal
            // elements, hence the device id as the last key.
            int byStars = b.Stars.CompareTo(a.Stars);
            if (byStars != 0) return byStars;
            int byLevel = b.MaxLevel.CompareTo(a.MaxLevel);
            return byLevel != 0 ? byLevel : string.CompareOrdinal(a.DeviceId, b.DeviceId);
        });
        data.Participants = list;
        ResultsData = data;
    }

    public ResultsData ResultsData { get; }

    private static string PlayerName(IAccount account)
    {
        // The name's length is tested afterwards because a valid cloud user can still yield an
        // empty first name.
        string name = account.HasValidCloudUser() && account.GetCloudUser() is { } me ? me.GetFirstName(MaxNameLength) : string.Empty;
        return name.Length > 0 ? name : L.Get(YouText);
    }
}
