using System.Collections;
using AmberLume.Board;
using AmberLume.LevelDatabases;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// What the scenes over the booted game set up for their player: full lives, since the booted game's
/// player settings stand-in gives a new player none yet, and, for the scenes about the flows around a
/// level rather than its board, the board-less level in place of the real one. Main thread only.
/// </summary>
internal static class BootedScenePlayer
{
    /// <summary>Raises the player's lives to the lives manager's maximum (never lowers them); returns the inventory.</summary>
    /// <param name="scene">The scene's name, written as the reason of the change.</param>
    public static IInventoryService FillLives(string scene)
    {
        var inventory = ManagerRepository.Get<IInventoryService>()!;
        int lives = ManagerRepository.Get<CorvaneModules.Lives.ILivesManager>()!.LifeRegenerationMaxCount;
        if (inventory.GetAmount(InventoryItem.Life) < lives) inventory.Set(InventoryItem.Life, lives, scene + " scene");
        return inventory;
    }

    /// <summary>The main map's entry (its dot) of the level with this human number; the number less one before the map's levels are loaded.</summary>
    public static int DotOf(int humanNumber) =>
        AmberLume.Map.MainProgression.Current.GetDatabase() is { } database ? database.levelStubs.FindIndex(s => s.humanNumber == humanNumber) : humanNumber - 1;

    /// <summary>
    /// Stores a result for each of the main map's first <paramref name="count"/> entries that has none (its
    /// first star's points; a gate's entry as its level), as a player who passed them; the first is the
    /// first-run story's level, which a new player has not passed.
    /// </summary>
    public static void PassMainLevels(int count)
    {
        var database = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!;
        for (int i = 0; i < count; i++)
        {
            var level = database.GetLevel(i);
            if (!level.IsCompleted) level.SaveSessionAccomplishment(Math.Max(1, level.StarThresholds[0]), false);
        }
    }

    /// <summary>
    /// A player past the tournament's level has had its unlock gift before: the flag is set, so a scene about another
    /// feature is not greeted by the tournament's unlock and map.
    /// </summary>
    public static void TournamentAlreadyUnlocked()
    {
        if (ManagerRepository.Has<CorvaneModules.Tournament.Tournament>()) ManagerRepository.Get<CorvaneModules.Tournament.Tournament>()!.SetPersistedTournamentUnlocked(true);
    }

    /// <summary>
    /// A player past the piggy bank's level has seen its tutorial before: the piggy bank is started at the farthest
    /// level and its tutorial marked seen, so a scene about another feature is not greeted by the piggy's tutorial.
    /// </summary>
    public static void PiggyBankAlreadyIntroduced()
    {
        if (ManagerRepository.Get<CorvaneModules.PiggyBank.PiggyBankManager>() is not { } piggy) return;
        piggy.TryStartFeature();
        if (piggy.IsFeatureStarted) piggy.TutorialShown();
    }

    /// <summary>Pushes the main map flow as the boot flow pushes it, unless the stack already holds one.</summary>
    /// <param name="askForReview">Whether the review prompt may ask on the way; a scene about another feature is not asked.</param>
    public static void ShowMainMap(bool askForReview = false)
    {
        if (!askForReview) ManagerRepository.Get<CorvaneModules.UserSupport.Review.ReviewManager>()?.NeverReview();
        // The notifications prompt has judged the level the player stands at, so a scene about another feature is not asked first.
        if (ManagerRepository.Has<AmberLume.Map.IMainProgression>())
            new CorvaneModules.PuzzleGames.AskForNotification.PersistedNotificationData().LastLevelUsedForNotification =
                ManagerRepository.Get<AmberLume.Map.IMainProgression>()!.GetFarthestUnlockedLevelHumanNumber();
        var stack = ManagerRepository.Get<CorvaneModules.PuzzleGames.GameCore.FlowStack>()!;
        if (stack.Find<CorvaneModules.Map.MainMapFlow>() is null) stack.Push(ManagerRepository.Get<CorvaneModules.Map.SagaCoreSystem>()!.mainMapFlowFactory.CreateMainMapFlow());
    }

    /// <summary>
    /// The map's features greet a player past their levels (an offer, the level rush, the hot streak, hard levels):
    /// a scene about one of them closes the others' views as a player would, an offer declined. Closes the top view
    /// unless it is the main map's buttons, one of <paramref name="keep"/>, or still animating; true when it did.
    /// </summary>
    public static bool CloseAnotherFeaturesView(params Type[] keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } other) return false;
        if (other is CorvaneModules.Map.MainMapButtonsView || keep.Contains(other.GetType())) return false;
        AmberLume.Engine.EngineLog.Info("scene closes " + other.GetType().Name);
        if (other is CorvaneModules.SpecialOffers.SpecialOfferView offer) offer.DismissButtonClicked(null!);
        else other.Close(0);
        return true;
    }

    /// <summary>
    /// Opens the main map to its last authored level, as a release from the service would, for the scenes that show
    /// more of the map than the levels open from the first day (never closes a level already released).
    /// </summary>
    public static void ReleaseAllLevels()
    {
        var handler = CorvaneModules.Features.FeatureManager.GetFeatureHandler<CorvaneModules.LevelRelease.LevelReleaseFeatureHandler>()
            ?? throw new InvalidOperationException("The booted game has no level release.");
        var kept = CorvaneModules.Features.FeatureManager.Instance!.GetFeatureTypeCustomData<CorvaneModules.LevelRelease.LevelReleaseTypeCustomData>(handler)!;
        int last = AmberLume.Map.MainProgression.Current.GetDatabase()?.MaxSupportedHumanLevel ?? 0;
        kept.LastKnownMaxAvailableHumanLevelNumber = Math.Max(kept.LastKnownMaxAvailableHumanLevelNumber, last);
    }

    /// <summary>
    /// Shows the result screen of a three-star win of <paramref name="level"/> and waits for the player's
    /// choice into <paramref name="action"/>; ends with the screen still up, handed out in <paramref name="shown"/>.
    /// </summary>
    public static IEnumerator ChooseOnThreeStarResult(LevelProxy level, EnumeratorResult<PostLevelPlayedAction> action, EnumeratorResult<LevelResultView?>? shown = null)
    {
        var session = new LevelSession(level, 1);
        session.AddPoints(level.StarThresholds[2] + 1250);
        session.SetState(LevelSession.SessionState.Completed);
        var state = UIViewManager.Current!.ShowView<LevelResultView>(session);
        if (shown is not null) shown.value = state.View;
        bool chosen = false;
        state.View.ClickedAction += choice =>
        {
            action.value = choice;
            chosen = true;
        };
        while (!chosen) yield return null;
    }

    /// <summary>Makes every flow of the booted game play the board-less level from now on.</summary>
    /// <param name="scene">The scene's name, for the error when the game has no inventory.</param>
    public static void PlayBoardless(string scene) =>
        ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!.Substitute =
            _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance ?? throw new InvalidOperationException($"The {scene} scene runs on the booted game, which has an inventory."));
}
