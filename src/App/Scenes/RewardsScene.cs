using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.TimeTracking;
using CorvaneModules.UserSettings;
using Fibers;
using InventoryManager = AmberLume.InventoryManager;

namespace AmberLume.App.Scenes;

/// <summary>
/// A prize screen's rewards going into the inventory: the real inventory over the player settings in
/// the data folder is given 250 coins, 3 bombs and a life (kept there, so the next run starts from the
/// new totals), the screen shows them in its reward grid under the coin bar, and the grid flies them
/// into the coin bar, a booster bar that slides up from the bottom, and the lives bar, with the screen
/// dimmed to half behind. The window test checks its screenshots; a person can open it with
/// <c>--scene rewards</c>.
/// </summary>
public static class RewardsScene
{
    public const string Name = "rewards";

    /// <summary>The frame the grid starts flying its rewards in.</summary>
    public const int AnimateFrame = 30;

    /// <summary>The screen's leaf green, seen round the prize panel.</summary>
    public static readonly Color BackgroundColor = new(0.38f, 0.62f, 0.27f, 1f);

    /// <summary>The rewards, in the grid's order.</summary>
    public static readonly (string Item, int Amount)[] Rewards = [("Coin", 250), ("BoosterBomb", 3), ("Life", 1)];

    /// <summary>The grid's centre and size in the screen's units (the project's 640 wide, centred).</summary>
    public static readonly Vector2 GridSize = new(480f, 160f);

    public const string ScreenPath = "Scenes/RewardsScreen";
    public const string BoosterBarPath = "Scenes/RewardsBoosterBar";

    /// <summary>What the log line of the totals before the rewards starts with.</summary>
    public const string TotalsLogPrefix = "rewards before:";

    public static ScriptedScene Create()
    {
        RewardGrid? grid = null;
        return new ScriptedScene(Name, "250 coins, 3 bombs and a life fly from a prize screen's grid into the coin bar, a booster bar and the lives bar.")
            .Step("compose the UI framework and the inventory, and grant the rewards", rt => Compose(rt))
            .Step("show the prize screen with the rewards in its grid", rt => grid = ShowScreen(rt), AnimateFrame - 2)
            .Step("fly the rewards into their counters", _ => FiberCtrl.Pool.AllocateFiber(grid!.Animate(detach: false, dimBackground: true)), 330);
    }

    private static void Compose(Runtime runtime)
    {
        // Only the background: the views draw through their own layer cameras.
        ScreenCamera.Create(runtime, new Color(0.1f, 0.08f, 0.06f, 1f)).CullingMask = 0;
        var templates = runtime.Templates;
        SharedViewTemplates.Register(templates);
        CurrencyOverlayTemplate.Register(templates);
        LivesOverlayTemplate.Register(templates);
        RewardTemplates.RegisterParts(templates);
        templates.Register(BoosterBarPath, SceneBoosterBar.Build);
        templates.Register(AddToInventoryView.TemplatePath, static root =>
            RewardTemplates.BuildAddToInventoryView(root, (BoosterBarPath, SceneBoosterBar.Size, AddToInventoryView.ScreenLocation.Bottom)));
        templates.Register(ScreenPath, BuildScreen);

        var analytics = new NullAnalytics();
        var focus = new AppFocusChangeEvents(EngineActivityEvents.Attach(runtime));
        var ui = (PloverUISystem)new PloverUISystemBuilder(analytics, PloverUiInitializationData.ForGame(), focus).Build();
        ((UIViewManager)ui.viewManager).AddNewViewToPool(templates.Get(ScreenPath).GetComponent<UIView>()!);

        var lifeCycle = ((ApplicationLifeCycleSystemBuilder.System)new ApplicationLifeCycleSystemBuilder().Build()).applicationLifeCycleEvents;
        var timers = ((TimeTrackingSystem)new TimeTrackingSystemBuilder(lifeCycle).Build()).TimeTracker;
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer());
        var inventory = ((InventorySystem)new InventorySystemBuilder(analytics, timers, settings, lifeCycle, new CorvaneModules.ExternalAnalytics.ExternalAnalytics()).Build()).inventoryManager;
        EngineLog.Info(TotalsLogPrefix + string.Concat(Rewards.Select(r => string.Create(CultureInfo.InvariantCulture, $" {r.Item}={inventory.GetAmount(r.Item)}"))));
        // Rewards go into the inventory first and are presented after.
        foreach (var (item, amount) in Rewards) inventory.Add(item, amount, "rewards scene", null, null);
        settings.SaveLocalSettings();
        CorvanePlayerPrefs.Flush();
    }

    private static RewardGrid ShowScreen(Runtime runtime)
    {
        var manager = UIViewManager.Current ?? throw new InvalidOperationException("The rewards scene's first step builds the view manager.");
        var screen = manager.ShowView(ScreenPath[(ScreenPath.LastIndexOf('/') + 1)..]).View;
        var grid = screen.Owner.GetComponentInChildren<RewardGrid>()
            ?? throw new InvalidOperationException($"The template {ScreenPath} has no reward grid.");
        grid.Initialize([.. Rewards.Select(r => new ItemAmount { ItemId = r.Item, Amount = r.Amount })]);
        return grid;
    }

    /// <summary>A full-screen green view holding the coin bar, with a cream prize panel round the reward grid.</summary>
    private static void BuildScreen(SceneObject root)
    {
        var element = SharedViewTemplates.Element(root, SharedViewTemplates.ViewSize);
        var view = root.AddComponent<FlowsScreenView>();
        view.wantsCoinBar = true;
        view.blockOtherViews = false;
        view.useDefaultViewAnimator = false;
        view.ignoreSafeArea = true;
        view.backgroundColor = BackgroundColor;
        SharedViewTemplates.Sprite(element, "Panel", "dialog", new Vector2(560f, 320f), Vector2.Zero);
        var title = SharedViewTemplates.Label(root, "Title", new Vector2(480f, 60f), new Vector2(0f, 110f), 44f, SharedViewTemplates.TextColor);
        title.text = "You won!";
        var rewards = SceneObject.Create("Rewards", root.Transform);
        rewards.Transform.LocalPosition = new Vector3(0f, -20f, -1f);
        SharedViewTemplates.Element(rewards, GridSize);
        var grid = rewards.AddComponent<RewardGrid>();
        var area = SceneObject.Create("Items", rewards.Transform);
        SharedViewTemplates.Element(area, GridSize);
        grid.itemArea = area.AddComponent<UIGridLayout>();
    }
}
