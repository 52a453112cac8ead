using System.Collections;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using AmberLume.StandIns;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;
using CorvaneModules.TimeTracking;
using CorvaneModules.Tournament;
using CorvaneModules.UserSettings;
using Fibers;
using ClientErrors = AmberLume.Game.Tests.Board.RecordingAnalytics;
using EventRecorder = CorvaneAnalytics.RecordingAnalytics;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>Configuration objects a test sets by hand, handed out by class.</summary>
internal sealed class FixedConfiguration : IConfigurationGetterFactory
{
    public LivesConfig Lives { get; set; } = new()
    {
        LifeRegenerationTime = 1800,
        InfiniteLivesDurationInSeconds = 3600,
        InfiniteLivesPopupInterval = 600,
        LevelRequiredForInfiniteLivesPopup = 10,
        MinSecondsBetweenShowSendLivesAtStart = 86400,
        NotLoggedInMaxlives = 5,
        LoggedInMaxlives = 7,
    };

    public TournamentConfig Tournament { get; set; } = new() { LifeRegenerationMaxCount = 3, LifeRegenerationTime = 1800 };

    public IConfigGetter<T> GetConfiguration<T>() where T : class => new Getter<T>(this);

    private sealed class Getter<T>(FixedConfiguration owner) : IConfigGetter<T> where T : class
    {
        public T? Get() => typeof(T) == typeof(LivesConfig) ? owner.Lives as T : typeof(T) == typeof(TournamentConfig) ? owner.Tournament as T : null;
    }
}

/// <summary>
/// The level play flow composed over a headless host with the real view manager (the shared message box
/// and the stand-in start view), the real full-screen manager, player settings, inventory and timers in
/// the host's preferences on a manual wall clock, the shipped level databases, a local account, the
/// shop stand-in, a map popup manager and a crash reporter told by the test. A restart writes the
/// preferences as the disk holds them and composes everything again.
/// </summary>
internal sealed class LevelPlayFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly IDisposable _reader;
    private readonly IDisposable _access;
    private readonly OfflineUserSettingsCloudSynchronizer _synchronizer = new();
    private IPlayLevelImplementationFactory _playLevels;

    public LevelPlayFixture(IPlayLevelImplementationFactory? playLevels = null)
    {
        Views = new ViewFixture(registerViews: false);
        SharedViewTemplates.Register(Views.Runtime.Templates);
        AmberLume.Presentation.HudTemplates.Register(Views.Runtime.Templates);
        AmberLume.BoardElements.BoosterBarTemplates.Register(Views.Runtime.Templates);
        LevelScreenTemplates.Register(Views.Runtime.Templates);
        CorvaneModules.Shop.CoinShopTemplates.Register(Views.Runtime.Templates);
        _reader = LevelContent.UseOnThisThread(new JsonLevelContentReader(new FolderLevelTextSource(RepositoryContent.Root), BoardFixture.ShippedPieceDb()));
        _access = LevelDatabaseAccess.UseOnThisThread(new ShippedDatabases());
        _playLevels = playLevels ?? new ScriptedPlayLevelFactory(this);
        Compose();
        Inventory.Set(InventoryItem.Life, 5, null);
    }

    public ViewFixture Views { get; }

    /// <summary>Raises the player settings' synced event, as the end of a cloud sync does.</summary>
    public OfflineUserSettingsCloudSynchronizer Synchronizer => _synchronizer;

    public ManualClock Clock { get; } = new(Start);

    public FixedConfiguration Configuration { get; } = new();

    /// <summary>Whether the run before this one crashed; read when the boot completes.</summary>
    public ToldCrashReporter Crash { get; } = new();

    /// <summary>What happened, in order: hooks, screens, lives, victory screens. Tests add their own lines.</summary>
    public List<string> Order { get; } = [];

    public ScriptedLifeCycle LifeCycle { get; private set; } = null!;

    public UserSettingsManager Settings { get; private set; } = null!;

    public ITimeTracker Timers { get; private set; } = null!;

    public InventorySystem InventorySystem { get; private set; } = null!;

    public IInventoryService Inventory => InventorySystem.inventoryService;

    public LocalAccount Account { get; private set; } = null!;

    public ShopManager Shop => TestShop.Manager;

    /// <summary>The shop manager's test composition; its configuration's items start empty.</summary>
    public AmberLume.Game.Tests.Shop.TestShop TestShop { get; private set; } = null!;

    public PopupList Popups { get; private set; } = null!;

    public LivesManager Lives { get; private set; } = null!;

    public ILivesChecker LivesChecker { get; private set; } = null!;

    public FullScreenManager Screens { get; private set; } = null!;

    public LevelPlayingSystem System { get; private set; } = null!;

    public EventRecorder Analytics { get; private set; } = null!;

    public RecordingExternalAnalytics External { get; private set; } = null!;

    public ClientErrors ClientErrors { get; private set; } = null!;

    /// <summary>The scripted play levels the flows made, in order (with the default factory).</summary>
    public List<ScriptedPlayLevel> PlayLevels { get; } = [];

    /// <summary>Set up each scripted play level right after it is made.</summary>
    public Action<ScriptedPlayLevel>? SetUpPlayLevel { get; set; }

    public static LevelProxy MainLevel(int index) => new(MapIdentifier.Main, [index]);

    public static LevelProxy TournamentLevel(int index) => new(MapIdentifier.Tournament, [index]);

    public int Life => Inventory.GetAmount(InventoryItem.Life);

    public void UsePlayLevels(IPlayLevelImplementationFactory factory) => _playLevels = factory;

    /// <summary>Makes a flow through the system's factory; the caller's own hooks log "caller.started" and "caller.ended".</summary>
    public ICorePlayFlow CreateFlow(TestContext context, LevelProxy? level = null)
    {
        var flow = System.playFlowFactory.CreateCorePlayFlow(level ?? MainLevel(0), context);
        flow.LevelStartedHook.Register(a => Logged("caller.started"));
        flow.LevelEndedHook.Register(a => Logged($"caller.ended {a.FinalEndState}"));
        return flow;
    }

    public IEnumerator Logged(string line)
    {
        Order.Add(line);
        yield break;
    }

    /// <summary>
    /// Runs the flow on an update fiber and answers the screens with <paramref name="taps"/> in order:
    /// "play" or "dismiss" on the start screen, a button's caption on a message box. Each tap waits until
    /// its screen has been on top for a frame. Fails unless the flow ends and every tap was used.
    /// </summary>
    public void Drive(ICorePlayFlow flow, params string[] taps)
    {
        bool ended = false;
        var fiber = new Fiber(RunToEnd(flow, () => ended = true));
        var pending = new Queue<string>(taps);
        IUIView? seen = null;
        for (int frame = 0; frame < 3000 && !ended; frame++)
        {
            Views.Step();
            var top = Views.Manager.GetTopLayerView();
            if (pending.Count > 0 && top is not null && ReferenceEquals(top, seen) && Tap(top, pending.Peek())) pending.Dequeue();
            seen = top;
        }
        Assert.True(ended, $"The flow did not end; taps left: {string.Join(", ", pending)}; on top: {Views.Manager.GetTopLayerView()?.GetType().Name ?? "nothing"}.");
        Assert.Empty(pending);
        Assert.True(fiber.IsTerminated);
    }

    /// <summary>Runs the flow on an update fiber, presses play on the first start screen and steps until <paramref name="until"/> holds.</summary>
    public Fiber PlayUntil(ICorePlayFlow flow, Func<bool> until)
    {
        var fiber = new Fiber(RunToEnd(flow, () => { }));
        bool pressed = false;
        for (int frame = 0; frame < 3000 && !until(); frame++)
        {
            Views.Step();
            if (!pressed && Views.Manager.GetTopLayerView() is LevelStartView start) pressed = Tap(start, "play");
        }
        Assert.True(until(), "The flow never got there.");
        return fiber;
    }

    private static IEnumerator RunToEnd(ICorePlayFlow flow, Action ended)
    {
        yield return (IFiberRunnable)flow;
        ended();
    }

    private static bool Tap(IUIView top, string tap)
    {
        switch (top)
        {
            case LevelStartView start when !start.IsClosing && tap is "play" or "dismiss":
                if (tap == "play") start.InvokePlayButtonClicked();
                else start.InvokeDismissButtonClicked();
                return true;
            case MessageBoxView box when !box.IsClosing:
                foreach (var slot in new[] { box.button0, box.button1 })
                {
                    if (slot is null || !slot.Owner.ActiveSelf || slot.GetInstance<ButtonWithTitle>()?.Title != tap) continue;
                    slot.GetInstance<UIButton>()!.FireEvent();
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>The game closed and started again; the boot is not completed yet.</summary>
    public void Restart()
    {
        Views.Runtime.Preferences.Save();
        Views.Runtime.Preferences.Restart();
        Compose();
    }

    /// <summary>Completes the boot and runs a frame.</summary>
    public void Boot()
    {
        LifeCycle.BootWasCompleted();
        Views.Step();
    }

    /// <summary>Lets wall time and frames pass so that the timers are checked.</summary>
    public void Run(double seconds)
    {
        Clock.Advance(seconds);
        Views.Step();
    }

    private void Compose()
    {
        // A restart composes the game again on the same runtime: its inventory facade starts afresh, as at an application start.
        AmberLume.InventoryManager.ResetInstance();
        Analytics = new EventRecorder();
        External = new RecordingExternalAnalytics();
        ClientErrors = new ClientErrors();
        LifeCycle = new ScriptedLifeCycle();
        Settings = new UserSettingsManager(0, new NullFriendsCache(), _synchronizer, null, null, [typeof(PersistableState)]);
        Timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(LifeCycle, Clock).Build()).TimeTracker;
        InventorySystem = (InventorySystem)new InventorySystemBuilder(Analytics, Timers, Settings, LifeCycle, External, InventoryFixture.LoadDefinitions()).Build();
        Account = new LocalAccount();
        TestShop = new AmberLume.Game.Tests.Shop.TestShop(Settings, InventorySystem.inventoryManager);
        Popups = new PopupList();
        var lives = (LivesManagerSystem)new LivesManagerSystemBuilder(Configuration, Popups, Timers, Account, Shop, Inventory, InventorySystem.regenerationItemService).Build();
        Lives = (LivesManager)lives.livesManager;
        Lives.ClientErrors = ClientErrors;
        LivesChecker = ((LevelPlayingClientSystem)new LevelPlayingClientSystemBuilder(Inventory, Lives).Build()).hasEnoughLivesChecker;
        Screens = new FullScreenManager(new DipToBlackFullScreenTransition());
        System = (LevelPlayingSystem)new LevelPlayingSystemBuilder(new LoggingLives(Lives, Order), Screens, new Forwarding(() => _playLevels), Views.Manager, LifeCycle, Crash,
            NullDeviceTier.Instance, LivesChecker) { ClientErrors = ClientErrors, Clock = Clock }.Build();
        LevelPlayingSystemBuilder.BuildAnalytics(Analytics, new AmberLume.Map.MainProgressionForAnalyticsProvider(), System.playFlowEvents, External, InventorySystem.inventoryManager);
    }

    public void Dispose()
    {
        _access.Dispose();
        _reader.Dispose();
        Views.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// The shipped level databases for this thread, each with its results in memory, in place of the
    /// game's own collection, which loads every database of the content.
    /// </summary>
    private sealed class ShippedDatabases : ILevelDatabaseCollection
    {
        private readonly Dictionary<MapIdentifier, LevelDatabase> _databases = [];

        public ShippedDatabases()
        {
            foreach (var database in LevelContent.Reader.LoadDatabases(CorvaneModules.RuntimeTools.ResourcePaths.FromAssetFolder(LevelDatabaseCollection.META_ASSET_FOLDER)))
            {
                database.Results = new InMemoryLevelResultStore();
                _databases[database.GetMapAndLevelsIdentifier()] = database;
            }
        }

        public void RegisterLevelDatabaseListener(MapIdentifier mapIdentifier)
        {
        }

        public void UpdateLevelDatabasesIfAvailable()
        {
        }

        public T? GetLevelDatabase<T>(MapIdentifier mapIdentifier) where T : LevelDatabase => _databases.GetValueOrDefault(mapIdentifier) as T;
    }

    /// <summary>The factory of the moment, so a test can switch it after composing.</summary>
    private sealed class Forwarding(Func<IPlayLevelImplementationFactory> current) : IPlayLevelImplementationFactory
    {
        public IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy) => current().CreatePlayLevelImplementor(levelProxy);
    }

    private sealed class ScriptedPlayLevelFactory(LevelPlayFixture fixture) : IPlayLevelImplementationFactory
    {
        public IPlayLevel CreatePlayLevelImplementor(LevelProxy levelProxy)
        {
            var level = new ScriptedPlayLevel(fixture.Order);
            fixture.PlayLevels.Add(level);
            fixture.SetUpPlayLevel?.Invoke(level);
            return level;
        }
    }

    /// <summary>The lives manager, with the life the flow takes written into the order list.</summary>
    private sealed class LoggingLives(LivesManager inner, List<string> order) : ILivesManager
    {
        public event Action<LivesChangedInfo> LivesChanged { add => inner.LivesChanged += value; remove => inner.LivesChanged -= value; }

        public event Action<int> FilledUpByLoggingIn { add => inner.FilledUpByLoggingIn += value; remove => inner.FilledUpByLoggingIn -= value; }

        public event Action LifeWasRegenerated { add => inner.LifeWasRegenerated += value; remove => inner.LifeWasRegenerated -= value; }

        public event Action LivesFilled { add => inner.LivesFilled += value; remove => inner.LivesFilled -= value; }

        public event Action UnlimitedLivesChanged { add => inner.UnlimitedLivesChanged += value; remove => inner.UnlimitedLivesChanged -= value; }

        public event Action<MaxLivesChangedInfo> MaxLivesChanged { add => inner.MaxLivesChanged += value; remove => inner.MaxLivesChanged -= value; }

        public int LifeRegenerationMaxCount => inner.LifeRegenerationMaxCount;

        public bool HasUnlimitedLives => inner.HasUnlimitedLives;

        public bool IsOutOfLives => inner.IsOutOfLives;

        public void UseLifeIfNotUnlimited(string analyticsTag)
        {
            order.Add("life taken");
            inner.UseLifeIfNotUnlimited(analyticsTag);
        }

        public int GetTimeLeftForInfiniteLives() => inner.GetTimeLeftForInfiniteLives();

        public int GetRegenerationTimeLeft() => inner.GetRegenerationTimeLeft();

        public void ChangeMaxLives(int newCount) => inner.ChangeMaxLives(newCount);
    }
}

/// <summary>A crash reporter that knows of a crash of the last run when told.</summary>
internal sealed class ToldCrashReporter : CorvaneModules.CrashReporting.ICrashReporter
{
    public bool DidCrashInLastSession { get; set; }
}

/// <summary>The map popups a test asks itself: a plain list (the boot's manager is one per process).</summary>
internal sealed class PopupList : IMapPopupManager
{
    private readonly List<IMapPopup> _popups = [];

    public IReadOnlyList<IMapPopup> PopupObjects => _popups;

    public bool IsPopupFlowRunning => false;

    public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

    public MapPopupManager.PopupResult popupResult { get; } = new();

    public void ConsumeNewSession()
    {
    }

    public void RegisterPopupObject(IMapPopup popup) => _popups.Add(popup);

    public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex)
    {
        yield break;
    }

    public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location)
    {
        yield break;
    }
}

/// <summary>A caller's context: its three switches and a victory screen that logs and answers from a queue (Exit when empty).</summary>
internal sealed class TestContext(List<string> order) : IPlayFlowContext
{
    public bool ConsumesNormalLives { get; init; } = true;

    public bool AllowRetries { get; init; } = true;

    public bool SkipLevelStartView { get; init; }

    public Queue<PostLevelPlayedAction> VictoryChoices { get; } = new();

    public IEnumerator ShowVictoryScreenAndChooseAction(ILevelAttempt attempt, EnumeratorResult<PostLevelPlayedAction> action)
    {
        yield return null;
        action.value = VictoryChoices.Count > 0 ? VictoryChoices.Dequeue() : PostLevelPlayedAction.Exit;
        order.Add("victory " + action.value);
    }

    public string GetLevelDescriptionForEndUser() => "Level 1";
}

/// <summary>
/// A play level that plays from a script: each play ends as the next queued result (failed when none is
/// left) after one frame, reporting <see cref="MovesPerPlay"/> more moves used; each continue offer
/// takes the next queued answer (declines when none is left). Its calls go into the order list.
/// </summary>
internal sealed class ScriptedPlayLevel(List<string> order) : IPlayLevel
{
    private int _moves;

    public event Action<int> MovesUsed = static _ => { };

    public Queue<LevelEndResult> Ends { get; } = new();

    public Queue<KeepPlayingResult> Continues { get; } = new();

    /// <summary>Run before a continue is answered as taken, like the payment of a continue screen.</summary>
    public Action? OnContinueTaken { get; set; }

    public int MovesPerPlay { get; set; } = 1;

    /// <summary>While true, play stops right after reporting its moves, as if the player had left mid-level.</summary>
    public bool HoldAfterMoves { get; set; }

    /// <summary>What the out-of-lives screen does: cancel, or give lives first (null gives none).</summary>
    public bool OutOfLivesCancels { get; set; }

    public Action? OutOfLivesGivesLives { get; set; }

    public List<BoosterInfo> Boosters { get; } = [];

    public int CreateViewsCalls { get; private set; }

    public int ContinueOffers { get; private set; }

    public int OutOfLivesShown { get; private set; }

    public int MovesUsedSubscribers => MovesUsed.GetInvocationList().Length - 1;

    public void Fail() => Ends.Enqueue(new LevelEndResult { state = LevelEndState.Failed });

    public void Complete() => Ends.Enqueue(new LevelEndResult { state = LevelEndState.Completed });

    public LevelInformation Information { get; set; } = new() { LevelNumber = 1, LevelFilename = "Level1" };

    public LevelInformation GetLevelInformation() => Information;

    public void Initialize(LevelProxy levelProxy, IPlayFlowContext context) => order.Add("initialize");

    public void CreateViews(ILevelStartInfo? startInfo)
    {
        CreateViewsCalls++;
        order.Add("create views");
    }

    public void DestroyViews() => order.Add("destroy views");

    public LevelAttemptInfo StartAttempt()
    {
        _moves = 0;
        return new LevelAttemptInfo { LevelSeed = 4242 };
    }

    public IEnumerator PlayUntilImmediateEndState(EnumeratorResult<LevelEndResult> result)
    {
        yield return null;
        if (MovesPerPlay > 0)
        {
            _moves += MovesPerPlay;
            MovesUsed(_moves);
        }
        while (HoldAfterMoves) yield return null;
        result.value = Ends.Count > 0 ? Ends.Dequeue() : new LevelEndResult { state = LevelEndState.Failed };
        order.Add("play " + result.value.state + (result.value.unableToContinue ? " unable to continue" : ""));
    }

    public ILevelSessionStats ConcludeAttemptAndGetStats() => Stats();

    public ILevelSessionStats GetStats() => Stats();

    public IEnumerator RunContinueFlow(EnumeratorResult<KeepPlayingResult> keepPlaying)
    {
        ContinueOffers++;
        yield return null;
        if (Continues.Count == 0)
        {
            order.Add("continue declined");
            yield break;
        }
        OnContinueTaken?.Invoke();
        keepPlaying.value = Continues.Dequeue();
        order.Add("continue " + keepPlaying.value.continueType);
    }

    public IEnumerator ShowOutOfLivesView(EnumeratorResult<bool> didCancel)
    {
        OutOfLivesShown++;
        order.Add("out of lives");
        yield return null;
        OutOfLivesGivesLives?.Invoke();
        didCancel.value = OutOfLivesCancels;
    }

    public ILevelStartInfo CreateLevelStartInfo() => new LevelStartInfo();

    public List<BoosterInfo> GetBoosterInfo() => [.. Boosters];

    private PlayLevelMock.SessionStats Stats() => new() { MovesUsed = _moves, GoalAmountsLeft = new() { ["Red"] = 3, ["Leaf"] = 2 } };
}
