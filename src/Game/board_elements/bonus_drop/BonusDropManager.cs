using CorvaneModules.Map;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;

namespace AmberLume.BoardElements;

/// <summary>
/// The bonus drop's rules between levels: when presents may appear, how many moves have passed since
/// the last one, and how many presents the player holds towards the next prize. It keeps nothing of its
/// own: the numbers come from <see cref="BonusDropConfig"/>, the player settings section
/// <see cref="PersistableState"/> and the inventory's "BonusDrop" amount, read on every call. The game
/// makes it once per process (<see cref="CreateInstance"/>) after the configuration, the player settings
/// and the inventory exist; until then <see cref="Instance"/> is null and levels get no presents. Main
/// thread only. The prize, its popup and the texts of its views are in <c>BonusDropManager.Prize.cs</c>.
/// </summary>
public sealed partial class BonusDropManager : SingleInstance<BonusDropManager>, CorvaneModules.Map.IMapPopup
{
    /// <summary>The analytics tag of a collected present.</summary>
    public const string CollectDropTag = "CollectDrop";

    private BonusDropManager(IMapPopupManager? popups) => popups?.RegisterPopupObject(this);

    /// <summary>The game's manager; null before <see cref="CreateInstance"/>.</summary>
    public static BonusDropManager? Instance => CurrentInstance;

    /// <summary>Makes the process's manager and registers it with the map's <paramref name="popups"/> (none in a test without a map).</summary>
    /// <exception cref="InvalidOperationException">A manager already exists in this process.</exception>
    public static BonusDropManager CreateInstance(IMapPopupManager? popups = null) => new(popups);

    /// <summary>The current configuration object; null when the configuration has no such class.</summary>
    public BonusDropConfig? Config => ConfigurationManager.Get<BonusDropConfig>();

    /// <summary>
    /// The farthest unlocked main level is at least the configured level, and the configuration asks for
    /// at least one present per prize and a positive interval.
    /// </summary>
    public bool ArePresentsEnabled => IsEnabled(Config);

    /// <summary>Presents held: the inventory amount of "BonusDrop".</summary>
    public int DropsCollected => Inventory.GetAmount(InventoryItem.BonusDrop);

    /// <summary>Presents needed for one prize.</summary>
    public int DropsRequiredForPrize => Config?.ItemsRequiredForPrize ?? 0;

    public int SpawnIntervalInMoves => Config?.SpawnIntervalInMoves ?? 0;

    /// <summary>Enough presents are held for a prize.</summary>
    public bool PrizeAvailable => DropsCollected >= DropsRequiredForPrize;

    /// <summary>Presents held over presents needed, not clamped (above 1 when more are held); 0 when none are needed.</summary>
    public float NormalizedPrizeProgress
    {
        get
        {
            int required = DropsRequiredForPrize;
            return required == 0 ? 0f : DropsCollected / (float)required;
        }
    }

    /// <summary>The player has collected a present before, so the first-time explanation was shown.</summary>
    public bool HasSeenExplanation => GetState().HasSeenExplanation;

    /// <summary>
    /// A present may replace the next default refill piece: a full interval of moves has passed, no prize
    /// waits to be claimed, and presents are enabled.
    /// </summary>
    public bool CanSpawnItem
    {
        get
        {
            var config = Config;
            if (config is null || GetState().Moves < config.SpawnIntervalInMoves) return false;
            return DropsCollected < config.ItemsRequiredForPrize && IsEnabled(config);
        }
    }

    /// <summary>The inventory the presents are counted in.</summary>
    /// <exception cref="InvalidOperationException">The inventory was not made yet.</exception>
    internal static InventoryManager Inventory =>
        InventoryManager.Instance ?? throw new InvalidOperationException($"{nameof(BonusDropManager)} counts presents in the inventory: make {nameof(InventoryManager)} before playing a level with it.");

    /// <summary>The live section of the player settings; changes to it are written with the next save.</summary>
    /// <exception cref="InvalidOperationException">There is no player settings store, or it does not hold the section "pr".</exception>
    public PersistableState GetState() =>
        UserSettingsManager.Get<PersistableState>()
        ?? throw new InvalidOperationException($"{nameof(BonusDropManager)} keeps its moves in the player settings section \"pr\": make {nameof(UserSettingsManager)} with {nameof(BonusDropManager)}.{nameof(PersistableState)} among its sections first.");

    /// <summary>One more present in the inventory.</summary>
    public void CollectDrop() => Inventory.Add(InventoryItem.BonusDrop, 1, CollectDropTag, string.Empty, string.Empty);

    /// <summary>Counts one used move; it is stored with the next save of the player settings.</summary>
    public void MarkMove() => GetState().Moves++;

    /// <summary>Moves used since the last present appeared.</summary>
    public int GetCurrentMoves() => GetState().Moves;

    /// <summary>Starts the count of moves again at 0 and saves the player settings at once.</summary>
    public void ResetMoves()
    {
        GetState().Moves = 0;
        UserSettingsManager.Instance!.SaveLocalSettings();
    }

    private static bool IsEnabled(BonusDropConfig? config) =>
        config is { ItemsRequiredForPrize: >= 1, SpawnIntervalInMoves: > 0 }
        && MainProgression.Current.GetFarthestUnlockedLevelHumanNumber() >= config.LevelRequired;

    /// <summary>The bonus drop's section "pr" of the private player settings.</summary>
    [SettingsProvider("pr", false)]
    public sealed class PersistableState : IPersistableState<PersistableState>
    {
        /// <summary>Set when the player collects the first present ever; the first-time explanation follows.</summary>
        [JsonSerializable("se")]
        public bool HasSeenExplanation { get; set; }

        /// <summary>Moves used since the last present appeared, counted across levels.</summary>
        [JsonSerializable("mo")]
        public int Moves { get; set; }

        /// <summary>Remembers the explanation when either copy saw it and keeps the larger move count; the last cloud copy is not needed.</summary>
        public void MergeFromOther(PersistableState newest, PersistableState? last)
        {
            ArgumentNullException.ThrowIfNull(newest);
            HasSeenExplanation |= newest.HasSeenExplanation;
            Moves = Math.Max(Moves, newest.Moves);
        }
    }
}
