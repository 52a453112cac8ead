using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.App.Scenes;

/// <summary>
/// A main level played through the booted game's core play flow (the saga map's) with the real play
/// level and game view, in a main-level context (lives, retries, the result screen of a won level): <c>--level Main/N</c>
/// picks it (main level 1 by default) and <c>--seed N</c> fixes its seed. The player's lives are filled
/// first. At every screenshot it logs <c>level shot FILE: {json}</c> with the top view, the board's cells
/// and pieces in window pixels, the HUD's texts and the lives (see <see cref="BoardShot"/>); the flow's
/// moments are logged as <c>level: …</c>.
/// </summary>
public static class LevelScene
{
    public const string Name = "level";

    public static ScriptedScene Create(string level = "Main/1", int? seed = null) =>
        new ScriptedScene(Name, "A main level through the play flow on the drawn board: start screen, play, result.")
            .Step("play " + level + " through the booted game's play flow", rt => Play(rt, level, seed));

    private static void Play(Runtime runtime, string level, int? seed)
    {
        int number = int.Parse(level.AsSpan(level.IndexOf('/', StringComparison.Ordinal) + 1), System.Globalization.CultureInfo.InvariantCulture);
        var inventory = BootedScenePlayer.FillLives(Name);
        // The saga map's flows, the ones the level analytics and the game's other followers hear, as a
        // level tapped on the map plays; the repository's factory serves the daily quest.
        var boot = runtime.Scene.Find(GameBoot.ObjectName)?.GetComponent<Boot>()
            ?? throw new InvalidOperationException("The level scene runs on the booted game.");
        var playFlows = boot.GetBuildResult<IPlayFlowFactory>()!;
        boot.BuildResults.Values.OfType<PlayLevelFactory>().Single().Seed = seed ?? -1;
        // The number is the one the player reads; gates take indices of the database too.
        var database = LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)
            ?? throw new InvalidOperationException("The booted game has no main level database.");
        var stub = database.levelStubs.FirstOrDefault(s => s.humanNumber == number)
            ?? throw new InvalidOperationException($"The main map has no level {number}.");
        var flow = playFlows.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [stub.index]), new StandInMainLevelContext(number));
        flow.LevelStartedHook.Register(_ => Logged("level started"));
        flow.ContinueDismissedHook.Register((_, _) => Logged("continue declined"));
        flow.LevelEndedHook.Register(attempt => Logged("level ended " + attempt.FinalEndState));
        flow.PlayFlowEnded += () => EngineLog.Info("level: ended with " + flow.FinalPostLevelAction);
        new SceneObject(runtime, "Level shots") { KeepAcrossLoads = true }.AddComponent<LevelShotLog>().Set(inventory);
        _ = new Fiber(RunFlow(flow));
    }

    private static IEnumerator RunFlow(ICorePlayFlow flow)
    {
        yield return (IFiberRunnable)flow;
    }

    private static IEnumerator? Logged(string what)
    {
        EngineLog.Info("level: " + what);
        return null;
    }

    /// <summary>Logs the frame at every screenshot, once the frame's updates are done.</summary>
    private sealed class LevelShotLog : Component
    {
        private readonly List<string> _pending = [];
        private IInventoryService? _inventory;

        public void Set(IInventoryService inventory)
        {
            _inventory = inventory;
            AppShots.Of(Owner.Runtime).Requested += _pending.Add;
        }

        protected override void OnLateUpdate()
        {
            foreach (string path in _pending) EngineLog.Info("level shot " + path + ": " + Describe());
            _pending.Clear();
        }

        protected override void OnDestroy() => AppShots.Of(Owner.Runtime).Requested -= _pending.Add;

        private string Describe()
        {
            var views = UIViewManager.Current!;
            var top = views.GetTopLayerView() as UIView;
            var game = views.FindView<GameView>();
            var camera = game?.ViewCamera;
            string board = game?.board is { BoardIsBuilt: true } b && camera is not null
                ? BoardShot.Describe(b, camera, game.ScoreBar, camera, Owner.Runtime)
                : "null";
            return "{\"top\":" + System.Text.Json.JsonSerializer.Serialize(top?.GetType().Name ?? "")
                + ",\"lives\":" + _inventory!.GetAmount(InventoryItem.Life).ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ",\"state\":" + System.Text.Json.JsonSerializer.Serialize(game?.LevelSession.State.ToString() ?? "") + ",\"board\":" + board + "}";
        }
    }
}
