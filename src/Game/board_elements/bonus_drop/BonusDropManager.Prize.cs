using CorvaneModules.Map;
using System.Collections;
using System.Globalization;
using AmberLume.LevelDatabases;
using CorvaneModules.Localization;
using CorvaneModules.Random;
using CorvaneModules.RuntimeTools.Random;
using AmberLume.StandIns;
using CorvaneModules.UserSettings;

namespace AmberLume.BoardElements;

/// <summary>The prize: its claim, the map popup that offers it, and the texts its views show.</summary>
public sealed partial class BonusDropManager
{
    /// <summary>The analytics tag of a claimed prize and of the presents it takes.</summary>
    public const string ClaimTag = "ClaimBonusDropPrize";

    /// <summary>The client error logged when a prize waits but the configuration offers none.</summary>
    public const string NoRewardPoolErrorName = "BonusDropRewardPoolEmpty";

    /// <summary>Where client errors go; the boot sets the game's, a test its own.</summary>
    public IClientErrorAnalytics ClientErrors { get; set; } = new NullClientErrorAnalytics();

    /// <summary>
    /// Shows the reward view; set by the screens (null until they are composed). It is given the action
    /// to call once the view has claimed and finished. Without it the popup ends at once.
    /// </summary>
    public Action<Action>? ShowRewardView { get; set; }

    /// <summary>
    /// Claims the prize when enough presents are held: one entry of the reward pool, drawn (engine
    /// random, weight 1 each) among the items that are no booster or a booster already unlocked, else
    /// among the whole pool. The prize is added and the required presents taken in one settings save, so
    /// a crash never leaves both the prize and the presents. Returns the prize; null when no prize is
    /// available or the pool is missing or empty (then nothing changes).
    /// </summary>
    public ItemAmount? ClaimPrize()
    {
        if (!PrizeAvailable) return null;
        var pool = Config?.RewardPool;
        if (pool is null || pool.Count == 0) return null;
        var boosters = BoosterManager.Instance;
        var lottery = new Lottery<ItemAmount>();
        foreach (var entry in pool)
        {
            bool lockedBooster = boosters is not null && boosters.IsInventoryItemABooster(entry.ItemId) && !boosters.IsBoosterUnlocked(entry.ItemId);
            if (!lockedBooster) lottery.Add(1f, entry);
        }
        var prize = lottery.Count > 0 ? lottery.PickRandomItem()! : pool[EngineRandom.Shared.Range(0, pool.Count)];
        using (UserSettingsManager.Instance?.HoldSaves())
        {
            Inventory.Add(prize.ItemId, prize.Amount, ClaimTag, string.Empty, string.Empty);
            Inventory.Consume(InventoryItem.BonusDrop, DropsRequiredForPrize, ClaimTag);
        }
        return prize;
    }

    /// <summary>
    /// The map's popup question: with presents on and a prize ready, hands <paramref name="addPopup"/> the
    /// <see cref="ShowPopup"/> routine. A prize with no reward pool to draw from offers nothing and is
    /// logged as a client error.
    /// </summary>
    /// <param name="unlockedLevelIndex">The farthest unlocked main-level index; not needed here.</param>
    /// <param name="addPopup">Takes the popup routine.</param>
    public void TryShowPopup(int unlockedLevelIndex, Action<IEnumerator> addPopup)
    {
        ArgumentNullException.ThrowIfNull(addPopup);
        if (!ArePresentsEnabled || !PrizeAvailable) return;
        if (Config?.RewardPool is not { Count: > 0 })
        {
            ClientErrors.LogEvent(new ClientErrorEvent(NoRewardPoolErrorName, "A bonus drop prize waits but the configuration has no reward pool.", null));
            return;
        }
        addPopup(ShowPopup());
    }

    void CorvaneModules.Map.IMapPopup.TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        TryShowPopup(unlockedLevelIndex, popupFlow.AddPopup);
    }

    /// <summary>A routine: shows the reward view and waits until it has finished.</summary>
    public IEnumerator ShowPopup()
    {
        if (ShowRewardView is not { } show) yield break;
        bool finished = false;
        show(() => finished = true);
        while (!finished) yield return null;
    }

    /// <summary>The info view's title: "{0} Puzzle pieces collected!" with the presents held.</summary>
    public static string InfoTitle(int collected) => Format(L.Get("{0} Puzzle pieces collected!"), collected);

    /// <summary>The info view's subtitle for <paramref name="missing"/> presents still to collect (singular for exactly 1).</summary>
    public static string InfoSubtitle(int missing) => missing == 1
        ? Format(L.Get("Collect {0} puzzle piece and get a booster!"), 1)
        : Format(L.Get("Collect {0} puzzle pieces and get a booster!"), missing);

    /// <summary>The map button's label: "{0}/{1}", presents held over presents needed.</summary>
    public static string ButtonLabel(int collected, int required) => Format("{0}/{1}", collected, required);

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
