using System.Globalization;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.PiggyBank;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.App.Scenes;

/// <summary>
/// The piggy bank on the booted game: the player has passed main levels 1 to 24, so level 25 is the farthest open,
/// and the piggy bank, started ten levels before, holds a full jar at its free-opening level. The main map's free-open
/// popup shows the piggy bank view in its free state; opening it empties the jar with flying coins, the piggy drops
/// onto the next free-opening dot and the offer follows. The other features' greetings are closed as a player
/// would. At every screenshot the scene logs <c>piggy-bank shot FILE: top=VIEW state=S coins=C capacity=N next=L</c>,
/// and its moments as <c>piggy-bank: …</c>. A person can open it with <c>--scene piggy-bank</c>.
/// </summary>
public static class PiggyBankScene
{
    public const string Name = "piggy-bank";
    public const string LogPrefix = "piggy-bank: ";

    /// <summary>The farthest open level, by its number.</summary>
    public const int Level = 25;

    public static ScriptedScene Create() =>
        new ScriptedScene(Name, "The piggy bank on the booted game at level 25 with a full jar at its free opening: the free opening, the piggy's drop, the offer, the side button.")
            .Step("pass levels 1 to 24, fill the jar at its free opening and show the map", static rt => Open(rt));

    private static void Open(Runtime runtime)
    {
        BootedScenePlayer.FillLives(Name);
        PassLevelsBefore(Level);
        BootedScenePlayer.TournamentAlreadyUnlocked();
        var manager = ManagerRepository.Get<PiggyBankManager>() ?? throw new InvalidOperationException("The piggy-bank scene needs the piggy bank's manager.");
        var state = manager.PersistableState;
        int farthest = ManagerRepository.Get<AmberLume.Map.IMainProgression>()!.GetFarthestUnlockedLevelHumanNumber();
        state.StartingLevel = farthest - manager.Config.InitialInterval;
        state.FreeOpenLevel = -1;
        state.TutorialShown = true;
        state.UnlockVisualsHandled = false;
        manager.Capacity = Math.Max(manager.Capacity, manager.Config.InitialCapacity);
        manager.CollectedCoins = manager.Capacity;
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}state={manager.GetCurrentState()} coins={manager.CollectedCoins} capacity={manager.Capacity} next={manager.GetNextFreeOpenLevelHumanNumber()} farthest={farthest}"));
        var log = new SceneObject(runtime, "Piggy bank shots") { KeepAcrossLoads = true }.AddComponent<ShotLog>();
        log.Manager = manager;
        log.Listen();
        BootedScenePlayer.ShowMainMap();
    }

    private static void PassLevelsBefore(int level)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>() ?? throw new InvalidOperationException("The piggy-bank scene needs main progression.");
        var database = progression.GetDatabase() ?? throw new InvalidOperationException("The piggy-bank scene needs the main level database.");
        for (int dot = 0; database.levelStubs[dot].humanNumber < level; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>Closes the other features' greetings, logs the piggy bank at every screenshot and the piggy's landing on the map.</summary>
    private sealed class ShotLog : Component
    {
        private static readonly Type[] Kept = [typeof(PiggyBankView), typeof(PiggyBankOfferView), typeof(PiggyBankTutorialView)];
        private readonly List<string> _pending = [];
        private bool _landed;

        public PiggyBankManager? Manager;

        public void Listen()
        {
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
            UIViewManager.Instance.ViewDidDisappear += view =>
            {
                if (view is PiggyBankView or PiggyBankOfferView or PiggyBankTutorialView) EngineLog.Info(LogPrefix + view.GetType().Name + " closed");
            };
        }

        protected override void OnUpdate()
        {
            BootedScenePlayer.CloseAnotherFeaturesView(Kept);
            if (!_landed && Manager?.MapPlugin.Indicator is { ActiveSelf: true } && Manager.PersistableState.FreeOpenLevel > 0 && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView)
            {
                _landed = true;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{LogPrefix}piggy on the map for level {Manager.GetNextFreeOpenLevelHumanNumber()} at dot {Manager.MapPlugin.GetDotIndexFromHumanNumber(Manager.GetNextFreeOpenLevelHumanNumber())}"));
            }
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending)
            {
                string top = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "none";
                var m = Manager;
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
                    $"{PiggyBankScene.Name} shot {path}: top={top} state={m?.GetCurrentState()} coins={m?.CollectedCoins} capacity={m?.Capacity} next={m?.GetNextFreeOpenLevelHumanNumber()}"));
            }
            _pending.Clear();
        }
    }
}
