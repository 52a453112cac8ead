using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>
/// A headless runtime over the repository's content and a temporary data folder, with the game
/// installed as the program installs it (with the options given), ready to boot. Disposing it ends
/// the game and so drops everything the boot kept.
/// </summary>
internal sealed class BootHarness : IDisposable
{
    private readonly IDisposable _game;

    public BootHarness(string? dataFolder = null, GameOptions? options = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("amberlume-boot-").FullName;
        OwnsData = dataFolder is null;
        Host = new HeadlessHost(contentRoot: RepositoryContent.Root, dataFolder: DataFolder);
        _game = GameRuntime.Install(Host.Runtime, options ?? new GameOptions());
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataFolder { get; }

    private bool OwnsData { get; }

    private IntroView? _pressedTitle;

    /// <summary>
    /// Gives the story level a result once the boot has composed the level database, as the first-run
    /// story leaves it, so that the boot flow goes to the title as for a returning player; steps the host
    /// until then. A level that has a result keeps it.
    /// </summary>
    public void StoreTheStoryAsSeen(BootBase boot)
    {
        ArgumentNullException.ThrowIfNull(boot);
        // Stage 2 runs one frame after stage 1: the level database is composed by then.
        Host.StepUntil(() => boot.Repository is not null && ManagerRepository.Has<AmberLume.LevelDatabases.LevelDatabaseCollection>(), 40);
        var story = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!.GetLevel(0);
        if (!story.IsCompleted) story.SaveSessionAccomplishment(1, false);
    }

    /// <summary>
    /// A player past the tournament's level has had its unlock gift before: the flag is stored once the boot has
    /// built the tournament, so a run about another feature is not greeted by the tournament's unlock and map.
    /// </summary>
    public static void HadTheTournamentsUnlockGift() => ManagerRepository.Get<CorvaneModules.Tournament.Tournament>()?.SetPersistedTournamentUnlocked(true);

    /// <summary>Gives every main level before the one numbered <paramref name="humanNumber"/> a result (a level that has one keeps it) and saves the progression.</summary>
    public static void PassMainLevelsBefore(int humanNumber)
    {
        var progression = AmberLume.Map.MainProgression.Current;
        var database = progression.GetDatabase()!;
        for (int dot = 0; database.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>Presses Play on the title once it has settled (its sequence runs, the fade up has ended, input is on); a step's condition may call it every frame.</summary>
    public void PressPlayOnTheTitle()
    {
        var views = CorvaneModules.PloverUi.UIViewManager.Current;
        if (views?.FindView<IntroView>() is not { IsSequenceRunning: true } title || views.IsFading || CorvaneModules.PloverUi.UICamera.InputDisabled || ReferenceEquals(title, _pressedTitle)) return;
        _pressedTitle = title;
        title.StartGame(new CorvaneModules.PloverUi.UIEvent(title.Owner, null));
    }

    /// <summary>Creates the boot object with <typeparamref name="T"/>; its creation starts the boot.</summary>
    public T Start<T>() where T : BootBase, new() => new SceneObject(Runtime, "Boot") { KeepAcrossLoads = true }.AddComponent<T>();

    public void Dispose()
    {
        _game.Dispose();
        if (OwnsData) Directory.Delete(DataFolder, recursive: true);
    }
}

/// <summary>Analytics that keeps its events and tells the trace of each.</summary>
internal sealed class TracingAnalytics(Action<string> trace) : IAnalytics
{
    private readonly RecordingAnalytics _inner = new();

    public IReadOnlyList<LoggedEvent> Events => _inner.Events;

    public event Action<string, IReadOnlyDictionary<string, object?>>? EventLogged
    {
        add => _inner.EventLogged += value;
        remove => _inner.EventLogged -= value;
    }

    public void LogEvent(object analyticsEvent, double overrideTimestamp = -1, string? overrideSessionId = null)
    {
        _inner.LogEvent(analyticsEvent, overrideTimestamp, overrideSessionId);
        var logged = _inner.Events[^1];
        trace(logged.Name + " " + string.Join(",", logged.Parameters.Select(p => p.Key + "=" + p.Value)));
    }

    public void RegisterDecorator(object decorator) => _inner.RegisterDecorator(decorator);
}

/// <summary>The analytics composer of the traced boot: offers the one <see cref="TracingAnalytics"/>.</summary>
public sealed class TracingAnalyticsSystemBuilder : ISystemBuilder
{
    // Per test thread: boots on parallel threads trace apart.
    [ThreadStatic] private static TracingAnalytics? _analytics;

    internal static TracingAnalytics? Analytics
    {
        get => _analytics;
        set => _analytics = value;
    }

    public ISystem Build() => new System(Analytics!);

    public Type GetSystemType() => typeof(System);

    public sealed class System(IAnalytics analytics) : ISystem
    {
        public readonly IAnalytics analytics = analytics;
    }
}

/// <summary>
/// The game's boot with every step it passes noted, each with the frame it happened in: the analytics
/// composer is swapped for <see cref="TracingAnalyticsSystemBuilder"/>; everything else is the game's list.
/// </summary>
public sealed class TracingBoot : BootNormal
{
    private readonly List<string> _trace = [];

    // Per test thread, as the boots that read them run on their test's thread.
    [ThreadStatic] private static Func<TracingBoot, IEnumerable<Type>>? _typesOverride;
    [ThreadStatic] private static int _frame;

    internal static Func<TracingBoot, IEnumerable<Type>>? TypesOverride
    {
        get => _typesOverride;
        set => _typesOverride = value;
    }

    public IReadOnlyList<string> Trace => _trace;

    /// <summary>The frame being run: 0 before the first, then 1, 2, … (set by the test's loop).</summary>
    internal static int Frame
    {
        get => _frame;
        set => _frame = value;
    }

    internal void Note(string step) => _trace.Add(Frame + " " + step);

    protected override void OnCreate()
    {
        TracingAnalyticsSystemBuilder.Analytics = new TracingAnalytics(e => Note("analytics " + e));
        base.OnCreate();
        Note("created; splash " + (Owner.Runtime.Scene.Find(AndroidSplash.ObjectName) is not null));
    }

    protected override void InitializeCrashReporter()
    {
        Note("crash reporter; culture '" + System.Globalization.CultureInfo.CurrentCulture.Name + "'");
        base.InitializeCrashReporter();
    }

    protected override IEnumerator Setup()
    {
        Note("setup starts; splash " + (Owner.Runtime.Scene.Find(AndroidSplash.ObjectName) is not null));
        yield return base.Setup();
    }

    protected override IEnumerable<Type> GetTypesToBoot() =>
        TypesOverride?.Invoke(this) ?? BootComposerList.Entries.Select(e => e.Name == "CorvaneAnalyticsSystemBuilder" ? typeof(TracingAnalyticsSystemBuilder) : e.Type);

    protected override IEnumerator RegisterManagers(ManagerRepository managerRepository, IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        Note("register managers; requests blocked " + AmberLume.Boot.IsRequestsBlocked.Enabled);
        applicationLifeCycleEvents.BootCompleted += () => Note("life-cycle boot completed");
        var stage = base.RegisterManagers(managerRepository, applicationLifeCycleEvents);
        while (stage.MoveNext())
        {
            Note("stage 1 done; requests blocked " + AmberLume.Boot.IsRequestsBlocked.Enabled);
            yield return stage.Current;
        }
        Note("stage 2 done; requests blocked " + AmberLume.Boot.IsRequestsBlocked.Enabled);
        managerRepository.Register(new TracedManager(this), typeof(ITracedManager));
    }

    /// <summary>A fresh walk of the ready-made objects.</summary>
    public IEnumerable<object> InitializationObjects() => GetInitializationObjects();

    protected override void BootWasCompleted()
    {
        Note("boot completed");
        base.BootWasCompleted();
    }

    private interface ITracedManager : IManager;

    private sealed class TracedManager(TracingBoot boot) : ITracedManager
    {
        public void ManagersConstructed() => boot.Note("setup managers");
    }
}
