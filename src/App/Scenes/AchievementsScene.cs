using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using CorvaneModules.UserSettings;

namespace AmberLume.App.Scenes;

/// <summary>
/// The achievements on the booted game, one level before two completions: the player has passed main levels 1 to
/// <see cref="Level"/> − 1 without a first win counted, nine of "Ten Wins" are done and "High Scorer" is done and
/// claimed, so winning level <see cref="Level"/> completes "First Win" and "Ten Wins" at once and their banners drop
/// one after the other; the map's achievements button then opens the list with both to claim at the top and the
/// claimed one at the bottom. The scene logs each banner as <c>achievements: banner TITLE</c> (and writes a shot
/// of it, <c>banner-N.png</c> in the data folder, once it has dropped in), and at every screenshot
/// <c>achievements shot FILE: top=VIEW unclaimed=N coins=C rows=ID:STATE,…</c>. A person can open it with
/// <c>--scene achievements</c> and play the level.
/// </summary>
public static class AchievementsScene
{
    public const string Name = "achievements";
    public const string LogPrefix = "achievements: ";

    /// <summary>The farthest open level, by its number: its win completes the two achievements.</summary>
    public const int Level = 8;

    /// <summary>Frames after a banner appears before its shot: it has dropped in by then.</summary>
    private const int BannerSettleFrames = 40;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The achievements one level before two completions: the two banners one after the other, the list with a claim, the badge.")
            .Step("pass the levels before, count nine wins and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        BootedScenePlayer.PassMainLevels(Level - 1);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        var manager = AchievementsManager.Registered ?? throw new InvalidOperationException("The achievements scene needs the achievements' manager.");
        var settings = UserSettingsManager.Instance ?? throw new InvalidOperationException("The achievements scene needs the player settings.");
        var state = settings.GetSettings<AchievementsManager.PersistableState>() ?? throw new InvalidOperationException("The player settings have no achievements section.");
        state.Progressions["TenWins"] = 9;
        state.Progressions["BigScore"] = 5000;
        state.Claimed["BigScore"] = true;
        settings.SaveLocalSettings();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}level={Level} unclaimed={manager.GetTotalUnclaimedAchievements()}"));
        var log = new SceneObject(runtime, "Achievements shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        log.Manager = manager;
        log.Listen();
        BootedScenePlayer.ShowMainMap();
    }

    /// <summary>Logs the banners (with a shot of each) and the achievements at every screenshot.</summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];

        private AchievementAsset? _banner;
        private int _bannerFrames = -1;
        private int _bannerShots;

        public IAchievementsManager? Manager;

        public void Listen() => AppShots.Of(Owner.Runtime).Requested += _pending.Add;

        protected override void OnUpdate()
        {
            var shown = UIViewManager.Current?.FindView<AchievementsNotificationView>() is { IsClosing: false } banner ? banner.Achievement : null;
            if (shown is not null && !ReferenceEquals(shown, _banner))
            {
                EngineLog.Info(LogPrefix + "banner " + shown.FormattedTitle);
                _bannerFrames = 0;
            }
            _banner = shown;
            if (shown is null || _bannerFrames < 0 || ++_bannerFrames < BannerSettleFrames) return;
            _bannerFrames = -1;
            AppShots.Of(Owner.Runtime).Request(Path.Combine(Owner.Runtime.Application.PersistentDataPath, "banner-" + (++_bannerShots).ToString(CultureInfo.InvariantCulture) + ".png"));
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                var views = UIViewManager.Current;
                string top = views?.GetTopLayerView()?.GetType().Name ?? "none";
                string rows = views?.FindView<AchievementsView>() is { } list && top == nameof(AchievementsView)
                    ? string.Join(',', list.Items.Select(item => item.Achievement!.Id + ":" + RowState(item.Achievement!)))
                    : "-";
                int coins = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()?.GetAmount(InventoryItem.Coin) ?? 0;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{AchievementsScene.Name} shot {path}: top={top} unclaimed={Manager?.GetTotalUnclaimedAchievements()} coins={coins} rows={rows}"));
            }
            _pending.Clear();
        }

        private string RowState(AchievementAsset achievement) =>
            Manager is not { } m ? "?" : m.IsAchievementClaimed(achievement) ? "claimed" : m.IsAchievementCompleted(achievement) ? "claimable" : "open";
    }
}
