using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume.App.Scenes;

/// <summary>
/// The treasure hunt and the hive climb on the booted game, each scheduled by the game's own server from its first
/// load. <c>--scene treasure-hunt</c>: a player at level 14 in a running hunt with three levels done, two from the
/// chest (the scene starts it as soon as the server's time is known); <c>--scene hive-climb</c>: a player at level 21
/// whom the climb's start popup greets with its start view. The scene closes the other features' greetings for
/// fifteen seconds and shows the main map, where the feature's side button stands in the left column. The levels are
/// board-less. At every screenshot it logs <c>SCENE shot FILE: top=VIEW flow=FLOW progress=N claimed=BOOL active=BOOL left=TEXT lives=N coins=N</c> (the
/// countdown's spaces written as underscores).
/// </summary>
public static class LevelEventScenes
{
    public const string HuntName = "treasure-hunt";
    public const string ClimbName = "hive-climb";

    public const int HuntPlayerLevel = 14;
    public const int HuntLevelsDone = 3;
    public const int ClimbPlayerLevel = 21;

    /// <summary>Frames the scene waits for the feature manager to allow a start before it shows the map anyway.</summary>
    private const int StartWaitFrames = 900;

    /// <summary>Frames after the start during which the other features' greetings are closed.</summary>
    private const int GreetingFrames = 900;

    public static ScriptedScene CreateHunt() =>
        new ScriptedScene(HuntName, "A player at level 14 in a running treasure hunt, two levels from the chest: the hunt's side button, its island map and its chest.")
            .Step("pass levels 1 to 13, start the hunt with three levels done and show the map", static rt => Open(rt, HuntName, HuntPlayerLevel));

    public static ScriptedScene CreateClimb() =>
        new ScriptedScene(ClimbName, "A player at level 21 in a running hive climb: its side button, its start view and its five-dot hive.")
            .Step("pass levels 1 to 20, start the climb and show the map", static rt => Open(rt, ClimbName, ClimbPlayerLevel));

    private static void Open(Runtime runtime, string scene, int level)
    {
        BootedScenePlayer.FillLives(scene);
        int dot = BootedScenePlayer.DotOf(level);
        BootedScenePlayer.PassMainLevels(dot);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        BootedScenePlayer.PiggyBankAlreadyIntroduced();
        BootedScenePlayer.PlayBoardless(scene);
        var log = new SceneObject(runtime, scene + " shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        log.Scene = scene;
        AppShots.Of(runtime).Requested += log.Pending.Add;
    }

    private sealed class ShotLog : Component
    {
        public readonly List<string> Pending = [];
        public string Scene = string.Empty;
        private bool _started;
        private int _frames;
        private int _greetingFrames;

        private bool IsHunt => Scene == HuntName;

        protected override void OnUpdate()
        {
            if (!_started)
            {
                if (!TryStart() && ++_frames < StartWaitFrames) return;
                _started = true;
                EngineLog.Info(Scene + ": started " + Describe());
                BootedScenePlayer.ShowMainMap();
            }
            // The start's own view is the feature's; the others' greetings are closed as a player would.
            if (_greetingFrames++ < GreetingFrames && ManagerRepository.Get<FlowStack>()?.Top is CorvaneModules.Map.MainMapFlow)
                BootedScenePlayer.CloseAnotherFeaturesView(IsHunt ? typeof(TreasureHuntRewardInfoView) : typeof(OneLifeChallengeStartInfoView));
        }

        private bool TryStart()
        {
            var features = FeatureManager.Instance;
            if (IsHunt)
            {
                var hunt = FeatureManager.GetFeatureHandler<TreasureHuntManager>();
                if (features is null || hunt is null) return false;
                if (hunt.ActiveInstance is null)
                {
                    if (!features.CanActivateFeature(hunt) || features.GetFeature(hunt) is not { } feature || features.ActivateFeature(hunt, feature) is null) return false;
                    for (int i = 0; i < HuntLevelsDone; i++) hunt.LevelCompleted(hunt.GetNextLevel());
                }
                return true;
            }
            // The climb's own start popup starts it, with its start view, once the server's time is known.
            var climb = FeatureManager.GetFeatureHandler<OneLifeChallengeManager>();
            return features is not null && climb is not null && (climb.ActiveInstance is not null || features.CanActivateFeature(climb));
        }

        private string Describe()
        {
            var inventory = ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>();
            long lives = inventory?.GetAmount(InventoryItem.Life) ?? -1;
            long coins = inventory?.GetAmount(InventoryItem.Coin) ?? -1;
            if (IsHunt && FeatureManager.GetFeatureHandler<TreasureHuntManager>() is { } hunt)
                return string.Create(CultureInfo.InvariantCulture, $"progress={hunt.FarthestCompletedLevel} claimed={hunt.RewardClaimed} active={hunt.ActiveInstance is not null} left={hunt.TimeLeftAsText().Replace(' ', '_')} lives={lives} coins={coins}");
            if (!IsHunt && FeatureManager.GetFeatureHandler<OneLifeChallengeManager>() is { } climb)
                return string.Create(CultureInfo.InvariantCulture, $"progress={climb.FarthestCompletedLevel} claimed={climb.RewardClaimed} active={climb.ActiveInstance is not null} left={climb.TimeLeftAsText().Replace(' ', '_')} lives={lives} coins={coins}");
            return "none";
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in Pending)
            {
                string top = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "none";
                string flow = ManagerRepository.Get<FlowStack>()?.Top?.GetType().Name ?? "none";
                EngineLog.Info($"{Scene} shot {path}: top={top} flow={flow} {Describe()}");
            }
            Pending.Clear();
        }
    }
}
