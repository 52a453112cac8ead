using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSupport.Review;

namespace AmberLume.App.Scenes;

/// <summary>
/// The review prompt on the booted game: a player at level <see cref="Level"/> plays the board-less level along the main
/// road, and the third new dot reached in this run shows the rating view (the shipped configuration: every third run, a
/// day apart, never asked before). A person can open it with <c>--scene review</c> and win three levels. At every
/// screenshot the scene logs <c>review shot FILE: top=VIEW coins=N runs=R asking=B urls=LAST</c> (a message box with its title).
/// </summary>
public static class ReviewScene
{
    public const string Name = "review";
    public const string LogPrefix = "review ";

    /// <summary>The farthest open level at the start, by its number.</summary>
    public const int Level = 6;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "A player at level 6 wins along the road; the third new dot reached asks for a rating.")
            .Step("pass the levels before, play board-less and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        var database = AmberLume.Map.MainProgression.Current.GetDatabase();
        BootedScenePlayer.PassMainLevels(database is null ? Level - 1 : database.levelStubs.FindIndex(s => s.humanNumber == Level));
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        BootedScenePlayer.PlayBoardless(Name);
        var log = new SceneObject(runtime, "Review shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        log.Owner.AddComponent<OfferDecliner>();
        AppShots.Of(runtime).Requested += log.Pending.Add;
        BootedScenePlayer.ShowMainMap(askForReview: true);
    }

    /// <summary>The map's offers greet a player along the road whenever the server's schedule brings them: declined, as a player who came to rate would.</summary>
    private sealed class OfferDecliner : Component
    {
        protected override void OnUpdate()
        {
            if (UIViewManager.Current?.GetTopLayerView() is CorvaneModules.SpecialOffers.SpecialOfferView) BootedScenePlayer.CloseAnotherFeaturesView();
        }
    }

    private sealed class ShotLog : Component
    {
        public readonly List<string> Pending = [];

        protected override void OnLateUpdate()
        {
            foreach (string path in Pending)
            {
                var view = UIViewManager.Current?.GetTopLayerView();
                string top = view?.GetType().Name ?? "none";
                if (view is MessageBoxView { title: { } title }) top += " title=\"" + title.text + "\"";
                long coins = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()?.GetAmount(InventoryItem.Coin) ?? -1;
                var review = ManagerRepository.Get<ReviewManager>();
                var urls = Owner.Runtime.Application.OpenedUrls;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{LogPrefix}shot {Path.GetFileName(path)}: top={top} coins={coins} runs={review?.RunsCount ?? -1} asking={review?.ShouldAskAgain} urls={(urls.Count > 0 ? urls[^1] : "none")}"));
            }
            Pending.Clear();
        }
    }
}
