using AmberLume.Board;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using Fibers;

namespace AmberLume.Game.Tests.LevelPlay.PlayLevels;

/// <summary>
/// A booted game playing a main level through the repository's play flow with the real play level,
/// game view and board at a fixed seed, stepped by the test: the start screen's play pressed, taps
/// made on the largest cluster (through the turn logic, as a press on its cell does), the screens
/// answered as asked. It records the game events, the synchronisations asked and the moves the play
/// level reported.
/// </summary>
internal sealed class BootedLevel : IDisposable
{
    public const int Seed = 7;

    /// <summary>Main level 4: the first with no tutorial steps.</summary>
    public const int LevelIndex = 3;

    private readonly BootHarness _harness = new();
    private Fiber? _fiber;

    private readonly int _synchronizationsAtStart;
    private readonly IPlayFlowFactory _flows;

    /// <param name="mapFlows">
    /// Plays through the bootstrapper's flow factory in place of the repository's (the one the main map and the
    /// features play through); both announce their flows where the level analytics listens.
    /// </param>
    public BootedLevel(bool mapFlows = false)
    {
        var boot = _harness.Start<AmberLume.Boot>();
        Host.StepUntil(() => boot.IsBootCompleted, 100);
        Assert.True(boot.IsBootCompleted);
        Analytics = boot.GetBuildResult<CorvaneAnalytics.IAnalytics>()!;
        _flows = mapFlows ? boot.GetBuildResult<IPlayFlowFactory>()! : ManagerRepository.Get<IPlayFlowFactory>()!;
        Factory = mapFlows ? boot.BuildResults.Values.OfType<PlayLevelFactory>().Single() : ManagerRepository.Get<PlayLevelFactory>()!;
        Factory.Seed = Seed;
        // Message boxes for the pause menu and the results, and no objective panel waiting out its 5 s.
        Factory.Screens = new StandInLevelPlayScreens(UIViewManager.Instance);
        Sync = ManagerRepository.Get<AmberLume.CloudSynchronization.CloudSynchronizationHandler>()!;
        _synchronizationsAtStart = Sync.SynchronizationsRequested;
        ManagerRepository.Get<IGameEventManager>()!.OnGameEvent += e => Events.Add(e.type.Value + ":" + e.context);
        Inventory.Set(InventoryItem.Life, 5, "test");
    }

    public Engine.Hosting.HeadlessHost Host => _harness.Host;

    public Engine.Backends.HeadlessInput Input => _harness.Host.Backend.Input;

    public PlayLevelFactory Factory { get; }

    /// <summary>The game's analytics service as the boot composed it.</summary>
    public CorvaneAnalytics.IAnalytics Analytics { get; }

    public AmberLume.CloudSynchronization.CloudSynchronizationHandler Sync { get; }

    /// <summary>The synchronisations asked of the driver since the boot (whose completion asks one).</summary>
    public int SynchronizationsRequested => Sync.SynchronizationsRequested - _synchronizationsAtStart;

    public IInventoryService Inventory => ManagerRepository.Get<IInventoryService>()!;

    /// <summary>Game events as "type:context".</summary>
    public List<string> Events { get; } = [];

    /// <summary>The values of the play level's moves-used event.</summary>
    public List<int> MovesUsed { get; } = [];

    public ICorePlayFlow? Flow { get; private set; }

    public bool Ended => _fiber is { IsTerminated: true };

    public static UIViewManager Views => UIViewManager.Current!;

    public GameView? View => Views.FindView<GameView>();

    public LevelSession? Session => View?.LevelSession;

    /// <summary>Starts main level <paramref name="index"/> (0-based; main level 4 by default) and presses play on its start screen.</summary>
    /// <param name="beforePlay">Runs with the play level once the start screen shows, before play is pressed.</param>
    /// <param name="untilInPlay">False to return right after play was pressed.</param>
    public void Start(TestContext context, int index = LevelIndex, Action<PlayLevel>? beforePlay = null, bool untilInPlay = true)
    {
        Flow = _flows.CreateCorePlayFlow(new LevelProxy(MapIdentifier.Main, [index]), context);
        Flow.LevelStartedHook.Register(attempt =>
        {
            ((PlayLevel)attempt.GameImplementation).MovesUsed += MovesUsed.Add;
            return Nothing();
        });
        _fiber = new Fiber();
        _fiber.Start((IFiberRunnable)Flow);
        StepUntil(() => Views.FindView<LevelStartView>() is { IsClosing: false }, "the start screen");
        beforePlay?.Invoke((PlayLevel)Flow.GameImplementation!);
        Views.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        if (!untilInPlay) return;
        StepUntil(() => View is { IsRunningSequence: false } view && view.LevelSession.Board?.BoardIsBuilt == true && !UICamera.InputDisabled, "the level in play");
    }

    public void StepUntil(Func<bool> condition, string what, int frames = 3000)
    {
        Host.StepUntil(condition, frames);
        Assert.True(condition(), "never reached " + what);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Taps the cell of the largest cluster and steps until the board is still; false when no cluster is left.</summary>
    public bool Tap()
    {
        var session = Session!;
        if (LargestCluster(session.Board!) is not { } best) return false;
        session.TurnLogic!.TryResolveTurn(best);
        StepUntil(() => session.TurnLogic is not { IsResolving: true }, "a still board");
        Step();
        return true;
    }

    /// <summary>A cell of the board's largest cluster of two or more (the first such cell); null when none is left.</summary>
    public static Hex? LargestCluster(GameBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Hex? best = null;
        foreach (var cell in board.BoardCells)
        {
            if (cell.piece is { CurrentClusterSize: >= 2 } piece && (best?.piece is null || piece.CurrentClusterSize > best.piece.CurrentClusterSize)) best = cell;
        }
        return best;
    }

    /// <summary>Taps until the session leaves Playing or <paramref name="maxTaps"/> were made; the taps made.</summary>
    public int TapUntilNotPlaying(int maxTaps = 200)
    {
        int taps = 0;
        while (taps < maxTaps && Session is { State: LevelSession.SessionState.Playing } && Tap()) taps++;
        return taps;
    }

    /// <summary>Steps until a view of <typeparamref name="T"/> is shown and not closing.</summary>
    public T WaitFor<T>() where T : class, IUIView
    {
        StepUntil(() => Views.FindView<T>() is { IsClosing: false }, typeof(T).Name);
        return Views.FindView<T>()!;
    }

    /// <summary>Presses the message box button titled <paramref name="caption"/>.</summary>
    public void Answer(string caption)
    {
        var box = WaitFor<MessageBoxView>();
        Step();
        foreach (var slot in new[] { box.button0, box.button1 })
        {
            if (slot is null || !slot.Owner.ActiveSelf || slot.GetInstance<ButtonWithTitle>()?.Title != caption) continue;
            slot.GetInstance<UIButton>()!.FireEvent();
            return;
        }
        Assert.Fail($"The message box has no button '{caption}'.");
    }

    private static System.Collections.IEnumerator Nothing()
    {
        yield break;
    }

    public void RunToEnd() => StepUntil(() => Ended, "the end of the flow");

    public void Dispose()
    {
        _fiber?.Terminate();
        _harness.Dispose();
    }
}

/// <summary>Features a test sets: the special continue's answer and a hot streak with progress.</summary>
internal sealed class ScriptedFeatures : IGameViewFeatures
{
    public bool SpecialContinue { get; set; }

    public List<KeyValuePair<string, int>> Bonus { get; } = [];

    public int BoostersFired { get; private set; }

    public bool IsSpecialContinueAvailable(LevelSession session) => SpecialContinue;

    public IReadOnlyList<KeyValuePair<string, int>> HotStreakBonusBoosters() => Bonus;

    public bool HotStreakHasProgress { get; set; }

    public (string Title, string Text) HotStreakLeaveWarning => ("Lose your streak?", "Leaving now ends your streak.");

    public void BoosterFired() => BoostersFired++;
}
