using System.Collections;
using CorvaneModules.Tournament.Views;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>
/// The map popup of the first unlock: once Bronze is unlocked and the gift was never given, it gives three Bronze
/// tickets (with the flag, in one save, before anything shows), shows the unlocked view and then opens the tournament
/// map. Configured as "ITournament" in "PopupConfig".
/// </summary>
[MapPopupIdentifier("ITournament")]
public sealed class TournamentPopup(Tournament tournament, ITournamentControllerFactory controllerFactory) : IMapPopup
{
    private readonly Tournament _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
    private readonly ITournamentControllerFactory _controllerFactory = controllerFactory ?? throw new ArgumentNullException(nameof(controllerFactory));

    public void TryShowPopup(int unlockedLevelIndex, MapPopupManager.PopupFlow popupFlow)
    {
        ArgumentNullException.ThrowIfNull(popupFlow);
        if (_tournament.IsTournamentRankUnlocked(TournamentRank.Bronze) && !_tournament.GetPersistedTournamentUnlocked()) popupFlow.AddPopup(ShowPopupMessage());
    }

    private IEnumerator ShowPopupMessage()
    {
        // Given before the view shows: a game closed on the view keeps the tickets and never gets them again.
        if (!_tournament.GiveUnlockGift()) yield break;
        if (UIViewManager.Current is { } views)
        {
            bool completed = false;
            var state = views.ShowView<TournamentUnlockedView>();
            state.View.Initialize([new AmberLume.ItemAmount { ItemId = AmberLume.InventoryItem.TicketBronze, Amount = Tournament.UnlockGiftTickets }], () => completed = true);
            // The view closes at the tap; the tickets' animation runs after it, and only then the map opens. A view closed
            // another way (the back key) opens the map at once.
            while (!completed && !(state.IsReleased && !state.View.ContinueIsClicked)) yield return null;
        }
        _controllerFactory.CreateAndPushMapFlow();
    }
}
