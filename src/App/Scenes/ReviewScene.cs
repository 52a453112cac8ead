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

    /// <remarks>
    /// The scene's server schedules no special offers: an offer the schedule brings while the player answers the
    /// prompt would come between the prompt's views, and the scene is about the prompt.
    /// </remarks>
    public static ScriptedScene Create(SceneServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.WhenStarted(Name, static host =>
        {
            foreach (var offer in host.Control.ScheduledFeatures.Where(f => f.Type == "special-offer").ToList()) host.Control.RemoveFeature(offer.Id);
        });
        return Scene();
    }

    private static ScriptedScene Scene() =>
        new ScriptedScene(Name, "A player at level 6 wins along the road; the third new dot reached asks for a rating.")
            .Step("pass the levels before, play board-less and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(BootedScenePlayer.DotOf(Level));
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        BootedScenePlayer.PlayBoardless(Name);
        var log = new SceneObject(runtime, "Review shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        AppShots.Of(runtime).Requested += log.Pending.Add;
        BootedScenePlayer.ShowMainMap(askForReview: true);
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
