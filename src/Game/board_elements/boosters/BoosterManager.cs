using CorvaneModules.Map;
using System.Collections;
using AmberLume.StandIns;
using CorvaneModules.Configuration;

namespace AmberLume.BoardElements;

/// <summary>
/// The game's booster manager: the base's answers, plus the popup that, when the player reaches a
/// booster's unlock level on the map, marks it for attention, shows the booster-unlocked view and gives
/// the configured number of it. It registers with the map's popup queue when it is made. One per
/// process (made at boot); main thread only.
/// </summary>
public sealed class BoosterManager : BoosterManagerBase<BoosterManager>, CorvaneModules.Map.IMapPopup
{
    /// <summary>The analytics tag of an unlock gift.</summary>
    public const string UnlockGiftTag = "booster unlocked";

    private BoosterManager(IMapPopupManager? popups) => popups?.RegisterPopupObject(this);

    /// <summary>Makes the process's manager and registers it with <paramref name="popups"/> (none in a test without a map).</summary>
    /// <exception cref="InvalidOperationException">A manager already exists in this process.</exception>
    public static BoosterManager CreateInstance(IMapPopupManager? popups = null) => new(popups);

    private List<CorvaneModules.LevelPlaying.BoosterInfo> _preGameSelectedBooster = [];

    /// <summary>The boosters chosen on the level start screen for the next level; in memory only.</summary>
    public List<CorvaneModules.LevelPlaying.BoosterInfo> preGameSelectedBooster => _preGameSelectedBooster;

    /// <summary>Replaces the pre-game selection with <paramref name="boosters"/> (the list itself is kept).</summary>
    public void SetPreGameBoosters(List<CorvaneModules.LevelPlaying.BoosterInfo> boosters) =>
        _preGameSelectedBooster = boosters ?? throw new ArgumentNullException(nameof(boosters));

    public List<CorvaneModules.LevelPlaying.BoosterInfo> GetPreGameSelectedBoosters() => _preGameSelectedBooster;

    /// <summary>Starts a new, empty pre-game selection.</summary>
    public void CleanPreGameBoosters() => _preGameSelectedBooster = [];

    /// <summary>
    /// Shows the booster-unlocked view; set by the screens (null until they are composed). It is given
    /// the parameters and must call their <see cref="BoosterUnlockedViewParameters.Completed"/> once the
    /// player has seen it. Without it the popup ends right after the gift.
    /// </summary>
    public Action<BoosterUnlockedViewParameters>? ShowUnlockedView { get; set; }

    /// <summary>
    /// The map's popup question: when a booster unlocks exactly at <paramref name="unlockedLevelIndex"/>
    /// (the first in metadata order), hands <paramref name="addPopup"/> its <see cref="ShowPopup"/>
    /// routine; otherwise adds nothing. Where and when it runs is the popup queue's decision.
    /// </summary>
    public void TryShowPopup(int unlockedLevelIndex, Action<IEnumerator> addPopup)
    {
        ArgumentNullException.ThrowIfNull(addPopup);
        if (GetBoosterUnlockingAt(unlockedLevelIndex) is { } booster) addPopup(ShowPopup(booster.Id));
    }

    void CorvaneModules.Map.IMapPopup.TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        TryShowPopup(unlockedLevelIndex, popupFlow.AddPopup);
    }

    /// <summary>
    /// A routine: with an unlock gift of at least 1 configured, marks the booster for attention (saved at
    /// once), shows the view, puts the gift in the inventory while the view shows, and waits until the
    /// view is done. Without a gift it does nothing: no view, no gift, no mark.
    /// </summary>
    public IEnumerator ShowPopup(InventoryItem boosterId)
    {
        int amount = ConfigurationManager.Get<BoosterConfig>()?.GetUnlockAmount(boosterId.Value ?? string.Empty) ?? 0;
        if (amount < 1) yield break;
        MarkBoosterToGetAttention(boosterId, true);
        bool completed = false;
        var parameters = new BoosterUnlockedViewParameters(boosterId, [new ItemAmount { ItemId = boosterId.Value ?? string.Empty, Amount = amount }], () => completed = true);
        if (ShowUnlockedView is { } show) show(parameters);
        else completed = true;
        Inventory.Add(boosterId, amount, UnlockGiftTag, string.Empty, string.Empty);
        while (!completed) yield return null;
    }
}
