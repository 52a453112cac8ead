using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.BoardElements.BonusDrops;

/// <summary>
/// The bonus drop composed around an element fixture: a configuration whose bonus drop section the test
/// changes in place, player settings with the inventory's and the bonus drop's sections, the inventory,
/// a main progression with a chosen farthest level, the game's manager and a view manager that
/// records what it shows, all in the game state of the element fixture's runtime.
/// </summary>
internal sealed class BonusDropFixture : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();

    public BonusDropFixture()
    {
        Elements = new ElementFixture();
        TemplateViewManager.RegisterViewTemplates(Elements.Turns.Host.Runtime.Templates);

        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(BonusDropConfig), Config);
        repository.Set(new ConfigurationVersion(), types);
        _ = new ConfigurationManager(repository, new ConfigurationGetterFactory(repository));

        Settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(BonusDropManager.PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        var inventory = InventoryManager.CreateInstance(new InventoryService(definitions, Settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(Settings)));
        inventory.InventoryChanged += change => Changes.Add(change.ToString());

        MainProgression.Current = Progression;
        Manager = BonusDropManager.CreateInstance();
        Views = new TemplateViewManager(Elements.Turns.Host.Runtime);
        UIViewManager.Instance = Views;
    }

    public ElementFixture Elements { get; }

    /// <summary>Presents after every move, 10 for a prize, from level 5 on; tests change it in place.</summary>
    public BonusDropConfig Config { get; } = new() { SpawnIntervalInMoves = 1, ItemsRequiredForPrize = 10, LevelRequired = 5 };

    public FixedProgression Progression { get; } = new() { FarthestLevel = 5 };

    public UserSettingsManager Settings { get; }

    public BonusDropManager Manager { get; }

    public BonusDropManager.PersistableState State => Manager.GetState();

    public TemplateViewManager Views { get; }

    /// <summary>Every inventory change as "item ±amount (tag)".</summary>
    public List<string> Changes { get; } = [];

    public TurnFixture Turns => Elements.Turns;

    public GameBoard Board => Elements.Board;

    public InputBlockCounter Input => Turns.Input;

    public int Held => Manager.DropsCollected;

    public int PresentsOnBoard => Board.NumCellsWithMainPieceType(nameof(BonusDrop));

    /// <summary>The collect effects spawned so far, with their one parameter.</summary>
    public List<BonusDropCollectedEffect.Parameters> CollectEffects =>
        [.. Elements.Presentation.SpawnedEffects.Where(e => e.Name == BonusDropCollectedEffect.Name).Select(e => Assert.IsType<BonusDropCollectedEffect.Parameters>(Assert.Single(e.Parameters)))];

    public LevelSession Play(Level level, int seed = 7, bool logicOnly = true) => Elements.Play(level, seed, logicOnly);

    /// <summary>Taps and, when frames run, lets the turn settle.</summary>
    public void Tap(int index)
    {
        Elements.Tap(index);
        if (!Board.LogicOnly) Turns.Settle();
    }

    /// <summary>A level with a collect goal of <paramref name="amount"/> reds, so the goal is open while it is played.</summary>
    public static Level WithRedGoal(Level level, int amount = 100)
    {
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Red"), amount = amount });
        return level;
    }

    public void Dispose()
    {
        Elements.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// The farthest unlocked level by its human number; its dot is that level's index in the shipped main
    /// map (gates count), unless <see cref="FarthestDot"/> names another (a gate the player stands on).
    /// </summary>
    public sealed class FixedProgression : NullMainProgression
    {
        public int FarthestLevel { get; set; }

        public int? FarthestDot { get; set; }

        public override int GetHardStars(LevelProxy levelProxy) => 0;

        public override int GetFarthestUnlockedLevelHumanNumber() => FarthestLevel;

        public override int GetFarthestUnlockedLevelIndex() => FarthestDot ?? DotOfLevel(FarthestLevel);

        /// <summary>The shipped main map's dot of the level with <paramref name="humanNumber"/>; that less one without the map.</summary>
        public static int DotOfLevel(int humanNumber)
        {
            var stubs = LevelDatabaseAccess.Current?.GetLevelDatabase<LevelDatabase>(MapIdentifier.Main)?.levelStubs;
            int dot = stubs?.FindIndex(s => s.humanNumber == humanNumber) ?? -1;
            return dot >= 0 ? dot : Math.Max(0, humanNumber - 1);
        }
    }
}
