using System.Globalization;
using AmberLume;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Localization;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Tournament;

/// <summary>
/// The ranked tournament: its tickets, tournament lives, prizes, texts and the player's place, over the
/// cloud state of <see cref="ITournamentCloud"/>. Also the tournament's lives as the lives screens read
/// them. Main thread.
/// </summary>
public sealed partial class Tournament : ITournamentLives, ITournament, IKeptTournamentScore
{
    public const string UnsubmittedScoreKey = "TournamentManagerUnsubmittedScore";
    public const string LastKnownMaxLivesKey = "TournamentLastKnownMaxLives";
    public const int UnlockGiftTickets = 3;
    public const string UnlockGiftTag = "tournamentsUnlocked";
    public const string RewardTag = "tournamentReward";
    public const string JoinTag = "JoinTournament";

    /// <summary>The greatest amount of one prize item that is granted; larger or non-positive amounts are skipped.</summary>
    public const int MaxPrizeAmount = 100_000;

    /// <summary>The game's item ids: a prize of any other id is not granted.</summary>
    private static readonly HashSet<string> KnownItems = [.. typeof(InventoryItem).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string?)f.GetRawConstantValue()).OfType<string>()];

    private readonly ITournamentCloud _cloud;
    private readonly ILivesManager? _lives;
    private readonly IConfigGetter<TournamentConfig> _config;
    private readonly ILocalStorageString _maxLives;
    private readonly ILocalStorageString _unsubmitted;
    private readonly IInventoryManager _inventory;
    private readonly IRegenerationItemService? _regeneration;
    private readonly IUserSettings _settings;
    private readonly Func<int> _farthestUnlockedHumanLevel;
    private readonly Func<DateTime> _utcNow;

    /// <remarks>
    /// farthestUnlockedHumanLevel: the player's farthest unlocked main-map level as a human number;
    /// utcNow: the server's time now (UTC). The lives manager and the regeneration service may be absent (tests of the rules).
    /// </remarks>
    public Tournament(ITournamentCloud cloud, IConfigGetter<TournamentConfig> config, IInventoryManager inventory, IUserSettings settings,
        ILocalStorageString maxLives, ILocalStorageString unsubmittedScore, Func<int> farthestUnlockedHumanLevel, Func<DateTime> utcNow,
        ILivesManager? livesManager = null, IRegenerationItemService? regeneration = null)
    {
        _cloud = cloud ?? throw new ArgumentNullException(nameof(cloud));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _maxLives = maxLives ?? throw new ArgumentNullException(nameof(maxLives));
        _unsubmitted = unsubmittedScore ?? throw new ArgumentNullException(nameof(unsubmittedScore));
        _farthestUnlockedHumanLevel = farthestUnlockedHumanLevel ?? throw new ArgumentNullException(nameof(farthestUnlockedHumanLevel));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _lives = livesManager;
        _regeneration = regeneration;
        _regeneration?.Register(InventoryItem.TournamentLife, Config.LifeRegenerationMaxCount, TimeSpan.FromSeconds(Math.Max(1, Config.LifeRegenerationTime)));
        if (_lives is not null)
        {
            _lives.LivesFilled += FillLives;
            _lives.UnlimitedLivesChanged += OnUnlimitedLivesChanged;
            _lives.MaxLivesChanged += FollowMaxLives;
        }
    }

    /// <summary>Raised after a claimed prize reset the cloud state.</summary>
    public event Action WasReset = static () => { };

    public ITournamentCloud Cloud => _cloud;

    /// <summary>The configuration as it is now (a configuration update applies at once).</summary>
    public TournamentConfig Config => _config.Get() ?? new TournamentConfig();

    /// <summary>Kept for callers; no behaviour.</summary>
    public int PlayingDotId { get; set; }

    /// <summary>Set once the joinable notice is scheduled; in memory only.</summary>
    public bool UserWillBeNotifiedWhenTournamentIsJoinable { get; private set; }

    /// <summary>Schedules the game's joinable notice; none unless the boot sets it.</summary>
    public ITournamentUIProvider? UiProvider { get; set; }

    /// <summary>Asks for the joinable notice at the current period's end (local time) and remembers that it was asked for.</summary>
    public void NotifyUserWhenTournamentIsJoinable()
    {
        UiProvider?.ScheduleNotificationWhenTournamentIsJoinable(_cloud.TournamentUtcEndTime.ToLocalTime());
        UserWillBeNotifiedWhenTournamentIsJoinable = true;
    }

    private PersistableState State => _settings.GetSettings<PersistableState>()
        ?? throw new InvalidOperationException("The player settings have no section Tournament.PersistableState (\"tu\"); the tournament needs it.");

    // Tickets.

    public static bool TryGetInventoryItemForRank(TournamentRank rank, out InventoryItem item)
    {
        switch (rank)
        {
            case TournamentRank.Bronze: item = InventoryItem.TicketBronze; return true;
            case TournamentRank.Silver: item = InventoryItem.TicketSilver; return true;
            case TournamentRank.Gold: item = InventoryItem.TicketGold; return true;
            default: item = default; return false;
        }
    }

    public int BronzeTickets => GetTicketsForRank(TournamentRank.Bronze);

    public int SilverTickets => GetTicketsForRank(TournamentRank.Silver);

    public int GoldTickets => GetTicketsForRank(TournamentRank.Gold);

    public int GetTicketsForRank(TournamentRank rank) => TryGetInventoryItemForRank(rank, out var item) ? _inventory.GetAmount(item) : 0;

    public bool HasTicketsForTournament(int neededAmount, TournamentRank rank) => GetTicketsForRank(rank) >= neededAmount;

    public void AddTicketsToUser(TournamentRank rank, int amount, string? contextTag)
    {
        if (TryGetInventoryItemForRank(rank, out var item)) _inventory.Add(item, amount, contextTag, string.Empty, string.Empty);
    }

    public void RemoveTicketFromUser(int amount, TournamentRank rank, string? contextTag)
    {
        if (TryGetInventoryItemForRank(rank, out var item)) _inventory.Consume(item, amount, contextTag);
    }

    // Ranks.

    public int LevelNrRequiredForTournament(TournamentRank rank) => rank switch
    {
        TournamentRank.Bronze => Config.LevelNrRequiredForTournament,
        TournamentRank.Silver => Config.LevelNrRequiredForSilverTournament,
        TournamentRank.Gold => Config.LevelNrRequiredForGoldTournament,
        _ => int.MaxValue,
    };

    public bool IsTournamentRankUnlocked(TournamentRank rank) => _farthestUnlockedHumanLevel() >= LevelNrRequiredForTournament(rank);

    /// <summary>The best unlocked rank the player holds a ticket for; without one the best unlocked rank (Bronze when none is).</summary>
    public TournamentRank GetHighestAvailableTournament()
    {
        foreach (var rank in (ReadOnlySpan<TournamentRank>)[TournamentRank.Gold, TournamentRank.Silver, TournamentRank.Bronze])
        {
            if (GetTicketsForRank(rank) > 0 && IsTournamentRankUnlocked(rank)) return rank;
        }
        if (IsTournamentRankUnlocked(TournamentRank.Gold)) return TournamentRank.Gold;
        return IsTournamentRankUnlocked(TournamentRank.Silver) ? TournamentRank.Silver : TournamentRank.Bronze;
    }

    public TournamentRank GetCurrentRank() => _cloud.TournamentJoined ? _cloud.GetJoinedRank : TournamentRank.None;

    // Prizes.

    public TournamentRankConfig? GetRewardsForTournamentRank(TournamentRank rank) => Config.GetRankConfig(rank);

    /// <summary>The tier of the rank whose positions hold <paramref name="position"/> (RankFrom ≤ position ≤ RankTo); null when none does.</summary>
    public TournamentPrizeConfig? GetPrizeForRankAndPosition(TournamentRank rank, int position)
    {
        TournamentPrizeConfig? found = null;
        foreach (var tier in GetRewardsForTournamentRank(rank)?.Prizes ?? [])
        {
            if (tier is not null && tier.RankFrom <= position && position <= tier.RankTo) found = tier;
        }
        return found;
    }

    // Lives.

    public int Lives => _inventory.GetAmount(InventoryItem.TournamentLife);

    /// <summary>The larger of the stored last known maximum and the configured one.</summary>
    public int LifeRegenerationMaxCount =>
        Math.Max(int.TryParse(_maxLives.Load(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int stored) ? stored : 0, Config.LifeRegenerationMaxCount);

    public bool HasUnlimitedLives => _lives?.HasUnlimitedLives ?? false;

    public void UseLife()
    {
        if (!HasUnlimitedLives) _inventory.Consume(InventoryItem.TournamentLife, 1, null);
    }

    public int GetSecondsUntilLifeHasRegenerated() => _regeneration is null ? 0 : (int)_regeneration.GetTimeLeft(InventoryItem.TournamentLife).TotalSeconds;

    /// <summary>Tops the tournament lives up to <see cref="LifeRegenerationMaxCount"/>; more are never lowered.</summary>
    public void FillLives()
    {
        int max = LifeRegenerationMaxCount;
        if (Lives < max) _inventory.SetAmount(InventoryItem.TournamentLife, max, null);
    }

    private void OnUnlimitedLivesChanged()
    {
        if (HasUnlimitedLives) FillLives();
    }

    /// <summary>Follows the normal lives' maximum: a restored default stores the configured one; any other change becomes the tournament lives' maximum too.</summary>
    public void FollowMaxLives(MaxLivesChangedInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.RestoredDefault)
        {
            _maxLives.Save(Config.LifeRegenerationMaxCount.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _maxLives.Save(info.NewCount.ToString(CultureInfo.InvariantCulture));
        _regeneration?.SetMaxItems(InventoryItem.TournamentLife, info.NewCount);
        FillLives();
    }

    // Dots and scores.

    public bool IsDotCompleted(int dotId) => _cloud.GetMyLeaderboardScore(dotId).score > 0;

    public bool UserCompletedTournament => IsDotCompleted(5);

    /// <summary>The first dot without a score of the player's; 5 when all six have one.</summary>
    public int GetHighestUnlockedLevel()
    {
        for (int dot = 0; dot < 6; dot++)
        {
            if (_cloud.GetMyLeaderboardScore(dot).score == 0) return dot;
        }
        return 5;
    }

    public static int GetNextLevel(int dotId) => dotId < 5 ? dotId + 1 : -1;

    public string GetTotalScoreForTournament() => L.FormatNumber(_cloud.GetMyOverallScore().score);

    /// <summary>The lowest-placed row still ahead of the player; null when nobody is.</summary>
    public TournamentScore? FindNextPlayerToBeatInfo()
    {
        int mine = _cloud.GetMyOverallScore().score;
        var rows = _cloud.SortedOverallScores;
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].score > mine) return rows[i];
        }
        return null;
    }

    /// <summary>The last completed level's score that the cloud has not confirmed; null when none.</summary>
    public LocalScore? PersistedUnsubmittedScore
    {
        get => _unsubmitted.Load() is { Length: > 0 } text ? JsonSerialization.JsonSerializer.Decode<LocalScore>(text) : null;
        set => _unsubmitted.Save(value is null ? string.Empty : JsonSerialization.JsonSerializer.Encode(new LocalScore { Leaderboard = value.Leaderboard, Score = value.Score }));
    }

    // Settings.

    public bool GetPersistedTournamentUnlocked() => State.TournamentUnlocked;

    public void SetPersistedTournamentUnlocked(bool unlocked)
    {
        State.TournamentUnlocked = unlocked;
        _settings.SaveLocalSettings();
    }

    /// <summary>
    /// Gives the unlock gift (three Bronze tickets) once: the flag and the tickets go into one save, so a
    /// game closed at any moment has either both or neither. False when it was given before.
    /// </summary>
    public bool GiveUnlockGift()
    {
        var state = State;
        if (state.TournamentUnlocked) return false;
        state.TournamentUnlocked = true;
        // The inventory saves the whole settings document with the tickets, the flag set above included.
        AddTicketsToUser(TournamentRank.Bronze, UnlockGiftTickets, UnlockGiftTag);
        return true;
    }

    public void Save() => _settings.SaveLocalSettings();

    public void StartNewTournament(TournamentRank rank) => Save();

    public void DeveloperReset() => _settings.ResetSettings<PersistableState>();

    // Joins and claims.

    /// <summary>Remembers a join about to be sent, so a lost answer still costs its ticket once the cloud shows the player joined.</summary>
    public void RememberPendingJoin(TournamentRank rank)
    {
        State.PendingJoinRank = (int)rank;
        Save();
    }

    /// <summary>
    /// Settles a remembered join against the cloud state: joined takes one ticket of the remembered rank
    /// (in the same save as the cleared mark), not joined drops the mark. True when a ticket was taken.
    /// </summary>
    public bool SettlePendingJoin()
    {
        var state = State;
        if (state.PendingJoinRank == 0 || !_cloud.TournamentValid) return false;
        var rank = (TournamentRank)state.PendingJoinRank;
        state.PendingJoinRank = 0;
        if (!_cloud.TournamentJoined)
        {
            Save();
            return false;
        }
        if (!HasTicketsForTournament(1, rank))
        {
            Save();
            return false;
        }
        RemoveTicketFromUser(1, rank, JoinTag + rank);
        return true;
    }

    /// <summary>
    /// Gives the prize of the player's place in the ended tournament: false (prize null) when the result was
    /// presented to another device. A result whose id is already recorded as claimed resets without granting.
    /// Prize items are granted only for known items with amounts from 1 to <see cref="MaxPrizeAmount"/>.
    /// </summary>
    public bool TryClaimRewardAndAddToInventory(out TournamentPrizeConfig? prize)
    {
        prize = null;
        if (_cloud.TournamentResultPreviouslyPresented) return false;
        var rank = GetCurrentRank();
        int position = _cloud.GetMyOverallScore().position;
        long tournamentId = _cloud.TournamentId;
        var state = State;
        if (tournamentId > 0 && state.ClaimedTournamentId == tournamentId)
        {
            FinishClaim();
            return true;
        }
        GameEventManager.Instance?.Emit(GameEventType.TournamentEnded, this, (int)rank);
        prize = GetPrizeForRankAndPosition(rank, position);
        // The claimed id rides in the items' own save: a crash between grants never grants twice.
        state.ClaimedTournamentId = tournamentId;
        bool granted = false;
        foreach (var reward in prize?.Rewards ?? [])
        {
            if (reward is null || reward.Amount is < 1 or > MaxPrizeAmount || !KnownItems.Contains(reward.ItemId)) continue;
            _inventory.Add(new InventoryItem(reward.ItemId), reward.Amount, RewardTag, string.Empty, string.Empty);
            granted = true;
        }
        if (!granted) Save();
        FinishClaim();
        return true;
    }

    private void FinishClaim()
    {
        PersistedUnsubmittedScore = null;
        Save();
        _cloud.Reset();
        WasReset();
    }

    // Times.

    /// <summary>The time left of the running tournament: "1 day", "{0} days" or "hh:mm:ss"; "00:00:00" when none runs.</summary>
    public string GetTimeRemainingForTournamentAsString()
    {
        if (!_cloud.TournamentActive) return Clock(TimeSpan.Zero);
        var left = _cloud.TournamentUtcEndTime - _utcNow();
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (left.Days >= 1) return left.Days == 1 ? L.Get("1 day") : L.Get("{0} days").Replace("{0}", left.Days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return Clock(left);
    }

    /// <summary>The time until the current period ends, in total hours ("27:00:00"); zero while joining is open or once it has ended.</summary>
    public string GetTimeRemainingForNextTournamentAsString()
    {
        var left = _cloud.TournamentUtcEndTime - _utcNow();
        if (_cloud.TournamentOpen || left < TimeSpan.Zero) left = TimeSpan.Zero;
        return Clock(left);
    }

    private static string Clock(TimeSpan span) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)span.TotalHours, span.Minutes, span.Seconds);
}
