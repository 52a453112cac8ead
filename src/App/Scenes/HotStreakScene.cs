using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.HotStreak;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// The hot streak on the booted game: the player has passed main levels 1 to 7, so level 8 is the farthest open;
/// the local hot streak is started and stands at two wins (its first tier). The main map shows, its session popup
/// opens the progress view, and the flame button with its countdown joins the left column; after the progress view
/// has closed twice (the popup's, then the button's) the scene opens level 8 as a tap on its dot does, whose start
/// screen shows the streak's badge, and the level starts with "Hot Streak!" and its bomb bee. When the message
/// shows, the scene writes <see cref="MessageShot"/> into the data folder. At every screenshot it logs
/// <c>hot-streak shot FILE: top=VIEW active=BOOL progress=N tier=N left=TEXT</c>, and its moments as
/// <c>hot-streak: …</c>. A person can open it with <c>--scene hot-streak</c>.
/// </summary>
public static class HotStreakScene
{
    public const string Name = "hot-streak";
    public const string LogPrefix = "hot-streak: ";
    public const string MessageShot = "hot-streak-message.png";

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 8;

    public const int Wins = 2;

    /// <summary>Frames the scene waits for the feature manager to allow a start before it shows the map anyway.</summary>
    private const int StartWaitFrames = 600;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The hot streak on the booted game at level 8 with two wins: its progress view, its button and \"Hot Streak!\" at the level's start.")
            .Step("pass levels 1 to 7, start the hot streak at two wins and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        PassLevelsBefore(Level);
        var manager = FeatureManager.GetFeatureHandler<HotStreakManager>() ?? throw new InvalidOperationException("The hot-streak scene needs the hot streak's manager.");
        var log = new SceneObject(runtime, "Hot streak shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        log.Manager = manager;
        log.Listen();
    }

    /// <summary>
    /// Starts the streak (the local one, or a scheduled one once the local one was had) and sets its wins; false while
    /// the feature manager cannot start one yet (no server time heard so far).
    /// </summary>
    private static bool TryStart(HotStreakManager manager)
    {
        if (!manager.IsHotStreakActive)
        {
            if (manager.ShouldActiveLocalHotStreak) manager.ActivateHotStreak(local: true);
            else if (manager.ShouldActivateHotStreak) manager.ActivateHotStreak(local: false);
        }
        if (!manager.IsHotStreakActive) return false;
        manager.Progress = Wins;
        return true;
    }

    private static void PassLevelsBefore(int level)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>() ?? throw new InvalidOperationException("The hot-streak scene needs main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The hot-streak scene needs the main level database.");
        for (int dot = 0; database.levelStubs[dot].humanNumber < level; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>
    /// Logs the top view and the streak at every screenshot; counts the progress view's closes and opens the farthest
    /// dot after the second, once the map is idle; shoots the level's "Hot Streak!" message when it shows.
    /// </summary>
    private sealed class ShotLog : Component
    {
        private readonly List<string> _pending = [];
        private int _viewsClosed;
        private bool _dotTapped;
        private int _messageFrames = -1;
        private bool _mapShown;
        private int _framesWaited;

        public HotStreakManager? Manager;

        public void Listen()
        {
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
            UIViewManager.Instance.ViewDidDisappear += view =>
            {
                if (view is AMLHotStreakProgressView) EngineLog.Info(LogPrefix + "progress view closed " + (++_viewsClosed).ToString(CultureInfo.InvariantCulture));
            };
        }

        protected override void OnUpdate()
        {
            if (!_mapShown)
            {
                // The server's time arrives with the boot's first answers; the map waits for the streak a little while.
                if (!TryStart(Manager!) && ++_framesWaited < StartWaitFrames) return;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}active={Manager!.IsHotStreakActive} progress={Manager.Progress} tier={Manager.CurrentTierIndex} id={FeatureManager.Instance?.GetActivatedFeature(Manager)?.Id}"));
                BootedScenePlayer.ShowMainMap();
                _mapShown = true;
            }
            if (_messageFrames < 0 && EffectPool.Instance is { } pool && pool.LiveCount(EffectPool.GameMessage) > 0 && Manager is { IsHotStreakActive: true, CurrentTierBonus.Count: > 0 } && ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow)
            {
                _messageFrames = 0;
                EngineLog.Info(LogPrefix + "message " + L("Hot Streak!"));
            }
            if (_messageFrames >= 0 && _messageFrames++ == 12) AppShots.Of(Owner.Runtime).Request(Path.Combine(Owner.Runtime.Application.PersistentDataPath, MessageShot));
            if (_dotTapped || _viewsClosed < 2) return;
            if (ManagerRepository.Get<FlowStack>()?.Top is not MainMapFlow { IsMapIdle: true } map || map.MapContentController is not MapContentController content) return;
            if (UIViewManager.Current?.GetTopLayerView() is not MainMapButtonsView) return;
            int dot = map.GetFarthestUnlockedDotIndex();
            EngineLog.Info(LogPrefix + "tap dot " + dot.ToString(CultureInfo.InvariantCulture));
            content.DebugDotClick(dot);
            _dotTapped = true;
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "none";
                var m = Manager;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{HotStreakScene.Name} shot {path}: top={top} active={m?.IsHotStreakActive} progress={m?.Progress} tier={m?.CurrentTierIndex} left={m?.GetTimeRemainingForHotStreakAsString()}"));
            }
            _pending.Clear();
        }

        private static string L(string text) => CorvaneModules.Localization.L._(text);
    }
}
