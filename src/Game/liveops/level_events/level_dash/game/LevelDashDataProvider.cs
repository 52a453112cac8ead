using System.Globalization;
using AmberLume.Map;
using CorvaneModules.Features;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.LevelDash;
using CorvaneModules.Localization;
using CorvaneModules.PuzzleGames.LevelDash;

namespace AmberLume.LevelDash.Providers;

/// <summary>
/// The game's side of the level dash's data: the main progression's numbers, every level end of the game-event bus,
/// the grant of a reward and the text of the notice before the end. Main thread only.
/// </summary>
public sealed class LevelDashDataProvider : ILevelDashDataProvider
{
    public const string RewardSource = "LevelDashReward";
    public const string NotificationText = "There are only {0} hours left of the Level Dash!";

    /// <summary>The most of one item a reward may grant.</summary>
    public const int MaxAmount = 100_000;

    private readonly IMainProgression _progression;
    private readonly IInventoryService _inventory;

    public LevelDashDataProvider(IMainProgression progression, IGameEventManager gameEvents, IInventoryService inventory)
    {
        _progression = progression ?? throw new ArgumentNullException(nameof(progression));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        ArgumentNullException.ThrowIfNull(gameEvents);
        gameEvents.OnGameEvent += e =>
        {
            if (e.type == GameEventType.LevelEnded) LevelCompleted?.Invoke();
        };
    }

    public event Action? LevelCompleted;

    /// <summary>The farthest completed main level's human number; a completed gate (which has none) counts as the level before it.</summary>
    public int FarthestCompletedLevelHumanNumber
    {
        get
        {
            int human = _progression.GetFarthestCompletedLevelHumanNumber();
            if (human >= 0 || _progression.GetDatabase() is not { } database) return Math.Max(0, human);
            for (int dot = Math.Min(_progression.GetFarthestCompletedLevelIndex(), database.levelStubs.Count - 1); dot >= 0; dot--)
            {
                if (database.levelStubs[dot].humanNumber >= 0) return database.levelStubs[dot].humanNumber;
            }
            return 0;
        }
    }

    public int MaxAvailableLevelHumanNumber => _progression.MaxAvailableLevelHumanNumber;

    /// <summary>Adds each item of the reward in order, with the source "LevelDashReward"; an unknown item or an amount outside 1 to <see cref="MaxAmount"/> is skipped.</summary>
    public void ClaimReward(LevelDashConfig.Reward? reward)
    {
        foreach (var item in reward?.Items ?? [])
        {
            if (item is null || string.IsNullOrEmpty(item.ItemId) || item.Amount is < 1 or > MaxAmount || !_inventory.DoesItemExist(item.ItemId)) continue;
            _inventory.Add(item.ItemId, item.Amount, RewardSource, string.Empty, string.Empty);
        }
    }

    /// <summary>The hours left as a fractional number in default formatting: 5 h 30 min gives 5.5.</summary>
    public string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) =>
#pragma warning disable CA1863 // the format is the translation of the moment
        string.Format(CultureInfo.InvariantCulture, L.Get(NotificationText), timeLeft.TotalHours.ToString(CultureInfo.InvariantCulture));
#pragma warning restore CA1863
}
